using Platform.Core;
using Platform.Input;

namespace Platform.Hosting;

/// <summary>
/// Whether the game wants its window full screen. The game's settings set it, and F11 or
/// Alt+Enter toggle it through the game's input (so a scripted tap does what a player's
/// does); the desktop host makes the window follow before the frame is drawn, and a host
/// without a window just keeps the wish.
/// </summary>
public sealed class WindowMode : EngineSystem
{
    /// <summary>Before the UI, so the Enter of Alt+Enter is spent before it could press a focused button.</summary>
    public override int Order => 50;

    public bool FullScreen { get; set; }

    public void ToggleFullScreen() => FullScreen = !FullScreen;

    protected internal override void BeforeFrame()
    {
        var input = Engine.System<InputSystem>();
        var alt = input.IsKeyDown(Key.LeftAlt) || input.IsKeyDown(Key.RightAlt);
        if (alt && input.WasKeyPressed(Key.Enter))
        {
            input.ConsumePress(Key.Enter);
            ToggleFullScreen();
        }
        else if (input.WasKeyPressed(Key.F11)) ToggleFullScreen();
    }
}
