using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Desktop.Audio;
using Platform.Desktop.Input;
using Platform.Desktop.Rendering;
using Platform.Desktop.Ui;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Scripting;
using Platform.Time;
using Platform.UI;
using Raylib_cs;

namespace Platform.Desktop.Hosting;

/// <summary>
/// The window: resizable, full screen at the monitor's size as the game's <see cref="WindowMode"/> asks (F11, Alt+Enter, Settings), vsync;
/// it opens at the size and mode the player left it in (1280×720 the first time, or when
/// that size would not fit the screen). Each frame the devices (or the script, when one
/// runs) feed the input model, the engine steps on real time, and the scene and the UI are drawn.
/// </summary>
public sealed class DesktopHost(HostIdentity identity, MsaaMode? msaa = null) : IGameHost, IScriptHost
{
    public const int Width = 1280;
    public const int Height = 720;

    private Engine? engine;

    /// <summary>A WAV file to record the mix to, or none.</summary>
    public string? RecordAudio { get; init; }

    /// <summary>
    /// Drives the input in place of the devices before every frame, as a script does; false
    /// ends the session. The benchmarks play the game's own loop through it.
    /// </summary>
    internal Func<bool>? Driver { get; init; }
    private string? screenshotPath;
    private string? screenshotError;
    private (int Width, int Height) windowed = (Width, Height);
    private AudioDevice? audio;
    private MixRecording? recording;

    public int Run(Engine engine, Script? script, Func<bool>? startScene = null)
    {
        this.engine = engine;
        using var signals = QuitSignals.Watch(engine);
        var cache = StartupCache.Open(engine.Options.DataDirectory, engine.Log);
        var stored = GraphicsSettings.Load(engine.Options.DataDirectory, engine.Log);
        var mode = msaa ?? stored.Msaa;
        var graphics = engine.System<GraphicsOptions>();
        graphics.RenderScale = stored.RenderScale;
        graphics.Shadows = stored.Shadows;
        // The first scene is built and the fonts' glyphs drawn while the window opens: none of
        // the three waits on the others, and the window alone takes about as long as both.
        // Nothing here touches the engine again until the scene is built. The engine's thread is
        // the one that runs its frames, this one, from the first frame on: work the build hands
        // to the engine's thread (an ad event, say) waits for that frame instead of running here.
        var faces = Task.Run(() => Fonts.Rasterise(cache));
        var folder = engine.Options.DataDirectory;
        var remembered = Task.Run(() => folder is null ? WindowState.FirstRun : WindowState.Load(folder, engine.Log));
        var started = Task.Run(startScene ?? (static () => true));
        var icon = identity.Icon is { } paint ? Task.Run(paint) : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var (multisampled, renderer) = GameWindow.Open(Width, Height, identity.Name, mode, cache);
        if (icon is not null) WindowIcon.Set(icon.GetAwaiter().GetResult());
        MousePresses.Listen(engine.Log.Warning);
        // The sound device is looked for beside the first frames (finding none takes a while), once
        // the window has said what it had to: the device quiets raylib's messages while it looks.
        var sound = Task.Run(static () => new AudioDevice());
        engine.Log.Info($"graphics: {(renderer.Length > 0 ? renderer : "unknown GL")}; 4x MSAA {(multisampled ? "on" : "off")} ({mode.ToString().ToLowerInvariant()})");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowState.MinWidth, WindowState.MinHeight);
        try
        {
            using var fonts = new Fonts(engine.Log, faces.GetAwaiter().GetResult());
            if (!started.GetAwaiter().GetResult()) return HostOptions.ExitBadOptions;
            Restore(engine, remembered.GetAwaiter().GetResult());
            using var scene = new SceneRenderer();
            using var ui = new UiRenderer(fonts);
            return Loop(engine, script, scene, ui, sound);
        }
        finally
        {
            recording?.Dispose();
            (audio ?? sound.GetAwaiter().GetResult()).Dispose();
            if (folder is not null)
            {
                new WindowState(windowed.Width, windowed.Height, Raylib.IsWindowFullscreen()).Save(folder, engine.Log);
                var chosen = stored with { RenderScale = graphics.RenderScale, Shadows = graphics.Shadows };
                if (chosen != stored) GraphicsSettings.Save(folder, chosen, engine.Log);
            }
            Raylib.CloseWindow();
        }
    }

    private int Loop(Engine engine, Script? script, SceneRenderer scene, UiRenderer ui, Task<AudioDevice> sound)
    {
        var input = engine.System<InputSystem>();
        var mode = engine.System<WindowMode>();
        engine.System<UiSystem>();
        var runner = script is null ? null : new ScriptRunner(script, engine, this);
        var clock = new RealClock();
        var presented = false;
        // A remembered full screen is taken before the first frame, so no click of the first frames straddles the switch.
        FollowMode(mode);
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            input.WindowSize = DeviceInput.WindowSize();
            if (Driver is not null)
            {
                if (!Driver()) break;
            }
            else if (runner is null) DeviceInput.Poll(input);
            else
            {
                // A scripted session drives the input alone, so a stray mouse cannot disturb it.
                runner.BeforeFrame();
                if (runner.Finished) break;
            }
            engine.Frame(clock.NextFrameDelta());
            // F11 and Alt+Enter reach the mode through the game's input, so a script's tap works too.
            FollowMode(mode);
            audio?.Pump();

            var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            scene.Draw(engine, w, h);
            ui.Draw(engine, new Vector2(w, h));
            if (screenshotPath is not null) Capture(engine, screenshotPath);
            Raylib.EndDrawing();
            if (!presented)
            {
                presented = true;
                engine.Log.Info($"first frame presented {SinceStart():0} ms after process start");
                if (!MixRecording.TryStart(engine, RecordAudio, out recording, out var error)) return GameHosts.CannotStart(identity, error);
            }
            else if (audio is null && sound.IsCompleted)
            {
                // The device was opened beside the window; from the frame after this one the game is heard.
                audio = sound.GetAwaiter().GetResult();
                audio.Attach(engine);
                engine.Log.Info($"ready (input answered, sound started) {SinceStart():0} ms after process start");
            }
            if (screenshotError is not null) return Fail(screenshotError);
        }
        return GameHosts.Finish(identity, runner);
    }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Opens at the remembered size, centred on the screen, when that size fits it (a screen smaller than the first-run window gets one it holds).</summary>
    private void Restore(Engine engine, WindowState saved)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var state = saved.FitTo(screenWidth, screenHeight);
        if (state != saved && saved != WindowState.FirstRun) engine.Log.Info($"The remembered window ({saved.Width}×{saved.Height}) does not fit the {screenWidth}×{screenHeight} screen; it opens at {state.Width}×{state.Height}");
        windowed = (state.Width, state.Height);
        if (state.Width != Width || state.Height != Height)
        {
            Raylib.SetWindowSize(state.Width, state.Height);
            Raylib.SetWindowPosition(Math.Max(0, (screenWidth - state.Width) / 2), Math.Max(0, (screenHeight - state.Height) / 2));
        }
        engine.System<WindowMode>().FullScreen = state.FullScreen;
    }

    /// <summary>Switches the window to the mode the game asks for, remembering the windowed size to come back to.</summary>
    /// <remarks>
    /// Full screen takes the monitor's own size: switched at the window's size, the monitor
    /// would be filled while the window still counted itself 1280×720, and the UI and the
    /// pointer would stay in that corner of the screen.
    /// </remarks>
    private void FollowMode(WindowMode mode)
    {
        var full = Raylib.IsWindowFullscreen();
        if (!full) windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (mode.FullScreen == full) return;
        if (!full)
        {
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
        Raylib.ToggleFullscreen();
        if (full) Raylib.SetWindowSize(windowed.Width, windowed.Height);
    }

    private int Fail(string message)
    {
        identity.Say(message);
        return HostOptions.ExitScriptFailed;
    }

    private void Capture(Engine engine, string path)
    {
        screenshotPath = null;
        // The UI waits in raylib's batch until the frame ends; it has to be on screen before the read.
        Rlgl.DrawRenderBatchActive();
        if (!Screenshots.Save(path, engine.Options.DataDirectory ?? "", engine.Log, out var error)) screenshotError = $"screenshot {TerminalText.Escape(path)}: {error}";
        else engine.Log.Info($"screenshot saved: {path}");
    }

    public Vector2? Locate(Button button) => UiPlacement.WindowCentre(engine!, button);

    public void Screenshot(string path) => screenshotPath = path;
}
