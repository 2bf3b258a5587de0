using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// Input state as the game reads it: keys, mouse and gamepad as the current and the
/// previous frame, plus virtual axes and buttons that the on-screen controls write. The
/// desktop host writes device state before each frame; tests and scripts write synthetic
/// state through the same setters.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly HashSet<Key> keys = [];
    private readonly HashSet<Key> previousKeys = [];
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] previousMouse = new bool[3];
    private readonly HashSet<GamepadButton> pad = [];
    private readonly HashSet<GamepadButton> previousPad = [];
    private readonly float[] padAxes = new float[6];
    private readonly Dictionary<string, Vector2> virtualAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> virtualButtons = new(StringComparer.Ordinal);
    private readonly HashSet<string> previousVirtualButtons = new(StringComparer.Ordinal);

    public InputActions Actions { get; } = new();

    /// <summary>Window size in pixels, which UI layout and pointer mapping need.</summary>
    public Vector2 WindowSize { get; set; } = new(1280, 720);

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the previous frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public float ScrollDelta { get; private set; }

    public bool GamepadConnected { get; set; }

    public void SetKey(Key key, bool down)
    {
        if (down) keys.Add(key);
        else keys.Remove(key);
    }

    public void SetPointer(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    public void SetMouseButton(MouseButton button, bool down) => mouse[(int)button] = down;

    public void AddScroll(float delta) => ScrollDelta += delta;

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (down) pad.Add(button);
        else pad.Remove(button);
    }

    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>An on-screen control's axis (the virtual stick), each component -1..1.</summary>
    public void SetVirtualAxis(string name, Vector2 value) => virtualAxes[name] = Vector2.Clamp(value, -Vector2.One, Vector2.One);

    public void SetVirtualButton(string name, bool down)
    {
        if (down) virtualButtons.Add(name);
        else virtualButtons.Remove(name);
    }

    public bool IsKeyDown(Key key) => keys.Contains(key);

    public bool WasKeyPressed(Key key) => keys.Contains(key) && !previousKeys.Contains(key);

    /// <summary>
    /// Spends this frame's press of <paramref name="key"/>: it no longer reads as pressed until
    /// it is pressed again. The menus' focus uses this so the Space that pressed Resume does
    /// not also reach the game as a stomp.
    /// </summary>
    public void ConsumePress(Key key)
    {
        if (keys.Contains(key)) previousKeys.Add(key);
    }

    public void ConsumePress(GamepadButton button)
    {
        if (pad.Contains(button)) previousPad.Add(button);
    }

    public bool WasKeyReleased(Key key) => !keys.Contains(key) && previousKeys.Contains(key);

    public bool IsMouseDown(MouseButton b) => mouse[(int)b];

    public bool WasMousePressed(MouseButton b) => mouse[(int)b] && !previousMouse[(int)b];

    public bool WasMouseReleased(MouseButton b) => !mouse[(int)b] && previousMouse[(int)b];

    public bool IsGamepadDown(GamepadButton b) => pad.Contains(b);

    public bool WasGamepadPressed(GamepadButton b) => pad.Contains(b) && !previousPad.Contains(b);

    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];

    public Vector2 GetVirtualAxis(string name) => virtualAxes.GetValueOrDefault(name);

    public bool IsVirtualDown(string name) => virtualButtons.Contains(name);

    public bool WasVirtualPressed(string name) => virtualButtons.Contains(name) && !previousVirtualButtons.Contains(name);

    /// <summary>Whether any binding of the action is held.</summary>
    public bool IsActionDown(string action)
    {
        // Indexed loops here and below: LINQ or a foreach over the list interface would allocate on every call, every frame.
        var bindings = Actions.Bindings(action);
        for (var i = 0; i < bindings.Count; i++)
        {
            if (IsDown(bindings[i])) return true;
        }
        return false;
    }

    /// <summary>Whether a binding of the action went down this frame.</summary>
    public bool WasActionPressed(string action)
    {
        var bindings = Actions.Bindings(action);
        for (var i = 0; i < bindings.Count; i++)
        {
            if (WasPressed(bindings[i])) return true;
        }
        return false;
    }

    /// <summary>A 2D axis (x right, y forward): keys, the gamepad's left stick and the virtual stick, summed and clamped to length 1.</summary>
    public Vector2 GetAxis2D(string axis)
    {
        var v = Vector2.Zero;
        var bindings = Actions.AxisBindings(axis);
        for (var i = 0; i < bindings.Count; i++)
        {
            v += bindings[i] switch
            {
                AxisBinding.Keys k => new Vector2((IsKeyDown(k.Right) ? 1 : 0) - (IsKeyDown(k.Left) ? 1 : 0), (IsKeyDown(k.Up) ? 1 : 0) - (IsKeyDown(k.Down) ? 1 : 0)),
                AxisBinding.Stick s => DeadZone(new Vector2(GetGamepadAxis(s.X), s.InvertY ? -GetGamepadAxis(s.Y) : GetGamepadAxis(s.Y))),
                AxisBinding.Virtual vs => GetVirtualAxis(vs.Name),
                _ => Vector2.Zero,
            };
        }
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    private static Vector2 DeadZone(Vector2 v) => v.Length() < 0.15f ? Vector2.Zero : v;

    private bool IsDown(Binding b) => b switch
    {
        Binding.KeyBinding k => IsKeyDown(k.Key),
        Binding.MouseBinding m => IsMouseDown(m.Button),
        Binding.PadBinding p => IsGamepadDown(p.Button),
        Binding.VirtualBinding v => IsVirtualDown(v.Name),
        _ => false,
    };

    private bool WasPressed(Binding b) => b switch
    {
        Binding.KeyBinding k => WasKeyPressed(k.Key),
        Binding.MouseBinding m => WasMousePressed(m.Button),
        Binding.PadBinding p => WasGamepadPressed(p.Button),
        Binding.VirtualBinding v => WasVirtualPressed(v.Name),
        _ => false,
    };

    /// <summary>This frame's state becomes the previous frame's; per-frame deltas restart.</summary>
    protected internal override void EndOfFrame()
    {
        previousKeys.Clear();
        previousKeys.UnionWith(keys);
        Array.Copy(mouse, previousMouse, mouse.Length);
        previousPad.Clear();
        previousPad.UnionWith(pad);
        previousVirtualButtons.Clear();
        previousVirtualButtons.UnionWith(virtualButtons);
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0;
    }

    /// <summary>Every key, button and virtual control is let go (when control is taken from the player).</summary>
    public void ReleaseVirtualControls()
    {
        virtualAxes.Clear();
        virtualButtons.Clear();
    }
}
