using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.MathUtil;
using Platform.Physics;
using Platform.UI;

namespace Platform.Control;

/// <summary>
/// Keeps its object behind and above a target, looking at it. Dragging the pointer with
/// the right button, or with the left from a place free of widgets, orbits it;
/// a while after the last drag it eases back behind the target's heading while the target
/// moves. It pulls in before walls between the target and itself, so the target stays in view,
/// unless <see cref="AvoidWalls"/> is off (a camera high above low walls lets them be). It
/// starts straight behind the target, facing where the target faces when first placed.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private InputSystem? input;
    private float yaw;
    private float pitch;
    private float distance;
    private double lastDrag = double.NegativeInfinity;
    private Vector3 lastTargetPosition;
    private bool placed;
    private bool leftDrag;

    public Transform? Target { get; set; }

    /// <summary>The point looked at, above the target's origin.</summary>
    public Vector3 PivotOffset { get; set; } = new(0, 2, 0);

    public float Distance { get; set; } = 8f;

    public float MinDistance { get; set; } = 1f;

    /// <summary>Degrees above the horizon at the start.</summary>
    public float Pitch { get; set; } = 20f;

    public float MinPitch { get; set; } = -10f;

    public float MaxPitch { get; set; } = 70f;

    /// <summary>Degrees per pixel of drag.</summary>
    public float OrbitSensitivity { get; set; } = 0.3f;

    /// <summary>How quickly the camera eases behind the target (per second).</summary>
    public float FollowSharpness { get; set; } = 2f;

    /// <summary>Seconds after a drag before the camera starts easing behind the target again.</summary>
    public float AutoFollowDelay { get; set; } = 1.5f;

    /// <summary>Radius of the sphere swept toward the camera to find walls.</summary>
    public float CollisionRadius { get; set; } = 0.3f;

    /// <summary>Layers the wall test looks through.</summary>
    public int IgnoreLayers { get; set; }

    public ControlGate? Gate { get; set; }

    /// <summary>Whether the camera pulls in before walls between the target and itself.</summary>
    public bool AvoidWalls { get; set; } = true;

    /// <summary>Added to the camera's place after it has placed itself each frame (a shake), leaving where it looks alone.</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>Distance from the pivot this frame, after pulling in.</summary>
    public float CurrentDistance => distance;

    /// <summary>Heading of the camera around the target, in degrees from -180 to 180; 0 is on the target's +Z side.</summary>
    public float Yaw => MathF.IEEERemainder(yaw, MathF.Tau) * 180f / MathF.PI;

    protected internal override void Start()
    {
        input = Engine.System<InputSystem>();
        pitch = Pitch * MathF.PI / 180f;
        distance = Distance;
    }

    protected internal override void LateUpdate()
    {
        if (Target is not { GameObject.IsAlive: true } target || input is null) return;
        var dt = Time.UnscaledDeltaTime;
        // Behind the target as it stands at the first frame, not at Start: a level places its monster
        // at the spawn point in the same round of Starts, perhaps after this one.
        if (!placed)
        {
            yaw = BehindYaw(target);
            lastTargetPosition = target.Position;
        }
        Orbit(target, dt);
        var pivot = target.Position + PivotOffset;
        var back = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(yaw, -pitch, 0));
        var wanted = Distance;
        var filter = new QueryFilter(IgnoreLayers, false, Root(target));
        if (AvoidWalls && Engine.System<PhysicsWorld>().SphereCast(pivot, CollisionRadius, back, Distance, out var hit, filter))
        {
            wanted = MathF.Max(MinDistance, hit.Distance - 0.05f);
        }
        // Pull in at once so a wall never hides the target; ease back out.
        distance = wanted < distance || !placed ? wanted : distance + (wanted - distance) * (1f - MathF.Exp(-4f * dt));
        placed = true;
        var position = pivot + back * distance;
        Transform.Position = position + ShakeOffset;
        Transform.Rotation = Orientation.LookRotation(pivot - position);
    }

    private void Orbit(Transform target, float dt)
    {
        var open = Gate is null || Gate.IsOpen;
        // A left drag orbits only when it starts away from the widgets: on them it is a press or the stick.
        if (input!.WasMousePressed(MouseButton.Left))
        {
            leftDrag = !Engine.System<PointerCaptures>().Any && Engine.FindSystem<UiSystem>() is not { PointerOverUi: true };
        }
        if (!input.IsMouseDown(MouseButton.Left)) leftDrag = false;
        var dragging = open && (input.IsMouseDown(MouseButton.Right) || leftDrag);
        if (dragging)
        {
            var delta = input!.PointerDelta * (OrbitSensitivity * MathF.PI / 180f);
            yaw -= delta.X;
            pitch = Math.Clamp(pitch + delta.Y, MinPitch * MathF.PI / 180f, MaxPitch * MathF.PI / 180f);
            if (delta != Vector2.Zero) lastDrag = Time.UnscaledTime;
        }
        var moved = Vector3.Distance(target.Position, lastTargetPosition) > 1e-3f;
        lastTargetPosition = target.Position;
        if (!dragging && moved && Time.UnscaledTime - lastDrag > AutoFollowDelay)
        {
            var behind = BehindYaw(target);
            var turn = MathF.IEEERemainder(behind - yaw, MathF.Tau);
            yaw += turn * (1f - MathF.Exp(-FollowSharpness * dt));
        }
    }

    /// <summary>The heading that puts the camera straight behind the target.</summary>
    private static float BehindYaw(Transform target)
    {
        var f = target.Forward;
        return MathF.Atan2(-f.X, -f.Z);
    }

    private static Transform Root(Transform t)
    {
        while (t.Parent is not null) t = t.Parent;
        return t;
    }
}
