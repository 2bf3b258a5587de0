using Platform.Core;

namespace Platform.Ads;

/// <summary>
/// Delivers the simulated networks' answers on the engine's thread at the start of a
/// frame, once their latency (real time) has passed.
/// </summary>
public sealed class AdNetworkClock : EngineSystem
{
    private readonly List<(double Due, long Order, string What, Action Work)> pending = [];
    private long order;

    public override int Order => -100;

    public int PendingCount => pending.Count;

    public void After(float seconds, string what, Action work) =>
        pending.Add((Engine.Time.UnscaledTime + Math.Max(0f, seconds), order++, what, work));

    protected internal override void BeforeFrame()
    {
        if (pending.Count == 0) return;
        var now = Engine.Time.UnscaledTime;
        var due = pending.Where(p => p.Due <= now).OrderBy(p => p.Due).ThenBy(p => p.Order).ToList();
        if (due.Count == 0) return;
        pending.RemoveAll(p => p.Due <= now);
        foreach (var p in due) Engine.Lifecycle.Guard(p.What, p.Work);
    }
}
