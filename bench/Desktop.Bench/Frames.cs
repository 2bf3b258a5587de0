using System.Diagnostics;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>Timing of whole presented frames, and the figures the benches print.</summary>
internal static class Frames
{
    public static void One(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    }

    /// <summary>Seconds a frame over <paramref name="frames"/> frames.</summary>
    public static double Round(Action draw, int frames)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) One(draw);
        return sw.Elapsed.TotalSeconds / frames;
    }

    public static double Median(IReadOnlyList<double> xs) => Percentile(xs, 0.5);

    public static double Percentile(IReadOnlyList<double> xs, double p)
    {
        var s = xs.Order().ToArray();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }

    public static string Ms(double seconds) => $"{seconds * 1000:F2} ms";
}
