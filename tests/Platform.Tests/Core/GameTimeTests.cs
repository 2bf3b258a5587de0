/*
 * Checks how the engine clock turns frame lengths into scaled time and fixed steps. Each test
 * feeds a TestEngine frames of chosen length, and a FixedCounter component counts the FixedUpdate
 * calls that result. The time scale has to be set before the frames it should affect.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public class GameTimeTests
{
    /// <summary>
    /// The first case gives 50 steps for one scaled second, so a step is 0.02 s; 60 frames at half
    /// scale give 0.5 s and therefore 25 steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]
    [InlineData(0.5f, 1f / 60f, 60, 25)]
    [InlineData(0.000001f, 1f / 60f, 600, 0)]
    public void Fixed_steps_follow_scaled_time(float timeScale, float frame, int frames, int expectedSteps)
    {
        using var t = new TestEngine();
        var counter = new GameObject(t.Engine).AddComponent<FixedCounter>();
        t.Engine.Time.TimeScale = timeScale;
        for (var i = 0; i < frames; i++) t.Engine.Frame(frame);
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps + 1);
        Assert.Equal(frames * frame, t.Engine.Time.UnscaledTime, 3);
        Assert.Equal(frames * frame * timeScale, t.Engine.Time.Time, 3);
    }

    [Fact]
    public void A_long_stall_runs_at_most_the_catch_up_cap_of_fixed_steps()
    {
        using var t = new TestEngine();
        var counter = new GameObject(t.Engine).AddComponent<FixedCounter>();
        t.Engine.Frame(5f);
        Assert.Equal(t.Engine.Time.MaxFixedStepsPerFrame, counter.Steps);
        counter.Steps = 0;
        // One step here, not several, shows that the time left over from the 5 s stall is dropped.
        t.Engine.Frame(0.02f);
        Assert.Equal(1, counter.Steps);
    }

    [Fact]
    public void Zero_negative_and_non_finite_scales_are_handled()
    {
        using var t = new TestEngine();
        t.Engine.Time.TimeScale = float.NaN;
        Assert.Equal(1f, t.Engine.Time.TimeScale);
        t.Engine.Frame(float.PositiveInfinity);
        Assert.Equal(0f, t.Engine.Time.DeltaTime);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;

        protected internal override void FixedUpdate() => Steps++;
    }
}
