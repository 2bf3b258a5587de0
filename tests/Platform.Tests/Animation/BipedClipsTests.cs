/*
 * Checks the ready-made biped controller as a whole: locomotion, two triggered actions and a
 * death. One animator goes through them in sequence, so each part starts from the state that the
 * previous one left, and the death comes last because it is held.
 */
using Platform.Animation;
using Platform.Core;

namespace Platform.Tests.Animation;

public sealed class BipedClipsTests
{
    [Fact]
    public void The_biped_controller_plays_each_action_on_its_trigger_returns_to_locomotion_and_holds_the_death()
    {
        using var test = new TestEngine();
        var (engine, host) = (test.Engine, test.Host);
        var controller = BipedClips.Controller("giant", "Speed", walkSpeed: 2, runSpeed: 6,
            [new TriggeredClip("Attack", BipedClips.Punch()), new TriggeredClip("Attack_Jump", BipedClips.JumpAttack())],
            new TriggeredClip("Die", BipedClips.Fall()));
        var animator = new GameObject(engine, "Giant").AddComponent(new Animator { Controller = controller });

        animator.SetFloat("Speed", 2);
        // 66 frames are 1.1 seconds of walking; in each of them the legs must mirror one another.
        for (var i = 0; i < 66; i++)
        {
            host.Step();
            Assert.Equal(-animator.Pose[PoseChannels.LegL], animator.Pose[PoseChannels.LegR], 3);
        }

        // The wait follows each clip's length, so the jump attack gets longer before locomotion is
        // expected back.
        foreach (var (trigger, seconds) in new[] { ("Attack", 1f), ("Attack_Jump", 1.4f) })
        {
            animator.SetTrigger(trigger);
            host.Step(2);
            Assert.Equal(trigger, animator.CurrentStateName);
            host.StepSeconds(seconds);
            Assert.Equal("Locomotion", animator.CurrentStateName);
        }

        animator.SetTrigger("Die");
        // Waits well past the fall to show that the final pose is held.
        host.StepSeconds(3);
        Assert.Equal("Die", animator.CurrentStateName);
        Assert.Equal(85f, animator.Pose[PoseChannels.Body], 2);
    }
}
