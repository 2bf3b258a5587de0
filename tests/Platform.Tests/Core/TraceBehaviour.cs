/*
 * Gives tests a probe whose callbacks, plus Ping, append entries to a list that several instances
 * can share, so that one list shows their relative order.
 */
using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>Writes every lifecycle callback it receives into a shared trace as "name:callback".</summary>
public class TraceBehaviour : Behaviour
{
    public List<string> Trace { get; set; } = [];

    public string Label { get; set; } = "b";

    public Action<TraceBehaviour>? OnStartDo { get; set; }

    private void Note(string what) => Trace.Add($"{Label}:{what}");

    protected internal override void Awake() => Note("awake");

    protected internal override void OnEnable() => Note("enable");

    protected internal override void Start()
    {
        // Noted first, so whatever OnStartDo sets off is traced after this start.
        Note("start");
        OnStartDo?.Invoke(this);
    }

    protected internal override void Update() => Note("update");

    protected internal override void OnDisable() => Note("disable");

    protected internal override void OnDestroy() => Note("destroy");

    /// <summary>
    /// Tests schedule this by name through Invoke to see when a delayed call fires.
    /// </summary>
    public void Ping() => Note("ping");
}
