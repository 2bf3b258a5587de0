using System.Globalization;
using Platform.Hosting;

namespace Platform.Desktop.Hosting;

/// <summary>
/// The render scale when the player leaves it on auto. What it keeps is a budget of 3D pixels
/// rather than a scale, so a window switched to full screen shades no more pixels than before.
/// A software GL rasterises every pixel on the CPU and starts with about a 1280×720 window's
/// worth (a little less: the UI and the upscale are still drawn at the window's full size); a
/// graphics card starts at full size. Each level's first seconds then show what the frame
/// really costs: a median over the aim shrinks the pixels by the share it overruns, and is
/// measured again, a few times at most, since part of a frame (the UI, the upscale, the present)
/// does not shrink with them; one well under it gives some back. A graphics card's frames wait
/// for vsync, so its aim is the frame budget itself; a software GL's frames are the work alone
/// and it aims lower, leaving the headroom its slower frames need. The scale never goes below
/// <see cref="GraphicsOptions.MinRenderScale"/>.
/// </summary>
public sealed class AutoRenderScale
{
    public const double FrameBudget = 1 / 60.0;

    /// <summary>A software GL's first budget: a 1280×720 window's pixels, less a share for what is drawn at full size anyway.</summary>
    public const double SoftwareStartPixels = 1280 * 720 * 0.85;

    /// <summary>Frames left alone after a level starts: the first ones build, load and upload, and say nothing of play.</summary>
    public const int SettleFrames = 30;

    public const double MeasureSeconds = 3;

    /// <summary>Measurements a level may take: each one after a change sees what the change did.</summary>
    public const int MaxRounds = 3;

    /// <summary>A software GL's median frame aims at this share of the budget.</summary>
    public const double SoftwareAim = 0.7;

    // A step lands a little inside the aim; a median under this share of it gives pixels back.
    private const double Inside = 0.95;
    private const double Generous = 0.6;

    private readonly double[] times = new double[1024];
    private readonly double aim;
    private double pixels;
    private int settled;
    private int count;
    private double measured;
    private bool measuring;
    private int rounds;

    public AutoRenderScale(bool softwareGl)
    {
        pixels = softwareGl ? SoftwareStartPixels : double.PositiveInfinity;
        aim = FrameBudget * (softwareGl ? SoftwareAim : 1.0);
    }

    /// <summary>The last decision, for the log: none until a level's frames have been measured.</summary>
    public string? Decision { get; private set; }

    /// <summary>The scale for a window of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public float ScaleFor(int width, int height)
    {
        var s = Math.Sqrt(pixels / Math.Max(1.0, (double)width * height));
        return (float)Math.Clamp(s, GraphicsOptions.MinRenderScale, GraphicsOptions.MaxRenderScale);
    }

    /// <summary>A level (any scene with a 3D view) has started: its first seconds are measured afresh.</summary>
    public void LevelStarted()
    {
        rounds = 0;
        Measure();
    }

    private void Measure()
    {
        measuring = true;
        settled = 0;
        count = 0;
        measured = 0;
    }

    /// <summary>
    /// One 3D frame of <paramref name="seconds"/> at the window's size; true when this frame
    /// ended a measurement and the scale may have changed (<see cref="Decision"/> says how).
    /// </summary>
    public bool Frame(double seconds, int width, int height)
    {
        if (!measuring) return false;
        if (settled < SettleFrames)
        {
            settled++;
            return false;
        }
        if (count < times.Length) times[count++] = seconds;
        measured += seconds;
        if (measured < MeasureSeconds && count < times.Length) return false;
        measuring = false;
        rounds++;
        Array.Sort(times, 0, count);
        var median = times[count / 2];
        var before = ScaleFor(width, height);
        var drawn = (double)width * height * before * before;
        var over = median > aim;
        if (over || (median < Generous * aim && before < GraphicsOptions.MaxRenderScale)) pixels = drawn * Inside * aim / median;
        var after = ScaleFor(width, height);
        if (after != before && rounds < MaxRounds) Measure();
        Decision = string.Create(CultureInfo.InvariantCulture,
            $"render scale: auto {after:0.00} at {width}×{height} (was {before:0.00}; median frame {median * 1000:0.0} ms over {count} frames, aiming at {aim * 1000:0.0} ms)");
        return true;
    }
}
