using System.Numerics;
using CityStomp.Game.Monster;
using Platform.Control;
using Platform.Core;
using Platform.Input;

namespace CityStomp.Frontend.Demo;

/// <summary>
/// Swings the figure's arms and legs with the stride its controller reports, and, when
/// nobody has steered it for a moment, strolls it up and down the avenue through the
/// controller's own on-screen stick axis, so the demo never stands still.
/// </summary>
internal sealed class DemoWalker : Behaviour
{
    private static readonly Vector3[] Patrol = [new(2.5f, 0, -40), new(-2.5f, 0, -40), new(-2.5f, 0, 60), new(2.5f, 0, 60)];

    private float phase;
    private float idle;
    private int waypoint;
    private bool steering;

    public Transform[] LeftLimbs { get; set; } = [];

    public Transform[] RightLimbs { get; set; } = [];

    public Transform? Body { get; set; }

    public Transform? Camera { get; set; }

    protected override void Update()
    {
        var input = Engine.System<InputSystem>();
        if (steering) input.SetVirtualAxis(ControlBindings.Move, Vector2.Zero);
        var player = input.GetAxis2D(ControlBindings.Move);
        idle = player.LengthSquared() > 0.01f ? 0 : idle + Time.DeltaTime;
        steering = idle > 1.5f;
        if (steering) input.SetVirtualAxis(ControlBindings.Move, Stroll());

        var speed = GetComponent<ThirdPersonController>()?.PlanarSpeed ?? 0f;
        var stride = MathF.Min(1f, speed / 6f);
        phase += Time.DeltaTime * (2f + 1.4f * speed);
        var swing = MathF.Sin(phase) * 0.7f * stride;
        foreach (var limb in LeftLimbs) limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing);
        foreach (var limb in RightLimbs) limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing);
        if (Body is not null) Body.LocalPosition = new Vector3(0, MonsterModels.BodyHeight + MathF.Abs(MathF.Cos(phase)) * 0.25f * stride, 0);
    }

    /// <summary>The stick push, relative to the camera, that walks toward the next patrol point.</summary>
    private Vector2 Stroll()
    {
        var to = Patrol[waypoint] - Transform.Position;
        to.Y = 0;
        if (to.Length() < 1.5f) waypoint = (waypoint + 1) % Patrol.Length;
        if (to.LengthSquared() < 1e-4f || Camera is null) return Vector2.Zero;
        var forward = Camera.Forward;
        forward.Y = 0;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var d = Vector3.Normalize(to);
        return new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, forward)) * 0.6f;
    }
}
