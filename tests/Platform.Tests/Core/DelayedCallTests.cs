/*
 * Checks calls that a behaviour schedules by method name to run after a delay. Each test builds
 * its own engine, queues calls with Invoke, steps time forward and reads what ran from a list the
 * behaviour writes to. Errors are read from the engine's log sink, and the count of delayed calls
 * shows whether anything is still waiting.
 */
using Platform.Core;
using Platform.Logging;

namespace Platform.Tests.Core;

public class DelayedCallTests
{
    [Theory]
    [InlineData(1f, 1.5f, true)]
    [InlineData(1f, 0.9f, false)]
    [InlineData(0.000001f, 10f, false)]
    public void A_delayed_call_follows_scaled_time(float timeScale, float realSeconds, bool fired)
    {
        using var t = new TestEngine();
        var trace = new List<string>();
        var b = new GameObject(t.Engine).AddComponent(new TraceBehaviour { Trace = trace });
        t.Step();
        t.Engine.Time.TimeScale = timeScale;
        // The delay is one scaled second: 1.5 real seconds at scale 1 reach it, 0.9 do not, and 10
        // at a millionth add up to only 0.00001.
        b.Invoke(nameof(TraceBehaviour.Ping), 1f);
        t.Host.StepSeconds(realSeconds);
        Assert.Equal(fired, trace.Contains("b:ping"));
    }

    [Fact]
    public void A_call_of_a_destroyed_behaviour_never_runs()
    {
        using var t = new TestEngine();
        var trace = new List<string>();
        var go = new GameObject(t.Engine);
        var b = go.AddComponent(new TraceBehaviour { Trace = trace });
        b.Invoke(nameof(TraceBehaviour.Ping), 0.1f);
        // Destroyed before the 0.1 seconds are up; the call must also leave the queue and not just
        // be skipped.
        t.Engine.Destroy(go);
        t.Host.StepSeconds(1f);
        Assert.DoesNotContain("b:ping", trace);
        Assert.Equal(0, t.Engine.DelayedCalls.Count);
    }

    [Fact]
    public void A_missing_operation_is_logged_as_an_error_and_nothing_runs()
    {
        using var t = new TestEngine();
        var b = new GameObject(t.Engine).AddComponent(new TraceBehaviour());
        b.Invoke("No_Such_Operation", 0f);
        t.Step();
        // The log names the operation, and the empty queue shows that the call is not tried again.
        Assert.Single(t.LogSink.Messages(LogLevel.Error), m => m.Contains("No_Such_Operation"));
        Assert.Equal(0, t.Engine.DelayedCalls.Count);
    }

    [Fact]
    public void Calls_due_in_one_frame_run_in_due_order_and_an_exception_does_not_stop_the_rest()
    {
        using var t = new TestEngine();
        var order = new List<string>();
        var b = new GameObject(t.Engine).AddComponent(new Ordered { Order = order });
        // Queued latest first, so running in the order of the calls would put "second" ahead of
        // "first". The failing call is due between them, so "second" appears only if its exception
        // was caught and logged.
        b.Invoke(nameof(Ordered.Second), 0.2f);
        b.Invoke(nameof(Ordered.Fails), 0.15f);
        b.Invoke(nameof(Ordered.First), 0.1f);
        t.Host.StepSeconds(0.5f);
        Assert.Equal(["first", "second"], order);
        Assert.Single(t.LogSink.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The methods are looked up by name, and Fails leaves no entry in the list, only an error in
    /// the log.
    /// </summary>
    private sealed class Ordered : Behaviour
    {
        public List<string> Order { get; init; } = [];

        public void First() => Order.Add("first");

        public void Second() => Order.Add("second");

        public void Fails() => throw new InvalidOperationException("late");
    }
}
