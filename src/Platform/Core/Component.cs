using System.Numerics;

namespace Platform.Core;

/// <summary>Anything attached to a scene object: colliders, renderers, widgets, behaviours.</summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public bool IsAttached => gameObject is not null;

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Engine;

    public string Tag => GameObject.Tag;

    /// <summary>False once the component, or its object, has been destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    internal void Attach(GameObject owner) => gameObject = owner;

    internal void MarkDead() => IsAlive = false;

    /// <summary>Runs when the component is attached, before any behaviour callback.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Runs when the component's object becomes effectively active or inactive.</summary>
    protected internal virtual void OnActiveChanged(bool active) { }

    /// <summary>Runs once when the component is destroyed, after it went inactive.</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>A shallow copy for copying objects; references into the copied tree are remapped afterwards.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null;
        copy.IsAlive = true;
        copy.ResetAfterClone();
        return copy;
    }

    /// <summary>Clears per-instance runtime state a copy must not share with its original.</summary>
    protected internal virtual void ResetAfterClone() { }

    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";

    protected static Vector3 V(float x, float y, float z) => new(x, y, z);
}
