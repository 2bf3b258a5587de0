using Platform.Core;
using Platform.Time;

namespace Platform.Hosting;

/// <summary>
/// Runs an engine without a window on a clock that advances a fixed step per frame, as
/// fast as the machine allows. Tests step it frame by frame.
/// </summary>
public sealed class HeadlessHost(Engine engine, IFrameClock? clock = null)
{
    public Engine Engine { get; } = engine;

    public IFrameClock Clock { get; } = clock ?? new FixedStepClock();

    public void Step() => Engine.Frame(Clock.NextFrameDelta());

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps for <paramref name="seconds"/> of real (unscaled) time.</summary>
    public void StepSeconds(float seconds)
    {
        var target = Engine.Time.UnscaledTime + seconds - 1e-6;
        while (Engine.Time.UnscaledTime < target) Step();
    }

    /// <summary>Frames until the engine is asked to quit or <paramref name="maxFrames"/> have run.</summary>
    public void Run(long maxFrames = long.MaxValue)
    {
        for (long i = 0; i < maxFrames && !Engine.QuitRequested; i++) Step();
    }
}
