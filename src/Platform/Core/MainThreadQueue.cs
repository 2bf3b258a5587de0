using System.Collections.Concurrent;

namespace Platform.Core;

/// <summary>Work posted from other threads (ad SDK events), run on the engine's thread at the start of the next frame.</summary>
internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(string What, Action Work)> queue = new();

    public void Post(string what, Action work) => queue.Enqueue((what, work));

    internal void Drain(Lifecycle lifecycle)
    {
        // Only what was queued before the drain began; work posted by this work waits a frame.
        var n = queue.Count;
        for (var i = 0; i < n && queue.TryDequeue(out var item); i++) lifecycle.Guard(item.What, item.Work);
    }
}
