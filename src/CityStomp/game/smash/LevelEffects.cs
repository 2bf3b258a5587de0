using System.Numerics;
using CityStomp.Game.City;
using Platform.Core;
using Platform.Effects;
using Platform.Rendering;

namespace CityStomp.Game.Smash;

/// <summary>
/// What smashing leaves behind: fire, sparks and dust at the blow, concrete and glass
/// flying from the tower, rubble and wrecks that burn a while and show their points, each
/// removing itself after a while. Debris of a kind shares one material, so a blast of a
/// hundred chunks draws with a handful of materials.
/// </summary>
internal static class LevelEffects
{
    private static readonly Material Concrete = new(new Color(0.6f, 0.58f, 0.54f)) { Name = "concrete" };
    private static readonly Material BrokenConcrete = new(new Color(0.42f, 0.4f, 0.38f)) { Name = "broken concrete" };
    private static readonly Material Glass = new(new Color(0.6f, 0.8f, 0.95f)) { Name = "glass", Emission = new Color(0.18f, 0.3f, 0.42f) };
    private static readonly Material Burnt = new(new Color(0.12f, 0.11f, 0.1f)) { Name = "burnt metal" };

    /// <summary>A smashed tower breaks into concrete chunks and panes of glass, a tenth to a fifth of its width across.</summary>
    public static readonly ExplosionSettings TowerDebris = new()
    {
        Debris =
        [
            new DebrisKind(Concrete, 26, new Vector3(0.08f, 0.06f, 0.07f), new Vector3(0.16f, 0.12f, 0.15f)),
            new DebrisKind(BrokenConcrete, 10, new Vector3(0.06f, 0.05f, 0.06f), new Vector3(0.12f, 0.1f, 0.12f)),
            new DebrisKind(Glass, 16, new Vector3(0.06f, 0.05f, 0.008f), new Vector3(0.13f, 0.1f, 0.015f)),
        ],
        Force = 8f, Upward = 6f, Lifetime = 2.6f, FadeTime = 0.8f,
    };

    /// <summary>
    /// The blow itself, at the fist: a white flash, a ball of fire, a spray of sparks and a
    /// cloud of dust, each about the size of the two- to seven-storey tower it tears open,
    /// so the burst wraps the facade without swallowing the street or the monster.
    /// </summary>
    public static readonly Template Explosion = new("explosion", e =>
    {
        var go = new GameObject(e, "Explosion");
        go.AddComponent(Burst(1, 0.12f, 0f, 0f, 3.5f, 5f, new Color(1f, 0.97f, 0.85f, 0.9f), new Color(1f, 0.9f, 0.6f, 0f), glows: true));
        Child(e, go, "Fire", Burst(30, 0.7f, 6f, 80f, 1.4f, 2.8f, new Color(1f, 0.78f, 0.3f, 1f), new Color(0.9f, 0.2f, 0.05f, 0f), glows: true, radius: 0.7f, gravity: -2f));
        Child(e, go, "Sparks", Burst(32, 0.8f, 13f, 70f, 0.3f, 0.08f, new Color(1f, 0.95f, 0.6f, 1f), new Color(1f, 0.5f, 0.1f, 0f), glows: true, gravity: 14f, drag: 0.6f));
        Child(e, go, "Dust", Burst(36, 2.2f, 4f, 85f, 1.5f, 4.2f, new Color(0.72f, 0.67f, 0.6f, 0.75f), new Color(0.8f, 0.77f, 0.72f, 0f), radius: 1.5f, gravity: 0.8f, drag: 1.2f));
        go.AddComponent(new Destroy_Prefabs { time_to_Destroy = 4 });
        return go;
    });

    /// <summary>Over the heap, at about the roofs of the taller towers round it, the points rise clear of the rubble and its flames.</summary>
    public const float RubblePopupHeight = 4f;

    /// <summary>
    /// A low heap on the tower's lot, four or five units across: the broken floors slumped in the
    /// middle, concrete chunks knee-high to a car round them and panes of glass among them,
    /// burning and smoking for a while.
    /// </summary>
    public static readonly Template Rubble = new("rubble", e =>
    {
        var go = new GameObject(e, "Rubble");
        go.AddComponent(new SettleOnGround());
        var random = new Random(7);
        float Next() => (float)random.NextDouble();
        var floors = Chunk(e, go.Transform, "Slab", BrokenConcrete, new Vector3(0, 0.2f, 0), new Vector3(2.4f, 0.5f, 2f));
        floors.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.08f, -0.1f);
        for (var i = 0; i < 8; i++)
        {
            var slab = Chunk(e, go.Transform, "Slab", i % 3 == 0 ? BrokenConcrete : Concrete,
                new Vector3((Next() - 0.5f) * 4f, 0.2f + Next() * 0.3f, (Next() - 0.5f) * 4f),
                new Vector3(0.6f + Next() * 0.7f, 0.25f + Next() * 0.3f, 0.5f + Next() * 0.6f));
            slab.LocalRotation = Quaternion.CreateFromYawPitchRoll(Next() * 3f, (Next() - 0.5f) * 0.7f, (Next() - 0.5f) * 0.7f);
        }
        for (var i = 0; i < 4; i++)
        {
            var pane = Chunk(e, go.Transform, "Glass", Glass, new Vector3((Next() - 0.5f) * 3.4f, 0.55f, (Next() - 0.5f) * 3.4f), new Vector3(0.6f, 0.03f, 0.45f));
            pane.LocalRotation = Quaternion.CreateFromYawPitchRoll(Next() * 3f, (Next() - 0.5f) * 0.6f, 0);
        }
        Burning(e, go.Transform, new Vector3(0, 0.6f, 0), 1.3f, 6f);
        go.AddComponent(new SmashMark { Points = Destroy_Buildings.BuildingScore, Height = RubblePopupHeight });
        go.AddComponent(new Destroy_Prefabs { time_to_Destroy = 25 });
        return go;
    });

    public static readonly Template CarWreck = Wreck("car wreck", LevelVehicles.CarSize, Destroy_Vehicle.CarScore);

    public static readonly Template BusWreck = Wreck("bus wreck", LevelVehicles.BusSize, Destroy_Vehicle.OtherVehicleScore);

    public static readonly Template ShipWreck = Wreck("ship wreck", HarbourMeshes.ShipSize with { Y = 1.2f }, Destroy_Vehicle.OtherVehicleScore);

    private static Template Wreck(string name, Vector3 size, int points) => new(name, e =>
    {
        var go = new GameObject(e, name);
        var hulk = Chunk(e, go.Transform, "Hulk", Burnt, new Vector3(0, size.Y * 0.2f, 0), new Vector3(size.X * 1.1f, size.Y * 0.35f, size.Z * 1.05f));
        hulk.GameObject.GetComponent<MeshRenderer>()!.BlobShadow = true;
        Burning(e, go.Transform, new Vector3(0, size.Y * 0.5f, 0), size.X * 0.4f, 4f);
        go.AddComponent(new SmashMark { Points = points, Height = size.Y + 2f });
        go.AddComponent(new Destroy_Prefabs { time_to_Destroy = 12 });
        return go;
    });

    private static Transform Chunk(Engine e, Transform parent, string name, Material material, Vector3 at, Vector3 size)
    {
        var go = new GameObject(e, name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = material });
        return go.Transform;
    }

    /// <summary>
    /// Flames licking up for <paramref name="seconds"/> under a column of smoke that outlasts
    /// them, both sized to the <paramref name="radius"/> of what burns: a car's flames are
    /// tongues, a heap's a blaze.
    /// </summary>
    private static void Burning(Engine e, Transform parent, Vector3 at, float radius, float seconds)
    {
        var flame = 0.5f + 0.5f * radius;
        var fire = new GameObject(e, "Flames", parent);
        fire.Transform.LocalPosition = at;
        fire.AddComponent(new ParticleEmitter
        {
            Rate = 14, Looping = false, Duration = seconds, Lifetime = 0.7f, StartSpeed = 2f, Spread = 20f, ShapeRadius = radius,
            Gravity = -3f, StartSize = flame, EndSize = flame * 0.25f, Glows = true, KeepsClearOfSight = true,
            StartColor = new Color(1f, 0.7f, 0.25f, 0.95f), EndColor = new Color(0.9f, 0.25f, 0.05f, 0f),
        });
        var smoke = new GameObject(e, "Smoke", parent);
        smoke.Transform.LocalPosition = at;
        smoke.AddComponent(new ParticleEmitter
        {
            Rate = 5, Lifetime = 3f, StartSpeed = 1.6f, Spread = 15f, Gravity = -0.5f, Drag = 0.3f, KeepsClearOfSight = true,
            StartSize = flame, EndSize = flame * 3.5f,
            StartColor = new Color(0.25f, 0.24f, 0.24f, 0.7f), EndColor = new Color(0.4f, 0.4f, 0.42f, 0f),
        });
    }

    private static void Child(Engine e, GameObject parent, string name, ParticleEmitter emitter) =>
        new GameObject(e, name, parent.Transform).AddComponent(emitter);

    /// <summary>One burst of particles that keep out of the camera's view of the monster.</summary>
    private static ParticleEmitter Burst(int count, float lifetime, float speed, float spread, float startSize, float endSize, Color start, Color end,
        bool glows = false, float radius = 0f, float gravity = 0f, float drag = 2f) => new()
    {
        BurstCount = count, MaxParticles = count, Rate = 0, Looping = false, Duration = 0.1f, Lifetime = lifetime, StartSpeed = speed, Spread = spread,
        ShapeRadius = radius, Gravity = gravity, Drag = drag, StartSize = startSize, EndSize = endSize, Glows = glows, KeepsClearOfSight = true,
        StartColor = start, EndColor = end,
    };
}

/// <summary>Puts rubble built at a building's middle down on the ground beneath it.</summary>
internal sealed class SettleOnGround : Behaviour
{
    protected override void Start()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, 0.3f, p.Z);
    }
}
