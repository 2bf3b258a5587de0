using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.MathUtil;
using Platform.Physics;

namespace Platform.Control;

/// <summary>
/// Walks its object with the move axis, relative to where the camera looks: it speeds up
/// and slows down within <see cref="Acceleration"/>, turns toward its motion, falls onto
/// the ground and is stopped by solid buildings through its <see cref="CharacterBody"/>.
/// While its <see cref="Gate"/> is closed it takes no input and does not walk.
/// </summary>
public sealed class ThirdPersonController : Behaviour
{
    private InputSystem? input;
    private CharacterBody? body;
    private Vector3 planarVelocity;
    private float verticalSpeed;

    public float MoveSpeed { get; set; } = 6f;

    /// <summary>Units per second gained or lost per second.</summary>
    public float Acceleration { get; set; } = 30f;

    /// <summary>Degrees per second.</summary>
    public float TurnSpeed { get; set; } = 540f;

    public float Gravity { get; set; } = 20f;

    /// <summary>Input is read relative to this camera's heading; without one, forward is the world's -Z.</summary>
    public Transform? CameraTransform { get; set; }

    public ControlGate? Gate { get; set; }

    public string MoveAxis { get; set; } = ControlBindings.Move;

    /// <summary>Whether the player's input reaches the controller now.</summary>
    public bool InputEnabled => Gate is null || Gate.IsOpen;

    /// <summary>How fast the object actually moved over the ground last frame: the locomotion animation's speed.</summary>
    public float PlanarSpeed { get; private set; }

    protected internal override void Start()
    {
        input = Engine.System<InputSystem>();
        ControlBindings.EnsureDefaults(input);
        body = GetComponent<CharacterBody>();
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0 || input is null) return;
        var stick = InputEnabled ? input.GetAxis2D(MoveAxis) : Vector2.Zero;
        var desired = CameraRelative(stick) * MoveSpeed;
        planarVelocity = InputEnabled ? Orientation.MoveTowards(planarVelocity, desired, Acceleration * dt) : Vector3.Zero;

        var grounded = body?.IsGrounded ?? true;
        verticalSpeed = grounded && verticalSpeed <= 0 ? -1f : verticalSpeed - Gravity * dt;
        var motion = (planarVelocity + Vector3.UnitY * verticalSpeed) * dt;
        Vector3 moved;
        if (body is { IsAlive: true })
        {
            moved = body.Move(motion);
        }
        else
        {
            motion.Y = 0;
            Transform.Position += motion;
            moved = motion;
        }
        if (body is { IsGrounded: true } && verticalSpeed < 0) verticalSpeed = -1f;
        PlanarSpeed = new Vector2(moved.X, moved.Z).Length() / dt;
        if (desired.LengthSquared() > 1e-4f) TurnToward(desired, dt);
    }

    private Vector3 CameraRelative(Vector2 stick)
    {
        if (stick.LengthSquared() < 1e-6f) return Vector3.Zero;
        var forward = CameraTransform is { GameObject.IsAlive: true } cam ? cam.Forward : Orientation.LocalForward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Orientation.LocalForward;
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var direction = right * stick.X + forward * stick.Y;
        return direction.LengthSquared() > 1f ? Vector3.Normalize(direction) : direction;
    }

    private void TurnToward(Vector3 direction, float dt)
    {
        var current = Transform.Forward;
        current.Y = 0;
        if (current.LengthSquared() < 1e-6f) current = Orientation.LocalForward;
        var turned = Orientation.RotateTowards(Vector3.Normalize(current), Vector3.Normalize(direction), TurnSpeed * MathF.PI / 180f * dt, 0f);
        Transform.Rotation = Orientation.LookRotation(turned);
    }
}
