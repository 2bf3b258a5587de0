using System.Diagnostics;

namespace Platform.Bench;

/// <summary>Timing helpers: warm up, then take the median of several rounds, so two measurements taken in one run can be compared.</summary>
public static class Measure
{
    /// <summary>A brief run (<c>--brief</c>): a few short rounds and little warm-up, to see a bench run and print, not to measure.</summary>
    public static bool Brief { get; set; }

    /// <summary>The warm-up a bench asks for, or a token one in a brief run.</summary>
    public static TimeSpan WarmUp(TimeSpan full) => Brief ? TimeSpan.FromMilliseconds(50) : full;

    /// <summary>Median seconds per call of <paramref name="work"/> over <paramref name="rounds"/> rounds of <paramref name="callsPerRound"/> calls.</summary>
    public static double MedianSeconds(Action work, int callsPerRound, int rounds = 15, int warmup = 3)
    {
        if (Brief) (callsPerRound, rounds, warmup) = (Math.Max(1, callsPerRound / 20), Math.Min(rounds, 3), Math.Min(warmup, 1));
        for (var i = 0; i < warmup * callsPerRound; i++) work();
        var samples = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < callsPerRound; i++) work();
            samples[r] = sw.Elapsed.TotalSeconds / callsPerRound;
        }
        Array.Sort(samples);
        return samples[rounds / 2];
    }

    /// <summary>Bytes allocated on this thread by <paramref name="calls"/> calls of <paramref name="work"/> after a warm-up.</summary>
    public static long AllocatedBytes(Action work, int calls)
    {
        for (var i = 0; i < calls; i++) work();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < calls; i++) work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static string Micro(double seconds) => $"{seconds * 1e6:F1} µs";
}
