using Platform.Desktop.Hosting;

namespace Platform.Desktop.Tests;

public sealed class RenderScaleTests
{
    /// <summary>
    /// The host's call at scale 1 draws the native picture pixel for pixel. Forced through the
    /// offscreen target and the upscale, the picture has no shift, flip, blur or tint: at most
    /// a blend rounded one step the other way (the target keeps an alpha channel the window
    /// lacks). At half scale the picture is still the scene, far nearer the native one than a flat sky.
    /// </summary>
    [Fact]
    public void ScaleOneDrawsTheNativePictureAndHalfScaleStillShowsTheScene()
    {
        var (code, output, error) = GameProcess.Probe(RenderScaleProbe.Name);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Contains("drew 3D True", output);
        Assert.Contains("scale 1: drawn at 640x360, 0 of 230400 pixels differ", output);
        var offscreen = output.Split('\n').First(l => l.StartsWith("scale 1 offscreen: drawn at 640x360, ", StringComparison.Ordinal));
        Assert.True(offscreen.Contains("by at most 0,", StringComparison.Ordinal) || offscreen.Contains("by at most 1,", StringComparison.Ordinal), offscreen);
        Assert.Contains("scale 0.5: drawn at 320x180", output);
        double Mean(string label) => double.Parse(output.Split('\n').First(l => l.StartsWith(label, StringComparison.Ordinal)).Split("mean difference ")[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Mean("scale 0.5") > 0, output);
        Assert.True(Mean("scale 0.5") * 4 < Mean("flat sky colour"), output);
    }

    [Theory]
    // A graphics card draws at full size; a software GL starts near a 1280×720 window's pixels, whatever the window.
    [InlineData(false, 1920, 1080, 1f)]
    [InlineData(true, 1280, 720, 0.92f)]
    [InlineData(true, 1920, 1080, 0.61f)]
    [InlineData(true, 3840, 2160, 0.5f)]
    [InlineData(true, 800, 450, 1f)]
    public void AutoStartsFromTheGl(bool software, int width, int height, float expected) =>
        Assert.Equal(expected, new AutoRenderScale(software).ScaleFor(width, height), 2);

    [Fact]
    public void SlowFramesLowerTheScaleRoundByRoundButNeverBelowHalf()
    {
        var auto = new AutoRenderScale(softwareGl: false);
        auto.LevelStarted();
        // The settling frames of a level say nothing, however slow.
        for (var i = 0; i < AutoRenderScale.SettleFrames; i++) Assert.False(auto.Frame(1.0, 1920, 1080));
        var frames = Feed(auto, 0.030, 1920, 1080);
        Assert.InRange(frames, 100, 101);
        // Near twice the budget's frame time: a little under half the pixels.
        Assert.InRange(auto.ScaleFor(1920, 1080), 0.68f, 0.75f);
        Assert.Contains("render scale: auto 0.", auto.Decision);
        // Frames still as slow after the change: lower again, to the floor and no further.
        Feed(auto, 0.030, 1920, 1080, settle: true);
        Feed(auto, 0.030, 1920, 1080, settle: true);
        Assert.Equal(0.5f, auto.ScaleFor(1920, 1080));
        // A level measures a few rounds at most: the next slow frames wait for the next level.
        for (var i = 0; i < 1000; i++) Assert.False(auto.Frame(1.0, 1920, 1080));
        auto.LevelStarted();
        Feed(auto, 0.5, 1920, 1080, settle: true);
        Assert.Equal(0.5f, auto.ScaleFor(1920, 1080));
    }

    [Fact]
    public void AGraphicsCardAtVsyncKeepsFullScaleAndASoftwareGlAimsUnderTheBudget()
    {
        var card = new AutoRenderScale(softwareGl: false);
        card.LevelStarted();
        Feed(card, 1 / 60.0, 1920, 1080, settle: true);
        Assert.Equal(1f, card.ScaleFor(1920, 1080));
        var software = new AutoRenderScale(softwareGl: true);
        var start = software.ScaleFor(1920, 1080);
        software.LevelStarted();
        Feed(software, 1 / 60.0, 1920, 1080, settle: true);
        Assert.True(software.ScaleFor(1920, 1080) < start);
    }

    [Fact]
    public void FastFramesWithoutVsyncGiveScaleBackAndTheBudgetFollowsTheWindow()
    {
        var auto = new AutoRenderScale(softwareGl: true);
        var start = auto.ScaleFor(1920, 1080);
        auto.LevelStarted();
        Feed(auto, 0.004, 1920, 1080, settle: true);
        var raised = auto.ScaleFor(1920, 1080);
        Assert.True(raised > start, $"{raised} after {start}");
        Feed(auto, 0.004, 1920, 1080, settle: true);
        Assert.Equal(1f, auto.ScaleFor(1920, 1080));
        auto.LevelStarted();
        Feed(auto, 0.040, 1920, 1080, settle: true);
        var lowered = auto.ScaleFor(1920, 1080);
        Assert.True(lowered < 1f);
        // The same pixels at another window size: a smaller window draws at a larger share.
        Assert.True(auto.ScaleFor(1280, 720) > lowered);
    }

    /// <summary>Frames of <paramref name="seconds"/> until a measurement ends; gives how many it took.</summary>
    private static int Feed(AutoRenderScale auto, double seconds, int width, int height, bool settle = false)
    {
        if (settle) for (var i = 0; i < AutoRenderScale.SettleFrames; i++) auto.Frame(seconds, width, height);
        var n = 0;
        while (n < 10_000)
        {
            n++;
            if (auto.Frame(seconds, width, height)) return n;
        }
        throw new InvalidOperationException("the measurement never ended");
    }
}
