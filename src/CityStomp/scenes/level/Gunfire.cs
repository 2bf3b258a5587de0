using System.Numerics;
using CityStomp.Game;
using Platform.Core;
using Platform.Effects;
using Platform.MathUtil;
using Platform.Rendering;

namespace CityStomp.Scenes;

/// <summary>
/// How a police shot shows: a flash at the muzzle as the bullet leaves it and a glowing
/// tracer streak trailing the bullet, growing from the gun to its full length.
/// </summary>
internal sealed class Gunfire : Behaviour
{
    /// <summary>Longest streak behind a bullet, in world units.</summary>
    public const float TracerLength = 5f;

    private static readonly Material Glow = new(new Color(1f, 0.88f, 0.45f)) { Name = "tracer", Emission = new Color(1f, 0.75f, 0.3f), Unlit = true };

    private Transform? streak;
    private Vector3 start;

    /// <summary>A flash of fire and sparks along the gun's forward direction, gone within a second.</summary>
    public static readonly Template MuzzleFlash = new("muzzle flash", e =>
    {
        var go = new GameObject(e, "Muzzle flash");
        go.AddComponent(new ParticleEmitter
        {
            BurstCount = 1, MaxParticles = 1, Rate = 0, Looping = false, Duration = 0.05f, Lifetime = 0.14f, LifetimeJitter = 0f, StartSpeed = 0f,
            StartSize = 2f, EndSize = 0.9f, Glows = true, Gravity = 0f,
            StartColor = new Color(1f, 0.95f, 0.7f, 1f), EndColor = new Color(1f, 0.6f, 0.2f, 0f),
        });
        var sparks = new GameObject(e, "Muzzle sparks", go.Transform);
        sparks.AddComponent(new ParticleEmitter
        {
            BurstCount = 10, MaxParticles = 10, Rate = 0, Looping = false, Duration = 0.05f, Lifetime = 0.14f, StartSpeed = 14f, Spread = 22f,
            Direction = Orientation.LocalForward, StartSize = 0.6f, EndSize = 0.15f, Glows = true, Gravity = 0f,
            StartColor = new Color(1f, 0.85f, 0.4f, 1f), EndColor = new Color(1f, 0.4f, 0.1f, 0f),
        });
        go.AddComponent(new Destroy_Prefabs { time_to_Destroy = 1 });
        return go;
    });

    /// <summary>Gives a bullet its tracer and muzzle flash.</summary>
    public static void Fit(GameObject bullet) => bullet.AddComponent(new Gunfire());

    protected override void Start()
    {
        start = Transform.Position;
        MuzzleFlash.Instantiate(Engine, start, Transform.Rotation);
        var go = new GameObject(Engine, "Tracer", Transform);
        go.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = Glow });
        streak = go.Transform;
        Stretch();
    }

    protected override void LateUpdate() => Stretch();

    /// <summary>The streak runs back from the bullet toward the gun, never past it.</summary>
    private void Stretch()
    {
        if (streak is null) return;
        var length = Math.Clamp(Vector3.Distance(start, Transform.Position), 1.5f, TracerLength);
        var scale = Transform.LossyScale;
        var s = new Vector3(MathF.Max(1e-3f, scale.X), MathF.Max(1e-3f, scale.Y), MathF.Max(1e-3f, scale.Z));
        // Local -Z is the bullet's forward, so the tail lies along +Z.
        streak.LocalScale = new Vector3(0.22f, 0.22f, length) / s;
        streak.LocalPosition = new Vector3(0, 0, length / 2) / s;
    }
}
