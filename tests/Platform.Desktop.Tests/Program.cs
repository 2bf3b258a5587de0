namespace Platform.Desktop.Tests;

/// <summary>The window tests run a few probes of their own in a real window, in a process of their own: this picks one.</summary>
public static class Program
{
    public static int Main(string[] args) => args switch
    {
        [EngineThreadProbe.Name] => EngineThreadProbe.Run(),
        [RenderScaleProbe.Name] => RenderScaleProbe.Run(),
        _ => 2,
    };
}
