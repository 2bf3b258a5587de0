using System.Numerics;
using CityStomp.Game.Shared;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using static CityStomp.Game.Shared.SceneParts;

namespace CityStomp.Game.City;

/// <summary>A tower and its facade, whose windows light up at night.</summary>
internal sealed record Tower(GameObject Building, Material Facade);

/// <summary>
/// A city on its island from a <see cref="CityLayout"/>: streets whose markings and zebra
/// crossings are painted into their textures (one piece a street segment, one a junction),
/// a pavement slab a block, towers of window-textured facades with their roofs in the same
/// piece, the layout's landmarks, and the shore, barrier and sea round it all. Few pieces, so
/// the static city stays cheap to draw.
/// </summary>
internal static class CityBuilder
{
    /// <summary>How far a junction's zebra crossings reach into each street.</summary>
    public const float Crossing = 2f;

    /// <summary>Width of one window bay on a facade.</summary>
    private const float Bay = 0.8f;

    private static readonly Color[] Facades =
    [
        new(0.86f, 0.78f, 0.66f), new(0.72f, 0.78f, 0.86f), new(0.9f, 0.62f, 0.5f),
        new(0.7f, 0.7f, 0.72f), new(0.95f, 0.9f, 0.75f), new(0.62f, 0.72f, 0.66f),
    ];

    private static readonly Color Pavement = new(0.66f, 0.66f, 0.64f);

    /// <summary>
    /// Builds the city under <paramref name="parent"/>. Solid towers carry a box collider and
    /// the "Building" tag, so a monster walks round them and its blows smash them.
    /// </summary>
    public static List<Tower> Build(Engine engine, CityLayout layout, Random random, Transform? parent, bool solid, bool night)
    {
        var windows = Textures.Windows(random);
        var towers = new List<Tower>();
        Shoreline.Build(engine, layout, random, parent, night);
        BuildStreets(engine, layout, parent);
        for (var c = 0; c < layout.Columns; c++)
        for (var r = 0; r < layout.Rows; r++)
        {
            var centre = layout.BlockCentre(c, r);
            switch (layout.LandmarkAt(c, r)?.Kind)
            {
                case null:
                    BuildBlock(engine, layout, random, windows, towers, parent, centre, solid);
                    break;
                case LandmarkKind.Park:
                    Landmarks.Park(engine, random, parent, centre, layout.Block);
                    break;
                case LandmarkKind.Plaza:
                    Landmarks.Plaza(engine, parent, centre, layout.Block);
                    break;
                case LandmarkKind.Stadium:
                    Landmarks.Stadium(engine, parent, centre, layout.Block, solid);
                    break;
            }
        }
        for (var r = 0; r < layout.Rows; r++)
        {
            if (layout.RiverAlong(r)) Landmarks.River(engine, layout, r, parent, solid);
        }
        foreach (var t in towers) Light(t, night);
        return towers;
    }

    /// <summary>Lights the dark panes of a tower's windows for the night, or puts them out for the day.</summary>
    public static void Light(Tower tower, bool night) => tower.Facade.Emission = night ? new Color(1f, 0.78f, 0.42f) : Color.Black;

    private static void BuildStreets(Engine engine, CityLayout layout, Transform? parent)
    {
        var road = Textures.Road();
        var span = layout.Street + 2 * Crossing;
        var length = layout.Pitch - span;
        // The centre line's dash and gap repeat every six units; every segment has the same length, so one material serves.
        var asphalt = new Material(Color.White) { Name = "road", Texture = road, TextureTiling = new Vector2(1, MathF.Max(1, MathF.Round(length / 6f))) };
        // Inner junctions share one material; the rim's sides and corners have theirs.
        var junctions = new Dictionary<JunctionArms, Material>();
        for (var i = 0; i <= layout.Columns; i++)
        for (var j = 0; j <= layout.Rows; j++)
        {
            var arms = JunctionArms.At(layout, i, j);
            if (!junctions.TryGetValue(arms, out var junction))
            {
                junctions[arms] = junction = new Material(Color.White) { Name = "junction", Texture = Textures.Junction(layout.Street, Crossing, arms) };
            }
            var (min, max) = arms.Extent(layout.Street, Crossing);
            var middle = (min + max) / 2;
            var size = max - min;
            Piece(engine, "Junction", Mesh.Plane, new Vector3(layout.StreetX(i) + middle.X, 0.03f, layout.StreetZ(j) + middle.Y), new Vector3(size.X, 1, size.Y), junction, parent);
        }
        for (var i = 0; i <= layout.Columns; i++)
        for (var r = 0; r < layout.Rows; r++)
        {
            var at = new Vector3(layout.StreetX(i), 0.02f, layout.StreetZ(r) + layout.Pitch / 2);
            if (layout.RiverAlong(r)) Landmarks.Bridge(engine, parent, at, new Vector3(layout.Street, 1, length), asphalt);
            else Segment(engine, parent, at, Quaternion.Identity, new Vector3(layout.Street, 1, length), asphalt);
        }
        var across = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        for (var j = 0; j <= layout.Rows; j++)
        for (var c = 0; c < layout.Columns; c++)
        {
            Segment(engine, parent, new Vector3(layout.StreetX(c) + layout.Pitch / 2, 0.02f, layout.StreetZ(j)), across, new Vector3(layout.Street, 1, length), asphalt);
        }
    }

    /// <summary>One street between two junctions, its markings in its texture; a street along X is the same piece turned.</summary>
    public static GameObject Segment(Engine engine, Transform? parent, Vector3 at, Quaternion turn, Vector3 scale, Material asphalt)
    {
        var go = Piece(engine, "Road", Mesh.Plane, at, scale, asphalt, parent);
        go.Transform.LocalRotation = turn;
        return go;
    }

    /// <summary>A static piece that shares <paramref name="material"/> with others of its kind.</summary>
    public static GameObject Piece(Engine engine, string name, Mesh mesh, Vector3 at, Vector3 scale, Material material, Transform? parent)
    {
        var go = new GameObject(engine, name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, Static = true });
        return go;
    }

    private static void BuildBlock(Engine engine, CityLayout layout, Random random, Texture2D windows, List<Tower> towers, Transform? parent, Vector2 centre, bool solid)
    {
        var size = layout.Block;
        Static(engine, "Pavement", Mesh.Box, new Vector3(centre.X, CityLayout.Kerb / 2, centre.Y), new Vector3(size, CityLayout.Kerb, size), Pavement, parent);
        var lot = (size - 1.6f) / layout.Lots;
        // Downtown rises toward the middle of the city.
        var reach = layout.HalfSize.Length();
        var central = 1f - Math.Clamp(centre.Length() / reach, 0f, 1f);
        for (var lx = 0; lx < layout.Lots; lx++)
        for (var lz = 0; lz < layout.Lots; lz++)
        {
            var x = centre.X - size / 2 + 0.8f + lot * (lx + 0.5f);
            var z = centre.Y - size / 2 + 0.8f + lot * (lz + 0.5f);
            // A lot with towers all round it would be out of the monster's reach: it is a courtyard.
            var inner = lx > 0 && lz > 0 && lx < layout.Lots - 1 && lz < layout.Lots - 1;
            if (inner || random.NextDouble() >= layout.Fill)
            {
                Landmarks.Tree(engine, random, parent, new Vector3(x, CityLayout.Kerb, z), 1f);
                continue;
            }
            var width = lot - 0.5f - (float)random.NextDouble() * 0.7f;
            var depth = lot - 0.5f - (float)random.NextDouble() * 0.7f;
            var rise = 0.4f * central + 0.6f * (float)random.NextDouble();
            var storeys = layout.MinStoreys + (int)MathF.Round(rise * (layout.MaxStoreys - layout.MinStoreys));
            towers.Add(TowerAt(engine, random, windows, parent, new Vector3(x, CityLayout.Kerb, z), width, depth, storeys, solid));
        }
    }

    private static Tower TowerAt(Engine engine, Random random, Texture2D windows, Transform? parent, Vector3 foot, float width, float depth, int storeys, bool solid)
    {
        var height = storeys * CityLayout.Storey;
        var bays = Math.Max(1, (int)MathF.Round(width / Bay));
        var depthBays = Math.Max(1, (int)MathF.Round(depth / Bay));
        var material = new Material(Facades[random.Next(Facades.Length)]) { Texture = windows };
        var tower = new GameObject(engine, "Building", parent);
        tower.Transform.Position = foot + new Vector3(0, height / 2, 0);
        tower.Transform.LocalScale = new Vector3(width, height, depth);
        tower.AddComponent(new MeshRenderer { Mesh = TowerMesh.For(bays, depthBays, storeys), Material = material, Static = true });
        if (solid)
        {
            tower.Tag = "Building";
            tower.AddComponent(new BoxCollider { Size = Vector3.One });
        }
        if (random.NextDouble() < 0.3)
        {
            // A plant room on the roof rides on the tower, so it goes when the tower is smashed.
            var inv = new Vector3(1 / width, 1 / height, 1 / depth);
            Static(engine, "Roof unit", Mesh.Box, new Vector3(0.15f, 0.5f + 0.2f * inv.Y, -0.1f), new Vector3(width * 0.35f, 0.4f, depth * 0.35f) * inv, new Color(0.55f, 0.56f, 0.58f), tower.Transform);
        }
        return new Tower(tower, material);
    }
}
