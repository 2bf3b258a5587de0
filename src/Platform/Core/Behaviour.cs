using Platform.Physics;
using Platform.Time;

namespace Platform.Core;

/// <summary>
/// A game component with the engine's lifecycle: created once when first active, became
/// active, once before the first frame, every frame (then a late step), the fixed physics
/// step, became inactive, destroyed; plus trigger and collision contacts.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool InStartQueue;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;

    /// <summary>The behaviour's own switch; it runs only while this is on and its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAlive && IsAttached && GameObject.ActiveInHierarchy) Engine.Lifecycle.EnabledChanged(this, value);
        }
    }

    public bool IsActiveAndEnabled { get; internal set; }

    public GameTime Time => Engine.Time;

    /// <summary>Calls this behaviour's own parameterless operation <paramref name="operation"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string operation, float delay) => Engine.DelayedCalls.Schedule(this, operation, delay);

    public void CancelInvoke(string operation) => Engine.DelayedCalls.Cancel(this, operation);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerBegin(Collider other) { }

    protected internal virtual void OnTriggerPersist(Collider other) { }

    protected internal virtual void OnTriggerEnd(Collider other) { }

    protected internal virtual void OnCollisionBegin(Collision collision) { }

    protected internal virtual void OnCollisionPersist(Collision collision) { }

    protected internal virtual void OnCollisionEnd(Collision collision) { }

    protected internal override void ResetAfterClone()
    {
        Created = false;
        Started = false;
        InStartQueue = false;
        IsActiveAndEnabled = false;
        UpdateSlot = LateUpdateSlot = FixedUpdateSlot = -1;
    }
}
