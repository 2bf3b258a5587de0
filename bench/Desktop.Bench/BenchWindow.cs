using Platform.Desktop.Hosting;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>The game's window size and graphics setting (multisampling by its default, auto), without vsync so frames run flat out.</summary>
internal static class BenchWindow
{
    public const int Width = 1280;
    public const int Height = 720;

    public static (bool Msaa, string Renderer) Open(MsaaMode mode)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var opened = GameWindow.Open(Width, Height, "CityStomp bench", mode, dataDirectory: null, vsync: false);
        Raylib.SetTargetFPS(0);
        return opened;
    }

    public static MsaaMode ModeFrom(string[] args)
    {
        var at = Array.IndexOf(args, "--msaa");
        return at >= 0 && at + 1 < args.Length ? Enum.Parse<MsaaMode>(args[at + 1], ignoreCase: true) : MsaaMode.Auto;
    }
}
