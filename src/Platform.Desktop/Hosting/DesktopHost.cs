using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Desktop.Audio;
using Platform.Desktop.Input;
using Platform.Desktop.Rendering;
using Platform.Desktop.Ui;
using Platform.Input;
using Platform.Scripting;
using Platform.Time;
using Platform.UI;
using Raylib_cs;

namespace Platform.Desktop.Hosting;

/// <summary>
/// The window: 1280×720, resizable, F11 for full screen, vsync. Each frame the devices
/// (or the script, when one runs) feed the input model, the engine steps on real time, and
/// the scene and the UI are drawn.
/// </summary>
public sealed class DesktopHost(MsaaMode? msaa = null) : IGameHost, IScriptHost
{
    public const int Width = 1280;
    public const int Height = 720;

    private Engine? engine;
    private string? screenshotPath;
    private string? screenshotError;

    public int Run(Engine engine, Script? script, Func<bool>? startScene = null)
    {
        this.engine = engine;
        // The first scene is built and the fonts' glyphs drawn while the window opens: none of
        // the three waits on the others, and the window alone takes as long as both.
        var cache = StartupCache.Open(engine.Options.DataDirectory);
        var faces = Task.Run(() => Fonts.Rasterise(cache));
        var started = Task.Run(startScene ?? (static () => true));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var mode = msaa ?? GraphicsSettings.StoredMsaa(engine.Store);
        var (multisampled, renderer) = GameWindow.Open(Width, Height, "CityStomp", mode, cache);
        engine.Log.Info($"graphics: {(renderer.Length > 0 ? renderer : "unknown GL")}; 4x MSAA {(multisampled ? "on" : "off")} ({mode.ToString().ToLowerInvariant()})");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        try
        {
            using var fonts = new Fonts(engine.Log, faces.GetAwaiter().GetResult());
            if (!started.GetAwaiter().GetResult()) return HostOptions.ExitBadOptions;
            using var audio = new AudioDevice(engine);
            using var scene = new SceneRenderer();
            using var ui = new UiRenderer(fonts);
            return Loop(engine, script, scene, ui, audio);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(Engine engine, Script? script, SceneRenderer scene, UiRenderer ui, AudioDevice audio)
    {
        var input = engine.System<InputSystem>();
        engine.System<UiSystem>();
        var runner = script is null ? null : new ScriptRunner(script, engine, this);
        var clock = new RealClock();
        var presented = false;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
            input.WindowSize = DeviceInput.WindowSize();
            if (runner is null) DeviceInput.Poll(input);
            else
            {
                // A scripted session drives the input alone, so a stray mouse cannot disturb it.
                runner.BeforeFrame();
                if (runner.Finished) break;
            }
            engine.Frame(clock.NextFrameDelta());
            audio.Pump();

            var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            scene.Draw(engine, w, h);
            ui.Draw(engine, new Vector2(w, h));
            if (screenshotPath is not null) Capture(engine, screenshotPath);
            Raylib.EndDrawing();
            if (!presented)
            {
                presented = true;
                var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                engine.Log.Info($"first frame presented {since.TotalMilliseconds:0} ms after process start");
            }
            if (screenshotError is not null) return Fail(screenshotError);
        }
        return GameHosts.Finish(runner);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"CityStomp: {message}");
        return HostOptions.ExitScriptFailed;
    }

    private void Capture(Engine engine, string path)
    {
        screenshotPath = null;
        // The UI waits in raylib's batch until the frame ends; it has to be on screen before the read.
        Rlgl.DrawRenderBatchActive();
        if (!Screenshots.Save(path, out var error)) screenshotError = $"screenshot {path}: {error}";
        else engine.Log.Info($"screenshot saved: {path}");
    }

    public Vector2? Locate(Button button) => UiPlacement.WindowCentre(engine!, button);

    public void Screenshot(string path) => screenshotPath = path;
}
