/*
 * Tests the animator by stepping a headless engine frame by frame and reading its state name,
 * pose, triggers and recovery. The constructor builds one monster with an Animator and two
 * listening behaviours, and Controller supplies a small state machine whose round numbers let the
 * expected values be worked out by hand. A test sets parameters or triggers, steps the host, then
 * compares; nothing moves between steps. Hands and Voice record the clip events that reach them. A
 * frame lasts 1/60 s, so the step counts are durations: 60 is one second at normal time scale.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;

namespace Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Owns the engine, host and log sink; the fields below only refer to its parts, so disposing
    /// it is the whole clean-up.
    /// </summary>
    private readonly TestEngine test = new();
    private readonly Engine engine;
    private readonly HeadlessHost host;
    private readonly MemoryLogSink log;
    private readonly GameObject monster;
    private readonly Animator animator;
    private readonly Hands hands;
    private readonly Voice voice;

    public AnimatorTests()
    {
        (engine, host, log) = (test.Engine, test.Host, test.LogSink);
        monster = new GameObject(engine, "Monster");
        hands = monster.AddComponent<Hands>();
        voice = monster.AddComponent<Voice>();
        animator = monster.AddComponent(new Animator { Controller = Controller() });
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Locomotion blends idle (LegL 0), walk (LegL 10) and run (LegL 30) by "Speed"; "Attack"
    /// plays a one-second swing with events at 0.25 and 0.75 s and goes back at its end;
    /// "Die" leads from any state to a held fall.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("monster");
        // Each clip holds LegL at a constant angle, so the blended angle depends on "Speed" alone
        // and not on how far a loop has run.
        var locomotion = c.AddBlendState("Locomotion", "Speed",
            new BlendPoint(0f, new AnimationClip("idle", 2f, loop: true).Channel(PoseChannels.LegL, (0f, 0f))),
            new BlendPoint(2f, new AnimationClip("walk", 1f, loop: true).Channel(PoseChannels.LegL, (0f, 10f))),
            new BlendPoint(6f, new AnimationClip("run", 0.5f, loop: true).Channel(PoseChannels.LegL, (0f, 30f))));
        // The swing has keys for ArmR but not LegL, which is why LegL returns to 0 when this state
        // takes over from a run.
        var attack = c.AddState("Attack", new AnimationClip("swing", 1f)
            .Channel(PoseChannels.ArmR, (0f, 0f), (0.5f, -90f), (1f, 0f))
            .Event(0.25f, "On_Attack_Boxes")
            .Event(0.75f, "Off_Attack_boxes"));
        // The event sits at time 0, so it tests that entering a state fires what lies at its very
        // start.
        var die = c.AddState("Die", new AnimationClip("fall", 1f).Channel(PoseChannels.Body, (0f, 0f), (1f, 90f)).Event(0f, "Fallen"));
        // Without an exit time the trigger takes effect wherever the loop stands; the way back has
        // an exit time of 1 and no condition, so it waits for the clip's end.
        c.AddTransition(locomotion, attack, 0.1f, null, AnimatorCondition.Trigger("Attack"));
        c.AddTransition(attack, locomotion, 0.1f, exitTime: 1f);
        // Barring a transition to itself keeps a second "Die" from starting the fall again.
        c.AddAnyStateTransition(die, 0.1f, canTransitionToSelf: false, AnimatorCondition.Trigger("Die"));
        return c;
    }

    [Fact]
    public void Events_fire_at_their_clip_times_on_every_behaviour_that_has_the_operation()
    {
        // Hands records engine time, so the start is noted to turn those times into clip times.
        var start = engine.Time.Time;
        animator.SetTrigger("Attack");
        // 70 frames are about 1.17 s, enough to pass both events and the end of the one-second
        // swing.
        host.Step(70);

        Assert.Equal(["On_Attack_Boxes", "Off_Attack_boxes"], hands.Calls.Select(c => c.Name));
        // The tolerance of 0.034 s is two frames, as an event can only be noticed on a frame and
        // the swing itself starts on one.
        Assert.Equal(0.25, hands.Calls[0].At - start, 0.034);
        Assert.Equal(0.75, hands.Calls[1].At - start, 0.034);
        Assert.Equal(["On_Attack_Boxes"], voice.Calls); // a private operation of another behaviour
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Under_the_frozen_time_scale_the_clip_crawls_and_no_event_fires()
    {
        // 600 frames at this scale add up to about 0.00001 s of game time: the trigger still
        // changes the state, but the clip stays far short of its first event.
        engine.Time.TimeScale = 0.000001f;
        animator.SetTrigger("Attack");
        host.Step(600);

        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.True(animator.NormalizedTime < 1e-4f);
        Assert.Empty(hands.Calls);

        engine.Time.TimeScale = 1f;
        // 20 frames are 0.33 s, past the event at 0.25 and short of the one at 0.75, hence a
        // single call.
        host.Step(20);
        Assert.Single(hands.Calls);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it()
    {
        animator.SetTrigger("Attack");
        // Setting a trigger twice before a frame must count as one: it is a flag, not a counter,
        // and the first transition clears it.
        animator.SetTrigger("Attack");
        host.Step();
        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Attack"));

        host.Step(120);
        Assert.Equal("Locomotion", animator.CurrentStateName);
        Assert.Equal(2, hands.Calls.Count); // one swing only

        animator.SetTrigger("Attack");
        animator.ResetTrigger("Attack");
        host.Step(10);
        Assert.Equal("Locomotion", animator.CurrentStateName);
    }

    [Fact]
    public void Die_leads_from_any_state_once_and_is_not_restarted_by_a_second_trigger()
    {
        animator.SetTrigger("Attack");
        // Five frames are 0.083 s, so "Die" arrives while the 0.1 s fade into the swing is still
        // under way.
        host.Step(5);
        animator.SetTrigger("Die");
        host.Step(30);
        Assert.Equal("Die", animator.CurrentStateName);
        animator.SetTrigger("Die");
        host.Step(60);

        Assert.Equal("Die", animator.CurrentStateName);
        // A restarted fall would add a second "Fallen"; the final angle alone would not show it,
        // since a new fall also has a second to reach 90.
        Assert.Equal(["Fallen"], hands.Calls.Select(c => c.Name).Where(n => n == "Fallen"));
        Assert.Equal(90f, animator.Pose[PoseChannels.Body], 3);
    }

    /// <summary>
    /// Between two points the angle is interpolated: speed 4 lies halfway from 2 to 6, so LegL is
    /// halfway from 10 to 30, which is 20. Speed 9 is beyond the last point and stays at the run's
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 5f)]
    [InlineData(2f, 10f)]
    [InlineData(4f, 20f)]
    [InlineData(9f, 30f)]
    public void Locomotion_blends_its_clips_by_speed(float speed, float legAngle)
    {
        animator.SetFloat("Speed", speed);
        host.Step();
        Assert.Equal(legAngle, animator.Pose[PoseChannels.LegL], 3);
        // No clip has keys for Scale, and its resting value must be 1, where the angles rest at 0.
        Assert.Equal(1f, animator.Pose[PoseChannels.Scale]);
    }

    [Fact]
    public void A_transition_cross_fades_the_pose_and_a_disabled_animator_stands_still()
    {
        animator.SetFloat("Speed", 6f);
        host.Step();
        animator.SetFloat("Speed", 6f);
        animator.SetTrigger("Attack");
        host.Step(3); // 0.05 s into a 0.1 s fade from run (LegL 30) to the swing (LegL at rest)
        // Halfway through, 30 has faded to 15. A linear fade moves 5 degrees a frame, so being one
        // frame early or late, at 20 or 10, falls outside the range.
        Assert.InRange(animator.Pose[PoseChannels.LegL], 12f, 18f);
        host.Step(20);
        Assert.Equal(0f, animator.Pose[PoseChannels.LegL], 3);

        // The swing is now about 0.38 s in, with the arm moving and the second event ahead, so one
        // more second would change the pose and the calls if the animator still ran.
        animator.Enabled = false;
        var arm = animator.Pose[PoseChannels.ArmR];
        var time = animator.NormalizedTime;
        host.Step(60);
        Assert.Equal(time, animator.NormalizedTime);
        Assert.Equal(arm, animator.Pose[PoseChannels.ArmR]);
        Assert.Single(hands.Calls);
    }

    [Fact]
    public void An_event_that_no_behaviour_answers_is_logged_once()
    {
        engine.Destroy(hands);
        engine.Destroy(voice);
        host.Step();
        animator.Play("Die");
        // Two frames are run so that a message repeated on each frame would show up as a second
        // entry.
        host.Step(2);

        Assert.Equal(["Animation event 'Fallen' of clip 'fall' on 'Monster': no behaviour has such an operation"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_copied_animator_keeps_its_own_parameters_state_and_pose()
    {
        animator.SetFloat("Speed", 6f);
        host.Step();
        // The copy is taken while the original is running; from here only the copy is given new
        // values, so a change in the original means that the two share state.
        var copy = engine.Instantiate(monster, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity).GetComponent<Animator>()!;

        copy.SetFloat("Speed", 0f);
        copy.SetTrigger("Attack");
        host.Step(5);

        Assert.Equal(("Locomotion", 6f), (animator.CurrentStateName, animator.GetFloat("Speed")));
        Assert.Equal("Attack", copy.CurrentStateName);
        Assert.Equal(30f, animator.Pose[PoseChannels.LegL], 3);
        Assert.NotEqual(animator.Pose[PoseChannels.LegL], copy.Pose[PoseChannels.LegL]);
    }

    [Fact]
    public void A_state_with_a_recovery_is_entered_again_only_when_it_is_over_and_a_press_meanwhile_is_dropped()
    {
        // Controller builds a new state machine for each test instance, so this setting does not
        // reach the other tests.
        animator.Controller!.FindState("Attack")!.Recovery = 2f;
        animator.SetTrigger("Attack");
        host.Step(3);
        Assert.Equal(("Attack", 1f), (animator.CurrentStateName, animator.RecoveryShare("Attack")));
        // Pressed again during the swing, and again just after it: neither starts a swing.
        animator.SetTrigger("Attack");
        host.Step(60);
        Assert.Equal("Locomotion", animator.CurrentStateName);
        // The share stays at 1 during the swing and starts to fall once it is over, so at 1.05 s
        // hardly any of the two seconds has gone.
        Assert.InRange(animator.RecoveryShare("Attack"), 0.9f, 1f);
        animator.SetTrigger("Attack");
        host.Step(60);
        Assert.Equal("Locomotion", animator.CurrentStateName);
        // Another second later about half of the recovery remains; the press made just before it
        // was dropped and did not start the wait anew.
        Assert.InRange(animator.RecoveryShare("Attack"), 0.4f, 0.6f);
        // Nothing was kept for later: the recovery runs out and no swing follows on its own.
        host.Step(70);
        Assert.Equal(("Locomotion", 0f), (animator.CurrentStateName, animator.RecoveryShare("Attack")));
        Assert.Single(hands.Calls, c => c.Name == "On_Attack_Boxes");
        // With the recovery at 0 the same trigger works again, which shows that the earlier
        // presses failed because of the wait.
        animator.SetTrigger("Attack");
        host.Step(3);
        Assert.Equal("Attack", animator.CurrentStateName);
        // "Die" was given no recovery, so its share is 0.
        Assert.Equal(0f, animator.RecoveryShare("Die"));
    }

    /// <summary>
    /// Events find these methods by name, so each name must match the clip's string exactly, down
    /// to the small b in "Off_Attack_boxes".
    /// </summary>
    private sealed class Hands : Behaviour
    {
        public List<(string Name, double At)> Calls { get; } = [];

        public void On_Attack_Boxes() => Calls.Add((nameof(On_Attack_Boxes), Time.Time));

        public void Off_Attack_boxes() => Calls.Add((nameof(Off_Attack_boxes), Time.Time));

        public void Fallen() => Calls.Add((nameof(Fallen), Time.Time));
    }

    private sealed class Voice : Behaviour
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Being private, it shows that events reach non-public methods too; the lack of an
        /// "Off_Attack_boxes" here is no error, because Hands answers that one.
        /// </summary>
        private void On_Attack_Boxes() => Calls.Add(nameof(On_Attack_Boxes));
    }
}
