namespace Platform.Animation;

/// <summary>An action a trigger plays once from locomotion, such as an attack.</summary>
public readonly record struct TriggeredClip(string Trigger, AnimationClip Clip);

/// <summary>
/// Keyframed motions for a two-legged giant built from primitives: limbs swing about
/// shoulders and hips (degrees, forward positive), the body leans and bobs. Each call
/// makes a fresh clip, so a figure can add its own events to it.
/// </summary>
public static class BipedClips
{
    public static AnimationClip Idle(float length = 2.4f) => new AnimationClip("Idle", length, loop: true)
        .Channel(PoseChannels.BodyY, (0, 0), (length / 2, -0.04f), (length, 0))
        .Channel(PoseChannels.ArmL, (0, 4), (length / 2, 8), (length, 4))
        .Channel(PoseChannels.ArmR, (0, 4), (length / 2, 8), (length, 4))
        .Channel(PoseChannels.Head, (0, 0), (length / 2, 4), (length, 0));

    public static AnimationClip Walk(float length = 1.1f) => Stride("Walk", length, leg: 28, arm: 22, lean: 5, bob: 0.08f);

    public static AnimationClip Run(float length = 0.62f) => Stride("Run", length, leg: 48, arm: 45, lean: 14, bob: 0.18f);

    /// <summary>Winds the right arm back, slams it forward and down, and recovers; the blow lands at 45% of the clip.</summary>
    public static AnimationClip Punch(float length = 1f) => new AnimationClip("Punch", length)
        .Channel(PoseChannels.ArmR, (0, 0), (0.3f * length, -60), (0.45f * length, 115), (0.7f * length, 95), (length, 0))
        .Channel(PoseChannels.ArmL, (0, 0), (0.3f * length, 25), (0.45f * length, -20), (length, 0))
        .Channel(PoseChannels.Body, (0, 0), (0.3f * length, -10), (0.45f * length, 22), (length, 0))
        .Channel(PoseChannels.Head, (0, 0), (0.45f * length, 10), (length, 0));

    /// <summary>Crouches, leaps with both arms raised and slams down; the landing is at 60% of the clip.</summary>
    public static AnimationClip JumpAttack(float length = 1.4f) => new AnimationClip("JumpAttack", length)
        .Channel(PoseChannels.BodyY, (0, 0), (0.2f * length, -0.35f), (0.4f * length, 2.2f), (0.6f * length, -0.25f), (0.8f * length, -0.1f), (length, 0))
        .Channel(PoseChannels.ArmL, (0, 0), (0.2f * length, -30), (0.4f * length, 170), (0.6f * length, 60), (length, 0))
        .Channel(PoseChannels.ArmR, (0, 0), (0.2f * length, -30), (0.4f * length, 170), (0.6f * length, 60), (length, 0))
        .Channel(PoseChannels.LegL, (0, 0), (0.2f * length, 35), (0.4f * length, -15), (0.6f * length, 40), (length, 0))
        .Channel(PoseChannels.LegR, (0, 0), (0.2f * length, 35), (0.4f * length, -15), (0.6f * length, 40), (length, 0))
        .Channel(PoseChannels.Body, (0, 0), (0.2f * length, 18), (0.4f * length, -8), (0.6f * length, 28), (length, 0));

    /// <summary>Staggers and topples forward, and stays down.</summary>
    public static AnimationClip Fall(float length = 1.6f) => new AnimationClip("Fall", length)
        .Channel(PoseChannels.Body, (0, 0), (0.25f * length, -12), (0.8f * length, 88), (length, 85))
        .Channel(PoseChannels.BodyY, (0, 0), (0.8f * length, -0.9f), (length, -1f))
        .Channel(PoseChannels.ArmL, (0, 0), (0.5f * length, 80), (length, 150))
        .Channel(PoseChannels.ArmR, (0, 0), (0.5f * length, 60), (length, 140))
        .Channel(PoseChannels.Head, (0, 0), (0.25f * length, -20), (length, 10));

    /// <summary>
    /// A controller with a "Locomotion" state blending idle, walk and run by
    /// <paramref name="speedParameter"/>; each action plays once on its trigger (the state
    /// takes the trigger's name) and returns to locomotion from 95% of its clip, so events
    /// placed later than that never fire; the death, when given, is taken from any state
    /// and held.
    /// </summary>
    public static AnimatorController Controller(string name, string speedParameter, float walkSpeed, float runSpeed, IEnumerable<TriggeredClip> actions, TriggeredClip? death = null)
    {
        var c = new AnimatorController(name);
        var locomotion = c.AddBlendState("Locomotion", speedParameter,
            new BlendPoint(0, Idle()), new BlendPoint(walkSpeed, Walk()), new BlendPoint(runSpeed, Run()));
        foreach (var action in actions)
        {
            var state = c.AddState(action.Trigger, action.Clip);
            c.AddTransition(locomotion, state, 0.08f, null, AnimatorCondition.Trigger(action.Trigger));
            c.AddTransition(state, locomotion, 0.2f, exitTime: 0.95f);
        }
        if (death is { } d) c.AddAnyStateTransition(c.AddState(d.Trigger, d.Clip), 0.15f, canTransitionToSelf: false, AnimatorCondition.Trigger(d.Trigger));
        return c;
    }

    /// <summary>Legs swing in opposition, arms against the legs, the body bobs twice a cycle.</summary>
    private static AnimationClip Stride(string name, float length, float leg, float arm, float lean, float bob) => new AnimationClip(name, length, loop: true)
        .Channel(PoseChannels.LegL, (0, leg), (length / 2, -leg), (length, leg))
        .Channel(PoseChannels.LegR, (0, -leg), (length / 2, leg), (length, -leg))
        .Channel(PoseChannels.ArmL, (0, -arm), (length / 2, arm), (length, -arm))
        .Channel(PoseChannels.ArmR, (0, arm), (length / 2, -arm), (length, arm))
        .Channel(PoseChannels.Body, (0, lean), (length, lean))
        .Channel(PoseChannels.BodyY, (0, 0), (length / 4, bob), (length / 2, 0), (length * 3 / 4, bob), (length, 0));
}
