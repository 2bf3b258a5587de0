using Platform.Core;

namespace Platform.Hosting;

/// <summary>
/// Whether the game wants its window full screen. The game's settings and the F11 key set
/// it; the desktop host makes the window follow before the next frame is drawn, and a
/// host without a window just keeps the wish.
/// </summary>
public sealed class WindowMode : EngineSystem
{
    public bool FullScreen { get; set; }

    public void ToggleFullScreen() => FullScreen = !FullScreen;
}
