/*
 * Moves a figure each frame from player input or, after a pause without any, along a four-point
 * patrol, and keeps a camera behind it. Update reduces both sources to one flat move vector, whose
 * length then drives travel, turning, limb swing and body bob alike. The camera's LateUpdate reads
 * the target's position and facing, while the walker reads the camera's forward, so steering and
 * view feed each other.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.MathUtil;

namespace CityStomp.Scenes;

/// <summary>
/// A figure walked by the player relative to the camera (the keys, the gamepad's stick),
/// that strolls round the crossing on its own when nobody steers it. Its arms and legs
/// swing with its stride.
/// </summary>
internal sealed class DemoWalker : Behaviour
{
    private static readonly Vector3[] Patrol = [new(2.5f, 0, -40), new(-2.5f, 0, -40), new(-2.5f, 0, 60), new(2.5f, 0, 60)];

    private float phase;
    private float idle;
    private int waypoint;

    public float Speed { get; set; } = 6f;

    public Transform[] LeftLimbs { get; set; } = [];

    public Transform[] RightLimbs { get; set; } = [];

    public Transform? Body { get; set; }

    public Transform? Camera { get; set; }

    protected override void Update()
    {
        var input = Engine.System<InputSystem>();
        var axis = input.GetAxis2D("Move");
        Vector3 move;
        if (axis.LengthSquared() > 0.01f)
        {
            idle = 0;
            var forward = Camera is null ? Orientation.LocalForward : Flat(Camera.Forward);
            // A quarter turn of forward on the ground: forward (0, 0, -1) gives right (1, 0, 0).
            var right = new Vector3(-forward.Z, 0, forward.X);
            move = forward * axis.Y + right * axis.X;
        }
        else if ((idle += Time.DeltaTime) > 1.5f)
        {
            var to = Patrol[waypoint] - Transform.Position;
            to.Y = 0;
            // The next corner is chosen within one unit, but this frame still heads for the old
            // one.
            if (to.Length() < 1f) waypoint = (waypoint + 1) % Patrol.Length;
            move = to.LengthSquared() > 0 ? Vector3.Normalize(to) * 0.6f : Vector3.Zero;
        }
        else move = Vector3.Zero;

        var speed = move.Length();
        if (speed > 0.01f)
        {
            Transform.Position += move * Speed * Time.DeltaTime;
            var facing = Orientation.RotateTowards(Transform.Forward, move, 8f * Time.DeltaTime, 1f);
            Transform.Rotation = Orientation.LookRotation(new Vector3(facing.X, 0, facing.Z));
        }
        // The phase advances even at rest, at 2 radians a second, so the stride resumes wherever
        // it has got to.
        phase += Time.DeltaTime * (2f + 7f * speed);
        // The swing fades to nothing at rest. On patrol, speed 0.6 gives 0.9 × 0.7, about 0.63
        // radians at the widest.
        var swing = MathF.Sin(phase) * 0.7f * MathF.Min(1f, speed * 1.5f);
        foreach (var limb in LeftLimbs) limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing);
        foreach (var limb in RightLimbs) limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing);
        if (Body is not null) Body.LocalPosition = new Vector3(0, 3.1f + MathF.Abs(MathF.Cos(phase)) * 0.25f * MathF.Min(1f, speed), 0);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        // A camera looking straight down has no flat direction to normalise, which would yield
        // NaN, so a fixed forward stands in.
        return v.LengthSquared() < 1e-6f ? Orientation.LocalForward : Vector3.Normalize(v);
    }
}

/// <summary>Keeps the camera behind and above its target, turned with Q and E or the right stick.</summary>
internal sealed class DemoFollowCamera : Behaviour
{
    private float yaw;

    public Transform? Target { get; set; }

    public float Distance { get; set; } = 26f;

    public float Height { get; set; } = 13f;

    protected override void LateUpdate()
    {
        if (Target is null) return;
        var input = Engine.System<InputSystem>();
        var turn = (input.IsKeyDown(Key.E) ? 1 : 0) - (input.IsKeyDown(Key.Q) ? 1 : 0) + input.GetGamepadAxis(GamepadAxis.RightX);
        if (input.IsMouseDown(MouseButton.Right)) turn += input.PointerDelta.X * 0.2f;
        if (MathF.Abs(turn) > 0.01f) yaw += turn * 1.8f * Time.DeltaTime;
        else
        {
            // Drift round behind the figure's back, the way a chase camera settles.
            var f = Target.Forward;
            var behind = MathF.Atan2(-f.X, -f.Z);
            // Wraps the difference into half a turn either way so the camera takes the short way
            // round: behind 3 and yaw -3 give about -0.28, not 6.
            var diff = MathF.IEEERemainder(behind - yaw, MathF.Tau);
            // The cap of 1 stops a long frame from swinging past the goal.
            yaw += diff * MathF.Min(1f, 1.5f * Time.DeltaTime);
        }
        var back = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var focus = Target.Position + new Vector3(0, 4f, 0);
        Transform.Position = focus + back * Distance + new Vector3(0, Height, 0);
        Transform.LookAt(focus);
    }
}
