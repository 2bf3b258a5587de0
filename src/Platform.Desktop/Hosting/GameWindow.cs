using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop.Hosting;

/// <summary>
/// Opens the game's window with multisampling where it pays. The GL is only known once a
/// window exists, so the window opens as the last start found it; should the GL turn out
/// otherwise (the first start, a new graphics card), it is opened once more the right way
/// before anything is loaded into it.
/// </summary>
public static class GameWindow
{
    private const string RendererKey = "gl.renderer";

    /// <summary>Opens the window; answers whether it multisamples and the GL's name.</summary>
    internal static (bool Msaa, string Renderer) Open(int width, int height, string title, MsaaMode mode, StartupCache cache, bool vsync = true)
    {
        var known = cache.Get(RendererKey);
        var msaa = known is null ? mode == MsaaMode.On : GraphicsSettings.WantsMsaa(mode, known);
        Init(width, height, title, msaa, vsync);
        var renderer = GlInfo.Renderer();
        if (GraphicsSettings.WantsMsaa(mode, renderer) != msaa)
        {
            Raylib.CloseWindow();
            msaa = !msaa;
            Init(width, height, title, msaa, vsync);
        }
        cache.Set(RendererKey, renderer);
        return (msaa, renderer);
    }

    /// <summary>Opens the window for a run that knows its data folder (the benchmarks open it as the game does).</summary>
    public static (bool Msaa, string Renderer) Open(int width, int height, string title, MsaaMode mode, string? dataDirectory, bool vsync) =>
        Open(width, height, title, mode, StartupCache.Open(dataDirectory, new Log()), vsync);

    /// <exception cref="WindowUnavailableException">No display is named, so none can be opened.</exception>
    private static void Init(int width, int height, string title, bool msaa, bool vsync)
    {
        if (DisplayCheck.Missing() is { } missing) throw new WindowUnavailableException(missing);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        RaylibMessages.Listen();
        RaylibMessages.Opening = true;
        Raylib.InitWindow(width, height, title);
        RaylibMessages.Opening = false;
    }

    /// <summary>
    /// What ends the process when raylib says, inside <c>InitWindow</c>, that the window could
    /// not be opened; it must not return. The crash guard makes it a report and exit status 3.
    /// </summary>
    public static Action<WindowUnavailableException> Unavailable { get; set; } = e =>
    {
        Console.Error.WriteLine(e.Message);
        Environment.Exit(CrashGuard.ExitNoWindow);
    };

    internal static void Fail(string reason) => Unavailable(new WindowUnavailableException(reason));
}
