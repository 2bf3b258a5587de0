using Platform.Core;
using Platform.Scripting;

namespace Platform.Desktop.Hosting;

/// <summary>Runs a built engine until it quits, the window closes or the script ends; gives the process exit code.</summary>
public interface IGameHost
{
    int Run(Engine engine, Script? script);
}

/// <summary>Picks the host the options ask for.</summary>
public static class GameHosts
{
    public static IGameHost For(HostOptions options) => options.Headless ? new HeadlessGameHost() : new DesktopHost(options.Msaa);

    /// <summary>Reports how a scripted session ended and turns it into an exit code.</summary>
    internal static int Finish(ScriptRunner? runner)
    {
        if (runner?.Failure is not { } failure) return 0;
        Console.Error.WriteLine($"CityStomp: script failed at {failure.Message}");
        return HostOptions.ExitScriptFailed;
    }
}
