using System.Numerics;
using Platform.Animation;
using Platform.Control;
using Platform.Core;

namespace CityStomp.Game.Monster;

/// <summary>
/// Feeds the monster's ground speed to its animator and lays the animator's pose on the
/// figure's joints: limbs swing about shoulders and hips, the body leans, the head nods and
/// the whole figure rises and sinks with the body's height channel.
/// </summary>
internal sealed class MonsterRig : Behaviour
{
    public const string SpeedParameter = "Speed";

    public MonsterFigure? Figure { get; set; }

    /// <summary>The figure's root, lifted by the height channel.</summary>
    public Transform? Model { get; set; }

    public float ModelScale { get; set; } = 1f;

    private Animator? animator;
    private ThirdPersonController? controller;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        controller = GetComponent<ThirdPersonController>();
    }

    protected override void Update()
    {
        if (animator is not null && controller is not null) animator.SetFloat(SpeedParameter, controller.PlanarSpeed);
    }

    protected override void LateUpdate()
    {
        if (animator is null || Figure is not { } f) return;
        var pose = animator.Pose;
        // A forward lean tips the top of the body toward -Z, the opposite turn of a forward swing.
        // Arms and head hang from the body, so they turn back by the build's own lean: a
        // hunched beast's arms still hang down and its eyes still look ahead.
        f.ArmL.LocalRotation = Swing(pose[PoseChannels.ArmL] + f.Lean);
        f.ArmR.LocalRotation = Swing(pose[PoseChannels.ArmR] + f.Lean);
        f.LegL.LocalRotation = Swing(pose[PoseChannels.LegL]);
        f.LegR.LocalRotation = Swing(pose[PoseChannels.LegR]);
        f.Body.LocalRotation = Swing(-pose[PoseChannels.Body] - f.Lean);
        f.Head.LocalRotation = Swing(-pose[PoseChannels.Head] + f.Lean);
        if (Model is not null) Model.LocalPosition = new Vector3(0, pose[PoseChannels.BodyY] * ModelScale, 0);
    }

    private static Quaternion Swing(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
}
