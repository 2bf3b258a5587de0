/*
 * Plays short scripts on the UI fixture's engine through HeadlessGameHost, then checks the exit
 * code, the failure the host kept, and what the steps did to the label, slider and keys. Each test
 * goes through Run.
 */
using System.Numerics;
using Platform.Desktop.Hosting;
using Platform.Input;
using Platform.Scripting;

namespace Platform.Desktop.Tests;

public sealed class ScriptedSessionTests
{
    /// <summary>
    /// The host is new on each call, so LastFailure belongs to this script alone, while the engine
    /// keeps its state between calls on one fixture. A malformed text throws from Script.Parse
    /// before the host runs, and does not come back as Failure.
    /// </summary>
    private static (int Code, ScriptFailure? Failure) Run(UiFixture ui, string text, Vector2? window = null)
    {
        if (window is { } w) ui.Engine.System<InputSystem>().WindowSize = w;
        var host = new HeadlessGameHost(HostOptionsTests.Identity);
        var code = host.Run(ui.Engine, Script.Parse(text, "t.txt"));
        return (code, host.LastFailure);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 900)]
    public void PressClicksTheButtonThroughTheHitTestAtAnyWindowSize(int width, int height)
    {
        using var ui = new UiFixture();
        var log = new Platform.Logging.MemoryLogSink();
        ui.Engine.Log.AddSink(log);
        var (code, failure) = Run(ui, "frames 2\npress \"Go\"\nexpect-text \"Label\" \"clicked\"\nexpect-active \"Go\"\nscreenshot \"a.png\"\n", new Vector2(width, height));
        Assert.Null(failure);
        Assert.Equal(0, code);
        Assert.Equal("clicked", ui.Label.Value);
        // A headless screenshot step is logged and passed over, which is why the exit code can
        // still be 0.
        Assert.True(log.Contains("screenshot skipped without a window: a.png"));
    }

    [Theory]
    [InlineData("frames 1\npress \"Nope\"\n", 2, "no button named \"Nope\"")]
    [InlineData("press \"Label\"\n", 1, "no button named \"Label\"")]
    [InlineData("expect-text \"Label\" \"clicked\"\n", 1, "text \"Label\" is \"idle\", expected \"clicked\"")]
    [InlineData("\n# comment\nexpect-active \"Cover\"\n", 3, "\"Cover\" is not active")]
    [InlineData("expect-active \"Ghost\"\n", 1, "no object named \"Ghost\"")]
    [InlineData("expect-text \"Ghost\" \"x\"\n", 1, "no text named \"Ghost\"")]
    public void AFailedStepStopsTheSessionAndNamesItsLine(string text, int line, string message)
    {
        using var ui = new UiFixture();
        var (code, failure) = Run(ui, text);
        Assert.Equal(HostOptions.ExitScriptFailed, code);
        Assert.Equal($"t.txt:{line}: {message}", failure?.Message);
    }

    [Fact]
    public void ACoveredOrDisabledButtonIsNotClicked()
    {
        using var ui = new UiFixture();
        ui.Cover.SetActive(true);
        var (_, covered) = Run(ui, "press \"Go\"\n");
        Assert.Contains("did not click it", covered?.Message);
        Assert.Equal("idle", ui.Label.Value);

        // The cover comes off before the button is disabled, so the second refusal can only come
        // from Interactable.
        ui.Cover.SetActive(false);
        ui.Button.Interactable = false;
        var (_, disabled) = Run(ui, "press \"Go\"\n");
        Assert.Contains("did not click it", disabled?.Message);
        Assert.Equal("idle", ui.Label.Value);
    }

    [Fact]
    public void DragMovesASliderAndKeyHoldsForItsSeconds()
    {
        using var ui = new UiFixture();
        var input = ui.Engine.System<InputSystem>();
        var heldFrames = 0;
        ui.Engine.Scenes.StartWith("probe", e => new Platform.Core.GameObject(e, "probe").AddComponent(new KeyProbe(() => heldFrames++)));
        // The three frames after the key let the probe run on once it should be up: a key left
        // down would take the count to about 33, past the range below.
        var (code, failure) = Run(ui, "drag 420 120 700 120 0.5\nkey Space 0.5\nframes 3\n");
        Assert.Null(failure);
        Assert.Equal(0, code);
        Assert.InRange(ui.Slider.Value, 0.74f, 0.76f);
        Assert.False(input.IsKeyDown(Key.Space));
        // Half a second on the 60 Hz headless clock, give or take the frame the key goes down in.
        Assert.InRange(heldFrames, 30, 31);
    }

    /// <summary>
    /// Calls back once for each Update that sees Space down, so the count is in frames, not
    /// seconds.
    /// </summary>
    private sealed class KeyProbe(Action held) : Platform.Core.Behaviour
    {
        protected override void Update()
        {
            if (Engine.System<InputSystem>().IsKeyDown(Key.Space)) held();
        }
    }
}
