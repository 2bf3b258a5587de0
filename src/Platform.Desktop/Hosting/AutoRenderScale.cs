using System.Globalization;
using Platform.Hosting;

namespace Platform.Desktop.Hosting;

/// <summary>
/// The render scale when the player leaves it on auto. What it keeps is a budget of 3D pixels
/// rather than a scale, so a window switched to full screen shades no more pixels than before.
/// A software GL rasterises every pixel on the CPU and starts with about a 1280×720 window's
/// worth (a little less: the UI and the upscale are still drawn at the window's full size); a
/// graphics card starts at full size. Each level's first seconds then show what the frame
/// really costs: a median over the budget shrinks the pixels by the share it overruns, one well
/// under it (possible only without vsync) gives some back. The scale never goes below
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

    // Frame cost is not all pixels: the budget is aimed a little under, so one step lands inside it.
    private const double Aim = 0.9;
    private const double Generous = 0.6;

    private readonly double[] times = new double[1024];
    private double pixels;
    private int settled;
    private int count;
    private double measured;
    private bool measuring;

    public AutoRenderScale(bool softwareGl) => pixels = softwareGl ? SoftwareStartPixels : double.PositiveInfinity;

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
        Array.Sort(times, 0, count);
        var median = times[count / 2];
        var before = ScaleFor(width, height);
        var drawn = (double)width * height * before * before;
        if (median > FrameBudget) pixels = drawn * Aim * FrameBudget / median;
        else if (median < Generous * FrameBudget && before < GraphicsOptions.MaxRenderScale) pixels = drawn * Aim * FrameBudget / median;
        var after = ScaleFor(width, height);
        Decision = string.Create(CultureInfo.InvariantCulture,
            $"render scale: auto {after:0.00} at {width}×{height} (was {before:0.00}; median frame {median * 1000:0.0} ms over {count} frames)");
        return true;
    }
}
