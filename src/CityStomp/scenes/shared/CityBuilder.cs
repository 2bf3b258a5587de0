/*
 * Builds a city centred on the origin out of primitive meshes. Build lays the ground and the
 * roads, then visits the blocks between the roads, where BuildBlock puts up four towers or hands
 * over to BuildPark. The towers collect in one list, which is lit at the end and returned, so a
 * caller can switch them later through Light. The towers' sizes and the trees' places come from
 * the Random passed in; solid and night draw nothing from it, so they don't alter the layout.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using static CityStomp.Scenes.SceneParts;

namespace CityStomp.Scenes;

/// <summary>A tower and its facade, whose windows light up at night.</summary>
internal sealed record Tower(GameObject Building, Material Facade);

/// <summary>
/// A grid of city blocks: asphalt roads with markings and zebra crossings, pavements,
/// towers of window-textured facades with roofs, and one park. Roads run along every
/// multiple of <see cref="Spacing"/> on both axes.
/// </summary>
internal static class CityBuilder
{
    /// <summary>
    /// Distance between the centre lines of neighbouring roads; less one road width, it leaves a
    /// block 44 - 10 = 34 across.
    /// </summary>
    public const float Spacing = 44f;
    public const float RoadWidth = 10f;
    /// <summary>
    /// Counts blocks on each side of the origin, so the city has 6 by 6 blocks and 7 roads on each
    /// axis.
    /// </summary>
    public const int Blocks = 3;

    /// <summary>Half the width of the built city, to the outer edge of its outer roads.</summary>
    public const float HalfExtent = Spacing * Blocks + RoadWidth / 2;

    private static readonly Color[] Facades =
    [
        new(0.86f, 0.78f, 0.66f), new(0.72f, 0.78f, 0.86f), new(0.9f, 0.62f, 0.5f),
        new(0.7f, 0.7f, 0.72f), new(0.95f, 0.9f, 0.75f), new(0.62f, 0.72f, 0.66f),
    ];

    /// <summary>
    /// Builds the city under <paramref name="parent"/>. Solid towers carry a box collider and
    /// the "Building" tag, so a monster walks round them and its blows smash them.
    /// </summary>
    public static List<Tower> Build(Engine engine, Random random, Transform? parent, bool solid, bool night)
    {
        var windows = Textures.Windows(random);
        var towers = new List<Tower>();
        Static(engine, "Ground", Mesh.Plane, Vector3.Zero, new Vector3(900, 1, 900), night ? new Color(0.2f, 0.26f, 0.18f) : new Color(0.33f, 0.42f, 0.27f), parent);
        BuildRoads(engine, parent);
        for (var bx = -Blocks; bx < Blocks; bx++)
        for (var bz = -Blocks; bz < Blocks; bz++)
        {
            BuildBlock(engine, random, windows, towers, parent, new Vector2((bx + 0.5f) * Spacing, (bz + 0.5f) * Spacing), solid);
        }
        foreach (var t in towers) Light(t, night);
        return towers;
    }

    /// <summary>Lights the dark panes of a tower's windows for the night, or puts them out for the day.</summary>
    public static void Light(Tower tower, bool night) => tower.Facade.Emission = night ? new Color(1f, 0.78f, 0.42f) : Color.Black;

    private static void BuildRoads(Engine engine, Transform? parent)
    {
        var asphalt = new Color(0.2f, 0.2f, 0.22f);
        var paint = new Color(0.95f, 0.95f, 0.9f);
        var length = Spacing * Blocks * 2 + RoadWidth;
        for (var i = -Blocks; i <= Blocks; i++)
        {
            var at = i * Spacing;
            // The two road directions differ by 0.01 in height, so their tops don't share a plane
            // and flicker where they cross. The paint, centred at 0.12, tops both.
            Static(engine, "Road", Mesh.Box, new Vector3(at, 0.05f, 0), new Vector3(RoadWidth, 0.1f, length), asphalt, parent);
            Static(engine, "Road", Mesh.Box, new Vector3(0, 0.06f, at), new Vector3(length, 0.1f, RoadWidth), asphalt, parent);
            for (var d = -length / 2 + 4; d < length / 2 - 2; d += 6)
            {
                // Leaves out dashes centred within 7 of a crossing road's centre line: d = -127 is
                // 5 from the road at -132 and is skipped, d = -121 is 11 away and is drawn.
                if (MathF.Abs(Remainder(d)) < RoadWidth / 2 + 2) continue;
                Static(engine, "Marking", Mesh.Box, new Vector3(at, 0.12f, d), new Vector3(0.3f, 0.02f, 3f), paint, parent);
                Static(engine, "Marking", Mesh.Box, new Vector3(d, 0.12f, at), new Vector3(3f, 0.02f, 0.3f), paint, parent);
            }
            for (var j = -Blocks; j <= Blocks; j++)
            {
                // Zebra crossings on the four sides of each junction.
                for (var s = -3; s <= 3; s++)
                {
                    var c = new Vector3(i * Spacing, 0.12f, j * Spacing);
                    Static(engine, "Crossing", Mesh.Box, c + new Vector3(s * 1.3f, 0, RoadWidth / 2 + 1.5f), new Vector3(0.7f, 0.02f, 2.4f), paint, parent);
                    Static(engine, "Crossing", Mesh.Box, c + new Vector3(RoadWidth / 2 + 1.5f, 0, s * 1.3f), new Vector3(2.4f, 0.02f, 0.7f), paint, parent);
                }
            }
        }
    }

    /// <summary>
    /// Signed distance to the nearest road centre line, between -22 and 22: 50 gives 6 and 40 gives
    /// -4.
    /// </summary>
    private static float Remainder(float d) => d - MathF.Round(d / Spacing) * Spacing;

    private static void BuildBlock(Engine engine, Random random, Texture2D windows, List<Tower> towers, Transform? parent, Vector2 centre, bool solid)
    {
        var size = Spacing - RoadWidth;
        Static(engine, "Sidewalk", Mesh.Box, new Vector3(centre.X, 0.15f, centre.Y), new Vector3(size, 0.3f, size), new Color(0.62f, 0.62f, 0.6f), parent);
        // The test passes for centres at X = -22 with Z = 22, 66 or 110; centre.Y holds the world
        // Z. Such a block returns early and adds no towers to the list.
        if (centre.X < 0 && centre.Y > 0 && centre.X > -Spacing)
        {
            BuildPark(engine, random, parent, centre, size);
            return;
        }
        const int lots = 2;
        // A border of 2 is kept on each side: (34 - 4) / 2 = 15 per lot. Towers are 10 to 13 wide,
        // so neighbours in a block stand at least 2 apart.
        var lot = (size - 4) / lots;
        for (var lx = 0; lx < lots; lx++)
        for (var lz = 0; lz < lots; lz++)
        {
            var width = lot - 2 - (float)random.NextDouble() * 3;
            var depth = lot - 2 - (float)random.NextDouble() * 3;
            // Next excludes its upper bound, so a block near the middle gets 4 to 15 floors and
            // the others 4 to 10: centre (22, 22) sums to 44, and the next one out, (22, 66), to
            // 88.
            var floors = 4 + random.Next(Math.Abs(centre.X) + Math.Abs(centre.Y) < 70 ? 12 : 7);
            var height = floors * 3.2f;
            var x = centre.X - size / 2 + 2 + lot * (lx + 0.5f);
            var z = centre.Y - size / 2 + 2 + lot * (lz + 0.5f);
            // Each tower has a material of its own, so it can be lit alone. The tiling gives a
            // floor, and a window column about 3.2 wide, an eighth of the texture each: width 13
            // rounds to 4 columns, 4 / 8.
            var material = new Material(Facades[random.Next(Facades.Length)])
            {
                Texture = windows,
                TextureTiling = new Vector2(MathF.Max(1, MathF.Round(width / 3.2f)) / 8f, floors / 8f),
            };
            var tower = new GameObject(engine, "Building", parent);
            tower.Transform.Position = new Vector3(x, 0.3f + height / 2, z);
            tower.Transform.LocalScale = new Vector3(width, height, depth);
            tower.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = material, Static = true });
            if (solid)
            {
                tower.Tag = "Building";
                tower.AddComponent(new BoxCollider { Size = Vector3.One });
            }
            // Roof parts ride on the tower, so they go when it is smashed.
            var inv = new Vector3(1 / width, 1 / height, 1 / depth);
            // Children inherit the tower's scale, so sizes and offsets are divided by it. The
            // box's top is at 0.5; 0.3 above it in world units centres a slab 0.6 thick that rests
            // on it.
            Static(engine, "Roof", Mesh.Box, new Vector3(0, 0.5f + 0.3f * inv.Y, 0), new Vector3(width + 0.4f, 0.6f, depth + 0.4f) * inv, material.Color * 0.55f, tower.Transform);
            if (random.NextDouble() < 0.4)
            {
                Static(engine, "Roof unit", Mesh.Box, new Vector3(0.2f, 0.5f + 1.2f * inv.Y, -0.15f), new Vector3(width * 0.3f, 1.4f, depth * 0.3f) * inv, new Color(0.55f, 0.56f, 0.58f), tower.Transform);
            }
            towers.Add(new Tower(tower, material));
        }
    }

    private static void BuildPark(Engine engine, Random random, Transform? parent, Vector2 centre, float size)
    {
        Static(engine, "Lawn", Mesh.Box, new Vector3(centre.X, 0.32f, centre.Y), new Vector3(size - 3, 0.05f, size - 3), new Color(0.3f, 0.55f, 0.25f), parent);
        for (var i = 0; i < 9; i++)
        {
            // Trees stay within 13 of the centre on each axis, on a lawn that reaches 15.5;
            // nothing keeps them apart, so they may overlap.
            var p = new Vector3(centre.X + ((float)random.NextDouble() - 0.5f) * (size - 8), 0, centre.Y + ((float)random.NextDouble() - 0.5f) * (size - 8));
            var h = 3 + (float)random.NextDouble() * 2;
            Static(engine, "Trunk", Mesh.Cylinder, p + new Vector3(0, h / 2, 0), new Vector3(0.6f, h, 0.6f), new Color(0.4f, 0.27f, 0.16f), parent);
            Static(engine, "Crown", Mesh.Sphere, p + new Vector3(0, h + 1.5f, 0), new Vector3(4.5f), new Color(0.2f, 0.5f + (float)random.NextDouble() * 0.15f, 0.18f), parent);
        }
    }
}
