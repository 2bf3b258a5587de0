using System.Numerics;
using Platform.Core;
using Platform.Desktop.Audio;
using Platform.Desktop.Ui;
using Platform.Hosting;
using Platform.Scripting;
using Platform.UI;

namespace Platform.Desktop.Hosting;

/// <summary>
/// No window: frames as fast as possible on the fixed-step clock, the UI still laid out
/// and hit-tested at the window's size so scripts press buttons the same way. Screenshots
/// are skipped with a log line, as there is nothing to capture.
/// </summary>
public sealed class HeadlessGameHost(HostIdentity identity) : IGameHost, IScriptHost
{
    private Engine? engine;

    /// <summary>A WAV file to record the mix to, or none.</summary>
    public string? RecordAudio { get; init; }

    /// <summary>How the last scripted session failed, if it did.</summary>
    public ScriptFailure? LastFailure { get; private set; }

    public int Run(Engine engine, Script? script, Func<bool>? startScene = null)
    {
        this.engine = engine;
        using var signals = QuitSignals.Watch(engine);
        if (startScene is not null && !startScene()) return HostOptions.ExitBadOptions;
        engine.System<UiSystem>();
        var host = new HeadlessHost(engine);
        var runner = script is null ? null : new ScriptRunner(script, engine, this);
        if (!MixRecording.TryStart(engine, RecordAudio, out var recording, out var error)) return GameHosts.CannotStart(identity, error);
        using var _ = recording;
        while (!engine.QuitRequested)
        {
            runner?.BeforeFrame();
            if (runner is { Finished: true }) break;
            host.Step();
        }
        LastFailure = runner?.Failure;
        return GameHosts.Finish(identity, runner);
    }

    public Vector2? Locate(Button button) => UiPlacement.WindowCentre(engine!, button);

    public void Screenshot(string path) => engine!.Log.Info($"screenshot skipped without a window: {path}");
}
