using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A widget's event (a click, a changed value). Listeners run in the order they were
/// added; one that throws is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void Invoke(Engine? engine)
    {
        foreach (var l in listeners.ToArray())
        {
            if (engine is null) l();
            else engine.Lifecycle.Guard("UI event listener", l);
        }
    }
}

/// <summary>A widget event that carries a value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void Invoke(Engine? engine, T value)
    {
        foreach (var l in listeners.ToArray())
        {
            if (engine is null) l(value);
            else engine.Lifecycle.Guard("UI event listener", () => l(value));
        }
    }
}
