using Platform.Core;

namespace Platform.Bench;

/// <summary>
/// Times an engine frame against a plain baseline in one run and prints both, their ratio
/// and the bytes the frame allocates net of an empty engine frame, so a subsystem's figure
/// is not blurred by what the core allocates on its own.
/// </summary>
public static class SideBySide
{
    public static void Report(string engineLabel, Action frame, string plainLabel, Action plain, string note, int callsPerRound = 200)
    {
        var engineTime = Measure.MedianSeconds(frame, callsPerRound);
        var plainTime = Measure.MedianSeconds(plain, callsPerRound);
        const int frames = 500;
        using var empty = new Engine(new EngineOptions { LogToStdout = false });
        var baseline = Measure.AllocatedBytes(() => empty.Frame(1f / 60f), frames);
        var measured = Measure.AllocatedBytes(frame, frames);
        Console.WriteLine($"{engineLabel}: {Measure.Micro(engineTime)}");
        Console.WriteLine($"{plainLabel}: {Measure.Micro(plainTime)}");
        Console.WriteLine($"ratio engine/plain: {engineTime / plainTime:F2} ({note})");
        Console.WriteLine($"allocated over {frames} frames: {measured} bytes, of which an empty engine frame accounts for {baseline}; " +
                          $"this subsystem: {measured - baseline} bytes (target 0)");
    }
}
