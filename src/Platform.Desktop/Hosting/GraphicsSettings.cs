using System.Text;
using Platform.Files;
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

/// <summary>
/// The player's graphics choice, kept as one line ("msaa auto", "msaa on" or "msaa off") in
/// <see cref="FileName"/> in the data folder, beside the window's own file rather than in the
/// game's store, whose keys belong to the game. The command line overrides it for a run.
/// </summary>
public static class GraphicsSettings
{
    public const string FileName = "graphics.txt";

    /// <summary>The file is one short line; anything near this size is not one the game wrote.</summary>
    public const long MaxFileBytes = 4 << 10;

    /// <summary>The stored choice; a missing file is the default, and an unreadable one says so once and is the default too.</summary>
    public static MsaaMode Load(string? folder, Log log)
    {
        if (folder is null) return MsaaMode.Auto;
        var path = Path.Combine(folder, FileName);
        try
        {
            var read = DataFolderFile.ReadOwn(path, MaxFileBytes);
            if (read.Missing) return MsaaMode.Auto;
            if (read.Bytes is not { } bytes) throw new IOException(read.Problem);
            var words = Encoding.UTF8.GetString(bytes).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words is ["msaa", var value] && Parse(value) is { } mode) return mode;
            log.Warning($"Graphics settings '{path}' should read \"msaa auto\", \"msaa on\" or \"msaa off\"; multisampling is on auto");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Graphics settings '{path}' are unreadable ({e.Message}); multisampling is on auto");
        }
        return MsaaMode.Auto;
    }

    public static void Save(string folder, MsaaMode mode, Log log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            DataFolderFile.Replace(path, Encoding.UTF8.GetBytes($"msaa {mode.ToString().ToLowerInvariant()}\n"), log);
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
