using Platform.Input;

namespace Platform.Control;

/// <summary>The default bindings of the player's controls.</summary>
public static class ControlBindings
{
    /// <summary>The 2D axis that walks the player's character: x right, y forward.</summary>
    public const string Move = "Move";

    /// <summary>Binds WASD, the arrow keys, the gamepad's left stick and the on-screen stick to <see cref="Move"/>, unless something already did.</summary>
    public static void EnsureDefaults(InputSystem input)
    {
        if (input.Actions.AxisBindings(Move).Count > 0) return;
        input.Actions.BindAxis(Move,
            new AxisBinding.Keys(Key.W, Key.S, Key.A, Key.D),
            new AxisBinding.Keys(Key.Up, Key.Down, Key.Left, Key.Right),
            // Pads report a stick pushed away from the player as negative.
            new AxisBinding.Stick(GamepadAxis.LeftX, GamepadAxis.LeftY, InvertY: true),
            new AxisBinding.Virtual(Move));
    }
}
