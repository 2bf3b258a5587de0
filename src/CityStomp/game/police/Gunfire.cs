using System.Numerics;
using CityStomp.Game.Smash;
using Platform.Core;
using Platform.Effects;
using Platform.MathUtil;
using Platform.Rendering;

namespace CityStomp.Game.Police;

/// <summary>
/// How a police shot shows: a flash at the muzzle as the bullet leaves it and a glowing
/// tracer streak from the gun to the bullet. A bullet crosses the gun's range in a few
/// frames, so the streak lingers a moment after the bullet is gone and fades, long enough
/// to be seen.
/// </summary>
internal sealed class Gunfire : Behaviour
{
    /// <summary>Longest streak behind a bullet, in world units.</summary>
    public const float TracerLength = 6f;

    /// <summary>Width of the streak: a few pixels from the camera high over the monster.</summary>
    public const float Thickness = 0.32f;

    /// <summary>Seconds the streak stays after its bullet has hit or vanished.</summary>
    public const float Linger = 0.25f;

    private static readonly Material Glow = new(new Color(1f, 0.88f, 0.45f)) { Name = "tracer", Emission = new Color(1f, 0.75f, 0.3f), Unlit = true };

    /// <summary>A flash of fire and sparks along the gun's forward direction, gone within a second.</summary>
    public static readonly Template MuzzleFlash = new("muzzle flash", e =>
    {
        var go = new GameObject(e, "Muzzle flash");
        go.AddComponent(new ParticleEmitter
        {
            BurstCount = 1, MaxParticles = 1, Rate = 0, Looping = false, Duration = 0.05f, Lifetime = 0.2f, LifetimeJitter = 0f, StartSpeed = 0f,
            StartSize = 2.6f, EndSize = 1.2f, Glows = true, Gravity = 0f,
            StartColor = new Color(1f, 0.95f, 0.7f, 1f), EndColor = new Color(1f, 0.6f, 0.2f, 0f),
        });
        var sparks = new GameObject(e, "Muzzle sparks", go.Transform);
        sparks.AddComponent(new ParticleEmitter
        {
            BurstCount = 10, MaxParticles = 10, Rate = 0, Looping = false, Duration = 0.05f, Lifetime = 0.2f, StartSpeed = 12f, Spread = 22f,
            Direction = Orientation.LocalForward, StartSize = 0.7f, EndSize = 0.2f, Glows = true, Gravity = 0f,
            StartColor = new Color(1f, 0.85f, 0.4f, 1f), EndColor = new Color(1f, 0.4f, 0.1f, 0f),
        });
        go.AddComponent(new Destroy_Prefabs { time_to_Destroy = 1 });
        return go;
    });

    private Transform? bullet;
    private Vector3 start;
    private Vector3 end;
    private float gone;

    /// <summary>Gives a bullet its tracer and muzzle flash as it is fired.</summary>
    public static void Fit(GameObject bullet) => bullet.AddComponent(new TracerLauncher());

    protected override void LateUpdate()
    {
        if (bullet is { GameObject.IsAlive: true }) end = bullet.Position;
        else gone += Time.DeltaTime;
        if (gone >= Linger)
        {
            Engine.Destroy(GameObject);
            return;
        }
        // The streak runs from the bullet back toward the gun, never past it.
        var along = end - start;
        var length = along.Length();
        var tail = length > TracerLength ? end - along / length * TracerLength : start;
        var span = Vector3.Distance(tail, end);
        if (span < 1e-3f) return;
        Transform.SetPositionAndRotation((tail + end) / 2, Orientation.LookRotation(end - tail, Vector3.UnitY));
        Transform.LocalScale = new Vector3(Thickness, Thickness, span);
        GetComponent<MeshRenderer>()!.Opacity = 1f - gone / Linger;
    }

    /// <summary>On the bullet: at its first frame, the flash at the muzzle and a streak of its own that outlives it.</summary>
    private sealed class TracerLauncher : Behaviour
    {
        protected override void Start()
        {
            MuzzleFlash.Instantiate(Engine, Transform.Position, Transform.Rotation);
            var go = new GameObject(Engine, "Tracer");
            go.Transform.Position = Transform.Position;
            go.Transform.LocalScale = Vector3.Zero;
            go.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = Glow });
            go.AddComponent(new Gunfire { bullet = Transform, start = Transform.Position, end = Transform.Position });
        }
    }
}
