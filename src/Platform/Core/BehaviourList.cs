namespace Platform.Core;

/// <summary>
/// The behaviours that get one kind of step call. Removal leaves a hole that is closed
/// after the walk, and additions land past the end the walk captured, so switching
/// behaviours on or off from inside a step is safe and allocates nothing once warm.
/// </summary>
internal sealed class BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
{
    private Behaviour?[] items = new Behaviour?[64];
    private int holes;

    public int Count { get; private set; }

    public Behaviour?[] Items => items;

    public void Add(Behaviour b)
    {
        if (getSlot(b) >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        setSlot(b, Count);
        items[Count++] = b;
    }

    public void Remove(Behaviour b)
    {
        var slot = getSlot(b);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(b, -1);
        holes++;
    }

    /// <summary>Closes the holes left by removals, keeping the order of the rest.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var b = items[read];
            if (b is null) continue;
            items[write] = b;
            setSlot(b, write);
            write++;
        }
        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }
}
