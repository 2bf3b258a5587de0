/*
 * Pins down the order in which a behaviour's callbacks run as objects are created, switched on and
 * off, and destroyed. Tests attach TraceBehaviour components through Add, step a TestEngine and
 * compare the shared trace with the expected sequence. Awake and enable are recorded as soon as an
 * active object gets its component, start and update only once a frame is stepped. Destruction
 * takes effect at the end of a frame, so an object is checked both before and after the step.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Each key selects a case in the switch of Callbacks_run_in_lifecycle_order, so a new or
    /// renamed scenario needs its case there; without one the trace stays empty, and an empty
    /// expectation would pass.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        { "created active, one frame", ["b:awake", "b:enable", "b:start", "b:update"] },
        { "deactivated before the first frame", ["b:awake", "b:enable", "b:disable"] },
        { "destroyed in a frame", ["b:awake", "b:enable", "b:start", "b:update", "b:disable", "b:destroy"] },
        { "disabled then enabled", ["b:awake", "b:enable", "b:start", "b:update", "b:disable", "b:enable", "b:update"] },
        { "parent off, then on", ["c:awake", "c:enable", "c:start", "c:update"] },
        { "child off under a parent switched on", [] },
        { "created under an inactive object, then destroyed", [] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Callbacks_run_in_lifecycle_order(string scenario, string[] expected)
    {
        using var t = new TestEngine();
        var trace = new List<string>();
        switch (scenario)
        {
            case "created active, one frame":
                Add(new GameObject(t.Engine), trace, "b");
                t.Step();
                break;
            case "deactivated before the first frame":
            {
                var go = new GameObject(t.Engine);
                Add(go, trace, "b");
                // No start is expected, since the object is off again before a frame could run it.
                go.SetActive(false);
                t.Step();
                break;
            }
            case "destroyed in a frame":
            {
                var go = new GameObject(t.Engine);
                Add(go, trace, "b");
                var aliveAfterRequest = false;
                // This updater is created after the traced object, so the object has already had
                // its update when its destruction is requested.
                new GameObject(t.Engine).AddComponent<OnUpdate>().Action = () =>
                {
                    t.Engine.Destroy(go);
                    aliveAfterRequest = go.IsAlive;
                };
                t.Step();
                // Checked before the second step, because the updater runs again then and
                // overwrites the flag with the state of a dead object.
                Assert.True(aliveAfterRequest);
                Assert.False(go.IsAlive);
                // Requesting destruction of the same object again must add no second disable or
                // destroy to the trace.
                t.Step();
                break;
            }
            case "disabled then enabled":
            {
                var b = Add(new GameObject(t.Engine), trace, "b");
                t.Step();
                b.Enabled = false;
                // Adds nothing to the trace while disabled; enabling afterwards brings a new
                // enable and update but no second start.
                t.Step();
                b.Enabled = true;
                t.Step();
                break;
            }
            case "parent off, then on":
            {
                var parent = new GameObject(t.Engine, "p", active: false);
                var child = new GameObject(t.Engine, "c", parent.Transform);
                Add(child, trace, "c");
                t.Step();
                Assert.Empty(trace);
                parent.SetActive(true);
                t.Step();
                break;
            }
            case "child off under a parent switched on":
            {
                var parent = new GameObject(t.Engine, "p", active: false);
                var child = new GameObject(t.Engine, "c", parent.Transform, active: false);
                Add(child, trace, "c");
                parent.SetActive(true);
                t.Step();
                Assert.False(child.ActiveInHierarchy);
                break;
            }
            case "created under an inactive object, then destroyed":
            {
                var parent = new GameObject(t.Engine, "p", active: false);
                Add(new GameObject(t.Engine, "c", parent.Transform), trace, "c");
                // A behaviour that never woke gets no disable or destroy callback either.
                t.Engine.Destroy(parent);
                t.Step();
                break;
            }
        }
        Assert.Equal(expected, trace);
    }

    [Fact]
    public void A_behaviour_switched_on_by_another_start_starts_in_the_same_frame_after_it()
    {
        using var t = new TestEngine();
        var trace = new List<string>();
        var later = new GameObject(t.Engine, "later", active: false);
        Add(later, trace, "later");
        var first = Add(new GameObject(t.Engine), trace, "first");
        // TraceBehaviour notes its start before running this hook, hence later:awake follows
        // first:start; the later object still gets its start before either update.
        first.OnStartDo = _ => later.SetActive(true);
        t.Step();
        Assert.Equal(["first:awake", "first:enable", "first:start", "later:awake", "later:enable", "later:start", "first:update", "later:update"], trace);
    }

    [Fact]
    public void Destroyed_object_still_answers_for_its_position_until_the_frame_ends()
    {
        using var t = new TestEngine();
        var go = new GameObject(t.Engine);
        go.Transform.Position = new(3, 4, 5);
        t.Engine.Destroy(go);
        Assert.Equal(new(3, 4, 5), go.Transform.Position);
        Assert.True(go.IsAlive);
        t.Step();
        Assert.False(go.IsAlive);
        Assert.DoesNotContain(go, t.Engine.Objects.All);
    }

    [Fact]
    public void An_exception_in_a_frame_step_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        using var t = new TestEngine();
        new GameObject(t.Engine).AddComponent<Throwing>();
        var trace = new List<string>();
        Add(new GameObject(t.Engine), trace, "after");
        // Throwing was added first, so after:update in both frames shows the loop carrying on past
        // the exception, and two errors show that the behaviour is called again in the next frame.
        t.Step(2);
        Assert.Equal(2, trace.Count(x => x == "after:update"));
        var errors = t.LogSink.Messages(Platform.Logging.LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("InvalidOperationException", errors[0]);
        Assert.Contains(nameof(Throwing.Update), errors[0]);
    }

    [Fact]
    public void Switching_objects_during_the_step_loop_is_safe()
    {
        using var t = new TestEngine();
        var trace = new List<string>();
        var victims = Enumerable.Range(0, 5).Select(i => new GameObject(t.Engine, $"v{i}")).ToList();
        foreach (var v in victims) Add(v, trace, v.Name);
        var killer = new GameObject(t.Engine).AddComponent<OnUpdate>();
        // Runs inside the update loop, so objects are switched and added while it is under way;
        // each of the three frames spawns one more.
        killer.Action = () =>
        {
            foreach (var v in victims) v.SetActive(!v.ActiveSelf);
            Add(new GameObject(t.Engine, "spawned"), trace, "spawned");
        };
        t.Step(3);
        Assert.Equal(3, trace.Count(x => x == "spawned:awake"));
        // Each victim ran its first step before the killer, then flipped off, on, off.
        Assert.Equal(1, trace.Count(x => x == "v0:update"));
    }

    private static TraceBehaviour Add(GameObject go, List<string> trace, string label)
    {
        var b = new TraceBehaviour { Trace = trace, Label = label };
        return go.AddComponent(b);
    }

    private sealed class Throwing : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    internal sealed class OnUpdate : Behaviour
    {
        public Action? Action { get; set; }

        protected internal override void Update() => Action?.Invoke();
    }
}
