using Platform.Storage;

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
/// The player's graphics choice, kept in the store under <see cref="MsaaKey"/> (0 auto,
/// 1 on, 2 off) so a settings screen can change it; the command line overrides it for a run.
/// </summary>
public static class GraphicsSettings
{
    public const string MsaaKey = "Graphics_MSAA";

    public static MsaaMode StoredMsaa(IKeyValueStore store) => store.GetInt(MsaaKey) switch
    {
        1 => MsaaMode.On,
        2 => MsaaMode.Off,
        _ => MsaaMode.Auto,
    };

    public static void StoreMsaa(IKeyValueStore store, MsaaMode mode) => store.SetInt(MsaaKey, mode switch
    {
        MsaaMode.On => 1,
        MsaaMode.Off => 2,
        _ => 0,
    });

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
