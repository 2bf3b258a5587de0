namespace Platform.Input;

/// <summary>One way to trigger a named action.</summary>
public abstract record Binding
{
    public sealed record KeyBinding(Key Key) : Binding;

    public sealed record MouseBinding(MouseButton Button) : Binding;

    public sealed record PadBinding(GamepadButton Button) : Binding;

    /// <summary>An on-screen button's virtual input.</summary>
    public sealed record VirtualBinding(string Name) : Binding;
}

/// <summary>One source for a named 2D axis.</summary>
public abstract record AxisBinding
{
    public sealed record Keys(Key Up, Key Down, Key Left, Key Right) : AxisBinding;

    public sealed record Stick(GamepadAxis X, GamepadAxis Y, bool InvertY) : AxisBinding;

    public sealed record Virtual(string Name) : AxisBinding;
}

/// <summary>Actions bound once to keys, buttons and on-screen controls, then queried by name.</summary>
public sealed class InputActions
{
    private readonly Dictionary<string, List<Binding>> actions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<AxisBinding>> axes = new(StringComparer.Ordinal);

    public InputActions Bind(string action, params Binding[] bindings)
    {
        if (!actions.TryGetValue(action, out var list)) actions[action] = list = [];
        list.AddRange(bindings);
        return this;
    }

    public InputActions BindAxis(string axis, params AxisBinding[] bindings)
    {
        if (!axes.TryGetValue(axis, out var list)) axes[axis] = list = [];
        list.AddRange(bindings);
        return this;
    }

    public IReadOnlyList<Binding> Bindings(string action) => actions.TryGetValue(action, out var l) ? l : [];

    public IReadOnlyList<AxisBinding> AxisBindings(string axis) => axes.TryGetValue(axis, out var l) ? l : [];
}
