using System.Numerics;
using Platform.Core;
using Platform.Effects;
using Platform.Physics;
using Platform.Rendering;
using static CityStomp.Game.Shared.SceneParts;

namespace CityStomp.Game.City;

/// <summary>
/// What sets one city apart from another: parks, plazas with a fountain, a stadium the
/// monster can flatten, and a river with its bridges. Each takes a block's place (the river
/// a whole row of blocks) and is built from a few static pieces.
/// </summary>
internal static class Landmarks
{
    public static readonly Color Water = new(0.16f, 0.4f, 0.58f);
    private static readonly Color Lawn = new(0.32f, 0.56f, 0.26f);
    private static readonly Color Stone = new(0.8f, 0.76f, 0.68f);
    private static readonly Color Concrete = new(0.7f, 0.7f, 0.68f);

    public static void Park(Engine engine, Random random, Transform? parent, Vector2 centre, float size)
    {
        Ground(engine, parent, "Park", centre, size, new Color(0.62f, 0.6f, 0.55f));
        Static(engine, "Lawn", Mesh.Box, new Vector3(centre.X, CityLayout.Kerb + 0.03f, centre.Y), new Vector3(size - 1.2f, 0.06f, size - 1.2f), Lawn, parent);
        var pond = new Vector3(centre.X + size * 0.12f, CityLayout.Kerb + 0.07f, centre.Y - size * 0.1f);
        Static(engine, "Pond", Mesh.Cylinder, pond, new Vector3(size * 0.38f, 0.04f, size * 0.26f), Water, parent);
        for (var i = 0; i < 8; i++)
        {
            var at = new Vector3(centre.X + ((float)random.NextDouble() - 0.5f) * (size - 3), CityLayout.Kerb, centre.Y + ((float)random.NextDouble() - 0.5f) * (size - 3));
            // Trees keep out of the pond.
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(pond.X, pond.Z)) < size * 0.22f) continue;
            Tree(engine, random, parent, at, 1f + (float)random.NextDouble() * 0.4f);
        }
    }

    public static void Plaza(Engine engine, Transform? parent, Vector2 centre, float size)
    {
        Ground(engine, parent, "Plaza", centre, size, Stone);
        var middle = new Vector3(centre.X, CityLayout.Kerb, centre.Y);
        Static(engine, "Fountain", Mesh.Cylinder, middle + new Vector3(0, 0.2f, 0), new Vector3(size * 0.3f, 0.4f, size * 0.3f), new Color(0.6f, 0.58f, 0.55f), parent);
        Static(engine, "Fountain water", Mesh.Cylinder, middle + new Vector3(0, 0.41f, 0), new Vector3(size * 0.26f, 0.02f, size * 0.26f), Water, parent);
        Static(engine, "Column", Mesh.Cylinder, middle + new Vector3(0, 1.6f, 0), new Vector3(0.5f, 2.6f, 0.5f), new Color(0.86f, 0.84f, 0.8f), parent);
        var statue = Static(engine, "Statue", Mesh.Sphere, middle + new Vector3(0, 3.3f, 0), new Vector3(0.9f, 1.1f, 0.9f), new Color(0.85f, 0.66f, 0.25f), parent);
        statue.GetComponent<MeshRenderer>()!.Material.Emission = new Color(0.12f, 0.09f, 0.03f);
        var spray = new GameObject(engine, "Fountain spray", parent);
        spray.Transform.LocalPosition = middle + new Vector3(0, 0.5f, 0);
        spray.AddComponent(new ParticleEmitter
        {
            Rate = 30, Lifetime = 0.9f, StartSpeed = 2.6f, Spread = 20f, ShapeRadius = 0.6f, Gravity = 4f, Drag = 0.2f,
            StartSize = 0.25f, EndSize = 0.45f,
            StartColor = new Color(0.85f, 0.92f, 1f, 0.7f), EndColor = new Color(0.8f, 0.9f, 1f, 0f),
        });
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            Tree(engine, new Random(7), parent, middle + new Vector3(x, 0, z) * (size * 0.36f), 1.1f);
        }
    }

    /// <summary>A bowl of stands round a pitch, with four floodlights: one big building to smash.</summary>
    public static void Stadium(Engine engine, Transform? parent, Vector2 centre, float size, bool solid)
    {
        Ground(engine, parent, "Stadium grounds", centre, size, new Color(0.62f, 0.6f, 0.55f));
        const float height = 2.4f;
        var scale = new Vector3(size * 0.92f, height, size * 0.8f);
        var bowl = Static(engine, "Stadium", Mesh.Cylinder, new Vector3(centre.X, CityLayout.Kerb + height / 2, centre.Y), scale, Concrete, parent);
        if (solid)
        {
            bowl.Tag = "Building";
            bowl.AddComponent(new BoxCollider { Size = Vector3.One });
        }
        // The parts ride on the bowl, so they go when it is smashed; their sizes are in world units.
        var inv = new Vector3(1 / scale.X, 1 / scale.Y, 1 / scale.Z);
        Static(engine, "Stands", Mesh.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.86f, 0.03f, 0.84f), new Color(0.75f, 0.22f, 0.2f), bowl.Transform);
        Static(engine, "Pitch", Mesh.Cylinder, new Vector3(0, 0.52f, 0), new Vector3(0.64f, 0.03f, 0.6f), new Color(0.3f, 0.62f, 0.28f), bowl.Transform);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var mast = new Vector3(x * 0.4f, 0.5f + 1.2f * inv.Y, z * 0.38f);
            Static(engine, "Floodlight mast", Mesh.Cylinder, mast, new Vector3(0.16f, 2.4f, 0.16f) * inv, new Color(0.5f, 0.5f, 0.52f), bowl.Transform);
            var lamp = Static(engine, "Floodlight", Mesh.Box, mast + new Vector3(0, 1.3f * inv.Y, 0), new Vector3(0.7f, 0.35f, 0.2f) * inv, new Color(1f, 0.98f, 0.85f), bowl.Transform);
            lamp.GetComponent<MeshRenderer>()!.Material.Emission = new Color(0.7f, 0.68f, 0.55f);
        }
    }

    /// <summary>
    /// A river along block row <paramref name="row"/>, from sea to sea: water between stone
    /// banks, crossed by the bridges of the streets along Z. A solid monster or police car
    /// cannot wade it, so the water between the bridges is walled off.
    /// </summary>
    public static void River(Engine engine, CityLayout layout, int row, Transform? parent, bool solid)
    {
        var z = layout.BlockCentre(0, row).Y;
        var width = layout.Block;
        var edge = layout.Edge.X;
        Static(engine, "River", Mesh.Plane, new Vector3(0, 0.015f, z), new Vector3(2 * edge, 1, width), Water, parent);
        // The stretches of bank between the bridges and out to the sea at both ends.
        var ends = new List<(float From, float To)>();
        var from = -edge;
        for (var i = 0; i <= layout.Columns; i++)
        {
            var x = layout.StreetX(i);
            ends.Add((from, x - layout.Street / 2 - 0.4f));
            from = x + layout.Street / 2 + 0.4f;
        }
        ends.Add((from, edge));
        foreach (var (a, b) in ends)
        {
            var middle = (a + b) / 2;
            var length = b - a;
            foreach (var side in new[] { -1f, 1f })
            {
                Static(engine, "Bank", Mesh.Box, new Vector3(middle, CityLayout.Kerb / 2, z + side * (width / 2 - 0.2f)), new Vector3(length, CityLayout.Kerb, 0.4f), Stone, parent);
            }
            if (!solid) continue;
            var wall = new GameObject(engine, "River wall", parent);
            wall.Transform.LocalPosition = new Vector3(middle, 1.5f, z);
            wall.AddComponent(new BoxCollider { Size = new Vector3(length, 3f, width - 0.4f) });
        }
    }

    /// <summary>A street carried over the river on a deck between railings.</summary>
    public static void Bridge(Engine engine, Transform? parent, Vector3 at, Vector3 road, Material asphalt)
    {
        Static(engine, "Bridge deck", Mesh.Box, at with { Y = 0.12f }, new Vector3(road.X + 0.8f, 0.24f, road.Z + 1f), Concrete * 0.85f, parent);
        CityBuilder.Segment(engine, parent, at with { Y = 0.26f }, Quaternion.Identity, road, asphalt);
        foreach (var side in new[] { -1f, 1f })
        {
            Static(engine, "Railing", Mesh.Box, at + new Vector3(side * (road.X / 2 + 0.25f), 0.45f, 0), new Vector3(0.18f, 0.4f, road.Z + 1f), new Color(0.35f, 0.38f, 0.42f), parent);
        }
    }

    /// <summary>A tree standing on <paramref name="foot"/>, knee-high to the monster.</summary>
    public static void Tree(Engine engine, Random random, Transform? parent, Vector3 foot, float size)
    {
        Static(engine, "Trunk", Mesh.Cylinder, foot + new Vector3(0, 0.45f * size, 0), new Vector3(0.22f, 0.9f, 0.22f) * size, new Color(0.4f, 0.27f, 0.16f), parent);
        Static(engine, "Crown", Mesh.Sphere, foot + new Vector3(0, 1.35f * size, 0), new Vector3(1.5f) * size, new Color(0.2f, 0.48f + (float)random.NextDouble() * 0.15f, 0.18f), parent);
    }

    /// <summary>The slab a landmark stands on, in place of a block's pavement.</summary>
    private static void Ground(Engine engine, Transform? parent, string name, Vector2 centre, float size, Color color) =>
        Static(engine, name, Mesh.Box, new Vector3(centre.X, CityLayout.Kerb / 2, centre.Y), new Vector3(size, CityLayout.Kerb, size), color, parent);
}
