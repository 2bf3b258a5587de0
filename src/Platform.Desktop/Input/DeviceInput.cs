/*
 * Turns raylib's polled device state into calls on the engine's InputSystem. Poll is the per-frame
 * entry point: it drains raylib's queue of key presses into a shared set, then writes keys,
 * pointer, mouse buttons and wheel, and lastly the pad if one is connected. Fixed tables pair
 * engine names with raylib's, so an input that is in no table does not reach the game. The set is
 * static and refilled by each Poll, so calls must not overlap.
 */
using System.Numerics;
using Platform.Input;
using Raylib_cs;
using GamepadAxis = Platform.Input.GamepadAxis;
using GamepadButton = Platform.Input.GamepadButton;
using MouseButton = Platform.Input.MouseButton;

namespace Platform.Desktop.Input;

/// <summary>
/// Copies the keyboard, mouse and first gamepad into the engine's input model before each
/// frame. A key or button pressed and let go again since the last frame counts as held for
/// this one frame, so the game sees the press and, next frame, the release: the state at the
/// end of the window's event poll alone would have lost it.
/// </summary>
internal static class DeviceInput
{
    /// <summary>
    /// Holds the presses of one Poll only; it is kept between calls so that a frame need not
    /// allocate a new set.
    /// </summary>
    private static readonly HashSet<KeyboardKey> Tapped = [];

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    /// <summary>
    /// Face buttons are paired by position, not by printed label. raylib's Trigger1 buttons are the
    /// shoulders; the analogue triggers below them are read as axes instead.
    /// </summary>
    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Values pass through as raylib gives them, with no dead zone or rescaling applied here.
    /// </summary>
    private static readonly (GamepadAxis Axis, Raylib_cs.GamepadAxis Raylib)[] PadAxes =
    [
        (GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX),
        (GamepadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY),
        (GamepadAxis.RightX, Raylib_cs.GamepadAxis.RightX),
        (GamepadAxis.RightY, Raylib_cs.GamepadAxis.RightY),
        (GamepadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger),
        (GamepadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger),
    ];

    public static void Poll(InputSystem input)
    {
        // raylib queues every key press of its last poll, whether the key is still down or not.
        Tapped.Clear();
        // GetKeyPressed removes one key from the queue per call and returns 0 once it is empty,
        // which ends the loop.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) Tapped.Add((KeyboardKey)key);
        // Each key in the table is written every frame, false included, since that false is what
        // ends a tap: true this frame through Tapped, false the next.
        foreach (var (key, rl) in Keys) input.SetKey(key, Raylib.IsKeyDown(rl) || Tapped.Contains(rl));
        input.SetPointer(Raylib.GetMousePosition());
        // One bit per button: 1 left, 2 right, 4 middle. A value of 5 marks left and middle as
        // held for this frame even if both are already up.
        var clicked = MousePresses.Take();
        input.SetMouseButton(MouseButton.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left) || (clicked & 1) != 0);
        input.SetMouseButton(MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right) || (clicked & 2) != 0);
        input.SetMouseButton(MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle) || (clicked & 4) != 0);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
        input.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!input.GamepadConnected) return;
        foreach (var (button, rl) in PadButtons) input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(0, rl));
        foreach (var (axis, rl) in PadAxes) input.SetGamepadAxis(axis, Raylib.GetGamepadAxisMovement(0, rl));
    }

    public static Vector2 WindowSize() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding i works only while both enums number these keys consecutively: i = 25 must land
        // on Z in each. The digit and function key loops rely on the same.
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        ]);
        return [.. list];
    }
}
