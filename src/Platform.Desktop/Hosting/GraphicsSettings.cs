using System.Globalization;
using System.Text;
using Platform.Files;
using Platform.Hosting;
using Platform.Logging;

namespace Platform.Desktop.Hosting;

/// <summary>Whether the window is opened with 4× multisampling.</summary>
public enum MsaaMode
{
    /// <summary>On with a graphics card, off on a software rasteriser, where it costs more than it shows.</summary>
    Auto,
    On,
    Off,
}

/// <summary>The graphics choices kept in the graphics file: multisampling, the render scale (none: automatic) and shadows.</summary>
public sealed record GraphicsChoice(MsaaMode Msaa = MsaaMode.Auto, float? RenderScale = null, bool Shadows = true)
{
    public static readonly GraphicsChoice Default = new();
}

/// <summary>
/// The player's graphics choices, kept one a line ("msaa auto", "render-scale 0.75",
/// "shadows off") in <see cref="FileName"/> in the data folder, beside the window's own file
/// rather than in the game's store, whose keys belong to the game. A line left out is its
/// default, so the one-line files of older versions read as they did. The command line
/// overrides a choice for a run.
/// </summary>
public static class GraphicsSettings
{
    public const string FileName = "graphics.txt";

    /// <summary>The file is a few short lines; anything near this size is not one the game wrote.</summary>
    public const long MaxFileBytes = 4 << 10;

    /// <summary>
    /// The stored choices; a missing file is the default. An unreadable file says so once and
    /// is the default; each line that is not one the game writes says so once and leaves its
    /// choice (or, when it names none, every choice the other lines do not set) at the default.
    /// </summary>
    public static GraphicsChoice Load(string? folder, Log log)
    {
        if (folder is null) return GraphicsChoice.Default;
        var path = Path.Combine(folder, FileName);
        try
        {
            var read = DataFolderFile.ReadOwn(path, MaxFileBytes);
            if (read.Missing) return GraphicsChoice.Default;
            if (read.Bytes is not { } bytes) throw new IOException(read.Problem);
            var lines = Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (lines.Length == 0) log.Warning($"Graphics settings '{path}' are empty; graphics are on their defaults");
            var choice = GraphicsChoice.Default;
            for (var i = 0; i < lines.Length; i++)
            {
                choice = Apply(choice, lines[i]) ?? Warn(choice, path, i + 1, log);
            }
            return choice;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Graphics settings '{path}' are unreadable ({e.Message}); graphics are on their defaults");
        }
        return GraphicsChoice.Default;
    }

    private static GraphicsChoice Warn(GraphicsChoice choice, string path, int line, Log log)
    {
        log.Warning($"Graphics settings '{path}' line {line} should be \"msaa auto|on|off\", \"render-scale auto\" or a scale from 0.5 to 1, or \"shadows on|off\"; that setting is on its default");
        return choice;
    }

    private static GraphicsChoice? Apply(GraphicsChoice choice, string line) =>
        line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries) switch
        {
            ["msaa", var v] when Parse(v) is { } mode => choice with { Msaa = mode },
            ["render-scale", var v] when ParseRenderScale(v) is (true, var scale) => choice with { RenderScale = scale },
            ["shadows", var v] when ParseSwitch(v) is { } on => choice with { Shadows = on },
            _ => null,
        };

    public static void Save(string folder, GraphicsChoice choice, Log log)
    {
        var path = Path.Combine(folder, FileName);
        var scale = choice.RenderScale is { } s ? s.ToString("0.###", CultureInfo.InvariantCulture) : "auto";
        var text = $"msaa {choice.Msaa.ToString().ToLowerInvariant()}\nrender-scale {scale}\nshadows {(choice.Shadows ? "on" : "off")}\n";
        try
        {
            Directory.CreateDirectory(folder);
            DataFolderFile.Replace(path, Encoding.UTF8.GetBytes(text), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Graphics settings could not be saved to '{path}': {DataFolderFile.Why(e, folder)}");
        }
    }

    /// <summary>"auto", "on" or "off", in any case; anything else is none.</summary>
    public static MsaaMode? Parse(string value) => value.ToLowerInvariant() switch
    {
        "auto" => MsaaMode.Auto,
        "on" => MsaaMode.On,
        "off" => MsaaMode.Off,
        _ => null,
    };

    /// <summary>
    /// "auto" (a scale of none: automatic) or a scale from <see cref="GraphicsOptions.MinRenderScale"/>
    /// to <see cref="GraphicsOptions.MaxRenderScale"/>; anything else is not valid.
    /// </summary>
    public static (bool Valid, float? Scale) ParseRenderScale(string value)
    {
        if (value.Equals("auto", StringComparison.OrdinalIgnoreCase)) return (true, null);
        return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s)
            && s >= GraphicsOptions.MinRenderScale && s <= GraphicsOptions.MaxRenderScale ? (true, s) : (false, null);
    }

    private static bool? ParseSwitch(string value) => value.ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => null,
    };

    /// <summary>Whether <paramref name="mode"/> asks for multisampling on the GL that names itself <paramref name="glRenderer"/>.</summary>
    public static bool WantsMsaa(MsaaMode mode, string glRenderer) => mode switch
    {
        MsaaMode.On => true,
        MsaaMode.Off => false,
        _ => !IsSoftwareGl(glRenderer),
    };

    // Mesa's llvmpipe, softpipe and swrast, the Windows fallbacks, and software behind a layer such as zink.
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software", "lavapipe", "gdi generic", "basic render"];

    public static bool IsSoftwareGl(string glRenderer) =>
        SoftwareRenderers.Any(s => glRenderer.Contains(s, StringComparison.OrdinalIgnoreCase));
}
