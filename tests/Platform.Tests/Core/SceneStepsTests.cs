/*
 * Exercises SceneSteps, which scripts an engine run as a chain, and checks that stepping is
 * repeatable. Both tests schedule TraceBehaviour.Ping by name with a delay and wait for b:ping to
 * appear in the trace. Steps run as they are chained, so later ones can use what earlier ones
 * created.
 */
using Platform.Core;
using Platform.Testing;

namespace Platform.Tests.Core;

public class SceneStepsTests
{
    [Fact]
    public void Steps_wait_for_a_condition_and_fail_with_its_description()
    {
        using var t = new TestEngine();
        var trace = new List<string>();
        TraceBehaviour? b = null;
        var steps = new SceneSteps(t.Host)
            .Do(() => b = new GameObject(t.Engine).AddComponent(new TraceBehaviour { Trace = trace }))
            .Do(() => b!.Invoke(nameof(TraceBehaviour.Ping), 2f))
            .WaitUntil("the ping", () => trace.Contains("b:ping"))
            .Assert("about two seconds passed", () => t.Engine.Time.Time is >= 2 and < 2.1);
        // The chained call itself throws once its five frames pass without the condition holding,
        // so it sits inside the lambda.
        var failure = Assert.Throws<SceneStepFailed>(() => steps.WaitUntil("something that never happens", () => false, maxFrames: 5));
        Assert.Contains("something that never happens", failure.Message);
    }

    [Fact]
    public void Two_runs_of_the_same_steps_give_the_same_frames()
    {
        // Each run builds its own engine and trace, so nothing carries over from the first run to
        // the second.
        static long Run()
        {
            using var t = new TestEngine();
            var trace = new List<string>();
            var b = new GameObject(t.Engine).AddComponent(new TraceBehaviour { Trace = trace });
            b.Invoke(nameof(TraceBehaviour.Ping), 1.234f);
            t.Host.StepUntil(() => trace.Contains("b:ping"));
            return t.Engine.Time.FrameCount;
        }
        Assert.Equal(Run(), Run());
    }
}
