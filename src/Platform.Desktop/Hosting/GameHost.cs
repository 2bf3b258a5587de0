using Platform.Core;
using Platform.Scripting;

namespace Platform.Desktop.Hosting;

/// <summary>Starts the engine's first scene and runs it until it quits, the window closes or the script ends; gives the process exit code.</summary>
public interface IGameHost
{
    /// <param name="startScene">Builds the first scene (none: it is built already); false when it cannot, and the process then exits with <see cref="HostOptions.ExitBadOptions"/>.</param>
    int Run(Engine engine, Script? script, Func<bool>? startScene = null);
}

/// <summary>Picks the host the options ask for.</summary>
public static class GameHosts
{
    public static IGameHost For(HostOptions options, HostIdentity identity) => options.Headless
        ? new HeadlessGameHost(identity) { RecordAudio = options.RecordAudio }
        : new DesktopHost(identity, options.Msaa) { RecordAudio = options.RecordAudio, RenderScale = options.RenderScale };

    /// <summary>Says why the session could not start, as a bad option does.</summary>
    internal static int CannotStart(HostIdentity identity, string message)
    {
        identity.Say(message);
        return HostOptions.ExitBadOptions;
    }

    /// <summary>Reports how a scripted session ended and turns it into an exit code.</summary>
    internal static int Finish(HostIdentity identity, ScriptRunner? runner)
    {
        if (runner?.Failure is not { } failure) return 0;
        identity.Say($"script failed at {failure.Message}");
        return HostOptions.ExitScriptFailed;
    }
}
