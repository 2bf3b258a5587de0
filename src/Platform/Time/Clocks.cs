using System.Diagnostics;

namespace Platform.Time;

/// <summary>Says how many real seconds the frame that is about to run lasted.</summary>
public interface IFrameClock
{
    float NextFrameDelta();
}

/// <summary>
/// The headless clock: every frame lasts exactly one step, so a test that steps N frames
/// gets the same result on every run and on every machine.
/// </summary>
public sealed class FixedStepClock(float step = 1f / 60f) : IFrameClock
{
    public float Step { get; } = step;

    public float NextFrameDelta() => Step;
}

/// <summary>Wall-clock frames, for the window.</summary>
public sealed class RealClock : IFrameClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private TimeSpan last;

    public float NextFrameDelta()
    {
        var now = watch.Elapsed;
        var delta = (float)(now - last).TotalSeconds;
        last = now;
        return delta;
    }
}
