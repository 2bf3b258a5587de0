using System.Numerics;
using CityStomp.Game.Smash;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using static CityStomp.Game.Shared.SceneParts;

namespace CityStomp.Game.City;

/// <summary>
/// The harbour's waterfront, on the shore in front of each harbour block on the side the
/// harbour faces: a wharf with stacked containers along the street, quay cranes at its edge
/// over a basin, piers that carry the streets on out to the sea wall, and now and then a
/// ship moored at a pier under a crane. Containers and cranes are buildings to smash; a ship
/// is a vehicle. The basin between the piers is walled off like the river, so the monster
/// and the police keep to the wharf and the piers.
/// </summary>
internal static class Docks
{
    /// <summary>From the outer street to the wharf's edge, where the basin begins.</summary>
    public const float Wharf = 10f;

    /// <summary>Width of a pier: a street's, a little narrower.</summary>
    public const float Pier = 6f;

    private static readonly Color Concrete = new(0.6f, 0.59f, 0.56f);
    private static readonly Color PierConcrete = new(0.53f, 0.52f, 0.5f);
    private static readonly Color Rail = new(0.25f, 0.23f, 0.22f);
    private static readonly Color Paint = new(0.95f, 0.8f, 0.15f);

    /// <summary>One block's length of waterfront: where it meets the outer street, and which way is out to sea.</summary>
    public readonly record struct Stretch(Vector3 Origin, float Yaw, float Length)
    {
        public Quaternion Turn => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw);

        /// <summary>A point given along the street (x) and out to sea (z) from <see cref="Origin"/>.</summary>
        public Vector3 At(float along, float y, float outward) => Origin + Vector3.Transform(new Vector3(along, y, outward), Turn);

        /// <summary>Whether a point of the ground lies on this stretch, its piers included.</summary>
        public bool Covers(Vector3 p)
        {
            var local = Vector3.Transform(p - Origin, Quaternion.Conjugate(Turn));
            return MathF.Abs(local.X) <= (Length + Pier) / 2 && local.Z >= -1f && local.Z <= CityLayout.Shore + 1f;
        }
    }

    /// <summary>
    /// The stretches of a city: the harbour faces the side where most of its blocks touch the
    /// shore, and every harbour block there that is not a landmark (the river) gets one.
    /// </summary>
    public static List<Stretch> Stretches(CityLayout layout)
    {
        var sides = Enumerable.Range(0, 4).Select(side => Rim(layout, side).Where(b => layout.QuarterOf(b.Column, b.Row) == District.Harbour && layout.LandmarkAt(b.Column, b.Row) is null).ToList()).ToList();
        var best = sides.MaxBy(static s => s.Count)!;
        var facing = sides.IndexOf(best);
        var half = layout.HalfSize;
        return [.. best.Select(b =>
        {
            var centre = layout.BlockCentre(b.Column, b.Row);
            var (origin, yaw) = facing switch
            {
                0 => (new Vector3(-half.X, 0, centre.Y), -MathF.PI / 2),
                1 => (new Vector3(half.X, 0, centre.Y), MathF.PI / 2),
                2 => (new Vector3(centre.X, 0, -half.Y), MathF.PI),
                _ => (new Vector3(centre.X, 0, half.Y), 0f),
            };
            return new Stretch(origin, yaw, layout.Pitch);
        })];
    }

    /// <summary>Builds every stretch of the city's waterfront under <paramref name="parent"/>; <paramref name="solid"/> makes its cargo smashable.</summary>
    public static void Build(Engine engine, CityLayout layout, IReadOnlyList<Stretch> stretches, Transform? parent, bool solid)
    {
        // A seed of the docks' own, so the towers behind them stand as they did before the harbour had docks.
        var random = new Random(unchecked(layout.Seed * 7919 + 17));
        var ribbed = Textures.Corrugated();
        var piers = new List<Vector3>();
        foreach (var s in stretches)
        {
            var root = new GameObject(engine, "Docks", parent);
            root.Transform.SetPositionAndRotation(s.Origin, s.Turn);
            Waterfront(engine, root.Transform, s, solid);
            foreach (var end in new[] { -1f, 1f })
            {
                // Two stretches side by side share the pier between them.
                var foot = s.At(end * s.Length / 2, 0, 0);
                if (piers.Any(p => Vector3.Distance(p, foot) < 1f)) continue;
                piers.Add(foot);
                PierAt(engine, root.Transform, end * s.Length / 2);
            }
            Cargo(engine, root.Transform, random, s, ribbed, solid);
        }
    }

    /// <summary>The wharf, its rails and edge line, and the water of the basin walled off between the piers.</summary>
    private static void Waterfront(Engine engine, Transform root, Stretch s, bool solid)
    {
        var width = s.Length - Pier;
        var basin = CityLayout.Shore - Wharf;
        Static(engine, "Wharf", Mesh.Box, new Vector3(0, CityLayout.Kerb / 2, Wharf / 2), new Vector3(width, CityLayout.Kerb, Wharf), Concrete, root);
        foreach (var z in new[] { Wharf - 3.4f, Wharf - 0.8f }) Static(engine, "Crane rail", Mesh.Box, new Vector3(0, CityLayout.Kerb + 0.01f, z), new Vector3(width, 0.02f, 0.14f), Rail, root);
        Static(engine, "Quay edge", Mesh.Box, new Vector3(0, CityLayout.Kerb + 0.01f, Wharf - 0.25f), new Vector3(width, 0.02f, 0.14f), Paint, root);
        Static(engine, "Harbour water", Mesh.Plane, new Vector3(0, 0.015f, Wharf + basin / 2), new Vector3(width, 1, basin), Landmarks.Water, root);
        if (!solid) return;
        var wall = new GameObject(engine, "Basin wall", root);
        wall.Transform.LocalPosition = new Vector3(0, 1.5f, Wharf + basin / 2);
        wall.AddComponent(new BoxCollider { Size = new Vector3(width, 3f, basin) });
    }

    /// <summary>A pier from the outer street across the wharf and out to the sea wall, with bollards along its edges.</summary>
    private static void PierAt(Engine engine, Transform root, float along)
    {
        Static(engine, "Pier", Mesh.Box, new Vector3(along, CityLayout.Kerb / 2, CityLayout.Shore / 2), new Vector3(Pier, CityLayout.Kerb, CityLayout.Shore), PierConcrete, root);
        for (var z = Wharf + 1.5f; z < CityLayout.Shore - 1f; z += 3f)
        foreach (var side in new[] { -1f, 1f })
        {
            Static(engine, "Bollard", Mesh.Cylinder, new Vector3(along + side * (Pier / 2 - 0.3f), CityLayout.Kerb + 0.18f, z), new Vector3(0.28f, 0.36f, 0.28f), Rail, root);
        }
    }

    /// <summary>
    /// What stands on a stretch: blocks of containers in a row along the street, and by one
    /// pier or both a crane at the wharf's edge, most often with a ship moored under its boom.
    /// </summary>
    private static void Cargo(Engine engine, Transform root, Random random, Stretch s, Texture2D ribbed, bool solid)
    {
        var free = s.Length - Pier - 1.6f;
        var blocks = (int)(free / (HarbourMeshes.Block.X + 0.6f));
        var gap = (free - blocks * HarbourMeshes.Block.X) / Math.Max(1, blocks - 1);
        for (var i = 0; i < blocks; i++)
        {
            var along = -free / 2 + HarbourMeshes.Block.X / 2 + i * (HarbourMeshes.Block.X + gap);
            var tiers = 1 + random.Next(3);
            var height = tiers * (HarbourMeshes.Container.Y + 0.04f);
            var stack = Piece(engine, root, "Containers", HarbourMeshes.Containers(engine, tiers, random.Next(4)), new Vector3(along, CityLayout.Kerb + height / 2, 0.8f + HarbourMeshes.Block.Z / 2), ribbed);
            if (solid) Smashable(stack, Vector3.Zero, new Vector3(HarbourMeshes.Block.X, height, HarbourMeshes.Block.Z));
        }
        var first = random.Next(2) == 0 ? -1f : 1f;
        foreach (var end in random.Next(3) == 0 ? new[] { first, -first } : [first])
        {
            // Beside the pier, the crane's legs on the rails and its boom out over the basin.
            var along = end * (s.Length / 2 - Pier / 2 - HarbourMeshes.CraneSize.X / 2 - 0.2f);
            var legs = Wharf - 2.1f;
            var crane = Piece(engine, root, "Crane", HarbourMeshes.Crane(engine), new Vector3(along, CityLayout.Kerb + HarbourMeshes.CraneSize.Y / 2, legs + HarbourMeshes.CraneReach), null);
            if (solid)
            {
                // Only the legs stand in the way: the boom hangs over the water, and the house over the legs.
                Smashable(crane, new Vector3(0, 0, -HarbourMeshes.CraneReach), new Vector3(HarbourMeshes.CraneSize.X, HarbourMeshes.CraneSize.Y, HarbourMeshes.CraneGauge + 0.6f));
            }
            var light = Part(engine, crane.Transform, "Crane light", Mesh.Box, new Vector3(0, HarbourMeshes.CraneSize.Y / 2 - 0.1f, 0.2f - HarbourMeshes.CraneReach), new Vector3(0.3f), new Color(1f, 0.25f, 0.15f));
            light.GetComponent<MeshRenderer>()!.Material.Emission = new Color(0.9f, 0.12f, 0.05f);
            if (random.Next(4) > 0) Ship(engine, root, end * (s.Length / 2 - Pier / 2 - HarbourMeshes.ShipSize.X / 2 - 0.35f), random.Next(3), solid);
        }
    }

    /// <summary>A ship moored along a pier in the basin: a vehicle the monster wrecks for 25, as it does a bus.</summary>
    private static void Ship(Engine engine, Transform root, float along, int variant, bool solid)
    {
        var size = HarbourMeshes.ShipSize;
        var ship = new GameObject(engine, "Ship", root) { Tag = "Ship" };
        ship.Transform.LocalPosition = new Vector3(along, 0, Wharf + 0.4f + size.Z / 2);
        var hull = new GameObject(engine, "Hull", ship.Transform);
        hull.AddComponent(new MeshRenderer { Mesh = HarbourMeshes.Ship(engine, variant), Material = new Material(Color.White), Static = true });
        if (!solid) return;
        ship.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        ship.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        ship.AddComponent(new Destroy_Vehicle { Crashed_Car = LevelEffects.CarWreck, Crashed_Bus = LevelEffects.ShipWreck, Parent_to_Destroy = ship });
    }

    private static GameObject Piece(Engine engine, Transform root, string name, Mesh mesh, Vector3 at, Texture2D? texture)
    {
        var go = new GameObject(engine, name, root);
        go.Transform.LocalPosition = at;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(Color.White) { Texture = texture }, Static = true });
        return go;
    }

    /// <summary>Makes a piece a building: tagged, with a solid box the monster walks round and its blows smash.</summary>
    private static void Smashable(GameObject piece, Vector3 centre, Vector3 size)
    {
        piece.Tag = "Building";
        piece.AddComponent(new BoxCollider { Center = centre, Size = size });
    }

    /// <summary>The blocks along one side of the city's rim: 0 west, 1 east, 2 north (the first row), 3 south.</summary>
    private static IEnumerable<(int Column, int Row)> Rim(CityLayout layout, int side) => side switch
    {
        0 => Enumerable.Range(0, layout.Rows).Select(r => (0, r)),
        1 => Enumerable.Range(0, layout.Rows).Select(r => (layout.Columns - 1, r)),
        2 => Enumerable.Range(0, layout.Columns).Select(c => (c, 0)),
        _ => Enumerable.Range(0, layout.Columns).Select(c => (c, layout.Rows - 1)),
    };
}
