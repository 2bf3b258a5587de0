/*
 * Supplies templates for an explosion, a rubble heap and two vehicle wrecks. Each template's
 * delegate builds a fresh root object, hangs its emitters or boxes beneath it and adds a
 * Destroy_Prefabs with its own time. Rubble and wrecks share Smoke for their plume, and the rubble
 * also carries SettleOnGround, which corrects its height once it starts.
 */
using System.Numerics;
using CityStomp.Game;
using Platform.Core;
using Platform.Effects;
using Platform.Rendering;
using static CityStomp.Scenes.SceneParts;

namespace CityStomp.Scenes;

/// <summary>What smashing leaves behind: explosions, rubble and wrecks, each removing itself after a while.</summary>
internal static class LevelEffects
{
    /// <summary>A burst of fire and dust where a blow landed.</summary>
    public static readonly Template Explosion = new("explosion", e =>
    {
        var go = new GameObject(e, "Explosion");
        go.AddComponent(new ParticleEmitter
        {
            BurstCount = 60, Rate = 0, Looping = false, Duration = 0.1f, Lifetime = 0.9f, StartSpeed = 12f, Spread = 90f,
            ShapeRadius = 1.5f, Gravity = -1f, Drag = 2f, StartSize = 2.5f, EndSize = 5f, Glows = true,
            StartColor = new Color(1f, 0.75f, 0.25f, 1f), EndColor = new Color(0.9f, 0.2f, 0.05f, 0f),
        });
        var dust = new GameObject(e, "Dust", go.Transform);
        dust.AddComponent(new ParticleEmitter
        {
            BurstCount = 90, Rate = 0, Looping = false, Duration = 0.1f, Lifetime = 3f, StartSpeed = 9f, Spread = 80f,
            ShapeRadius = 4f, Gravity = 1.5f, Drag = 1.2f, StartSize = 3f, EndSize = 9f,
            StartColor = new Color(0.72f, 0.66f, 0.58f, 0.8f), EndColor = new Color(0.8f, 0.76f, 0.7f, 0f),
        });
        // Four seconds outlasts the dust, whose particles live 3 seconds after a 0.1 second burst.
        go.AddComponent(new Destroy_Prefabs { time_to_Destroy = 4 });
        return go;
    });

    /// <summary>A low heap of broken slabs on the building's lot, smoking for a while.</summary>
    public static readonly Template Rubble = new("rubble", e =>
    {
        var go = new GameObject(e, "Rubble");
        // A heap the size of a tower's lot.
        go.Transform.LocalScale = new Vector3(0.45f);
        go.AddComponent(new SettleOnGround());
        // The fixed seed gives every heap the same seven slabs. The draws are taken in argument
        // order, so adding or moving one reshapes all the slabs after it.
        var random = new Random(7);
        for (var i = 0; i < 7; i++)
        {
            // Offsets run to 4 units either way before the root's scale of 0.45, so slab centres
            // stay within 1.8 units of the middle in each direction.
            var slab = Part(e, go.Transform, "Slab", Mesh.Box,
                new Vector3(((float)random.NextDouble() - 0.5f) * 8f, 0.6f + (float)random.NextDouble() * 0.8f, ((float)random.NextDouble() - 0.5f) * 8f),
                new Vector3(2.5f + (float)random.NextDouble() * 2f, 1.2f, 2f + (float)random.NextDouble() * 2f), new Color(0.48f, 0.45f, 0.42f));
            slab.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 3f, ((float)random.NextDouble() - 0.5f) * 0.6f, ((float)random.NextDouble() - 0.5f) * 0.6f);
        }
        Smoke(e, go.Transform, new Vector3(0, 1.5f, 0));
        go.AddComponent(new Destroy_Prefabs { time_to_Destroy = 25 });
        return go;
    });

    public static readonly Template CarWreck = Wreck("car wreck", LevelVehicles.CarSize);

    public static readonly Template BusWreck = Wreck("bus wreck", LevelVehicles.BusSize);

    /// <summary>
    /// Size is the intact vehicle's. The hulk keeps 35% of its height but is 10% wider and 5%
    /// longer, so it looks crushed flat.
    /// </summary>
    private static Template Wreck(string name, Vector3 size) => new(name, e =>
    {
        var go = new GameObject(e, name);
        var hulk = Part(e, go.Transform, "Hulk", Mesh.Box, new Vector3(0, size.Y * 0.2f, 0), new Vector3(size.X * 1.1f, size.Y * 0.35f, size.Z * 1.05f), new Color(0.12f, 0.11f, 0.1f));
        hulk.GetComponent<MeshRenderer>()!.BlobShadow = true;
        Smoke(e, go.Transform, new Vector3(0, size.Y * 0.5f, 0));
        go.AddComponent(new Destroy_Prefabs { time_to_Destroy = 12 });
        return go;
    });

    /// <summary>
    /// At 6 particles a second, each living 3 seconds, about 18 are in the air at once. The offset
    /// is local, so the parent's scale applies: 1.5 over the rubble becomes 0.675.
    /// </summary>
    private static void Smoke(Engine e, Transform parent, Vector3 at)
    {
        var smoke = new GameObject(e, "Smoke", parent);
        smoke.Transform.LocalPosition = at;
        smoke.AddComponent(new ParticleEmitter
        {
            Rate = 6, Lifetime = 3f, StartSpeed = 2f, Spread = 15f, Gravity = -0.5f, Drag = 0.3f,
            StartSize = 1.5f, EndSize = 5f,
            StartColor = new Color(0.25f, 0.24f, 0.24f, 0.7f), EndColor = new Color(0.4f, 0.4f, 0.42f, 0f),
        });
    }
}

/// <summary>Puts rubble built at a building's middle down on the ground beneath it.</summary>
internal sealed class SettleOnGround : Behaviour
{
    protected override void Start()
    {
        var p = Transform.Position;
        // The height is assigned outright, not lowered by an amount, so the result is the same for
        // a building of any height. It relies on flat ground near zero.
        Transform.Position = new Vector3(p.X, 0.3f, p.Z);
    }
}
