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

    private static readonly Color Pavement = new(0.66f, 0.66f, 0.64f);

    /// <summary>
    /// Builds the city under <paramref name="parent"/>. Solid towers carry a box collider and
    /// the "Building" tag, so a monster walks round them and its blows smash them.
    /// </summary>
    public static List<Tower> Build(Engine engine, CityLayout layout, Random random, Transform? parent, bool solid, bool night)
    {
        var facades = Textures.Facades(random);
        var docks = Docks.Stretches(layout);
        Shoreline.Build(engine, layout, random, parent, night, docks);
        Docks.Build(engine, layout, docks, parent, solid);
        BuildStreets(engine, layout, parent);
        var plots = new List<(Plot Plot, District Quarter, bool Tall)>();
        for (var c = 0; c < layout.Columns; c++)
        for (var r = 0; r < layout.Rows; r++)
        {
            var centre = layout.BlockCentre(c, r);
            var quarter = layout.QuarterOf(c, r);
            switch (layout.LandmarkAt(c, r)?.Kind)
            {
                case null:
                    Static(engine, "Pavement", Mesh.Box, new Vector3(centre.X, CityLayout.Kerb / 2, centre.Y), new Vector3(layout.Block, CityLayout.Kerb, layout.Block), Pavement, parent);
                    PlanBlock(engine, layout, random, parent, centre, quarter, plots);
                    break;
                case LandmarkKind.Park:
                    Landmarks.Park(engine, random, parent, centre, layout.Block);
                    // A lookout tower at the park's corner, over the trees and the monster.
                    if (random.NextDouble() < DistrictStyle.Of(District.Park).TallChance || !plots.Any(static p => p.Quarter == District.Park))
                    {
                        var corner = new Vector3(centre.X - layout.Block * 0.36f, CityLayout.Kerb, centre.Y + layout.Block * 0.36f);
                        plots.Add((new Plot(corner, 2.6f, 2.6f, DistrictStyle.TallLow + random.Next(3), Facing.Concrete, Roof.Antennas, new Color(0.9f, 0.88f, 0.82f)), District.Park, true));
                    }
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
        KeepTallFew(plots, random);
        var towers = plots.Select(p => Buildings.Build(engine, random, facades, parent, p.Plot, solid)).ToList();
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

    /// <summary>
    /// The lots of a block in its district's way: a ring of lots round a courtyard, the
    /// courtyard and a few lots left to trees, and now and then one lot raised into a tower
    /// over the monster's head.
    /// </summary>
    private static void PlanBlock(Engine engine, CityLayout layout, Random random, Transform? parent, Vector2 centre, District quarter, List<(Plot, District, bool)> plots)
    {
        var style = DistrictStyle.Of(quarter);
        var size = layout.Block;
        var lots = style.Lots;
        var lot = (size - 1.6f) / lots;
        // The district's first block always raises its tower, so every district has one.
        var first = !plots.Any(p => p.Item2 == quarter);
        var tallLot = first || random.NextDouble() < style.TallChance ? OuterLot(random, lots) : -1;
        for (var lx = 0; lx < lots; lx++)
        for (var lz = 0; lz < lots; lz++)
        {
            var x = centre.X - size / 2 + 0.8f + lot * (lx + 0.5f);
            var z = centre.Y - size / 2 + 0.8f + lot * (lz + 0.5f);
            var inner = lx > 0 && lz > 0 && lx < lots - 1 && lz < lots - 1;
            var tall = lx * lots + lz == tallLot;
            if (inner || (!tall && random.NextDouble() < 0.15))
            {
                Landmarks.Tree(engine, random, parent, new Vector3(x, CityLayout.Kerb, z), 1f);
                continue;
            }
            // Footprints from a narrow house to most of the lot, and sometimes long and thin.
            var width = lot * (0.45f + 0.4f * (float)random.NextDouble());
            var depth = lot * (0.45f + 0.4f * (float)random.NextDouble());
            var storeys = tall ? DistrictStyle.TallLow + random.Next(DistrictStyle.TallHigh - DistrictStyle.TallLow + 1) : style.LowStoreys + random.Next(style.HighStoreys - style.LowStoreys + 1);
            var facing = tall && quarter == District.Downtown ? Facing.Glass : style.Facings[random.Next(style.Facings.Length)];
            var roof = tall ? (random.NextDouble() < 0.5 ? Roof.Antennas : Roof.Stepped) : style.Roofs[random.Next(style.Roofs.Length)];
            var colour = style.Colours[random.Next(style.Colours.Length)] * (0.9f + 0.2f * (float)random.NextDouble());
            plots.Add((new Plot(new Vector3(x, CityLayout.Kerb, z), width, depth, storeys, facing, roof, colour with { A = 1f }), quarter, tall));
        }
    }

    /// <summary>A lot on the block's rim, where the tower stands by a street; the courtyard keeps its trees.</summary>
    private static int OuterLot(Random random, int lots)
    {
        while (true)
        {
            var i = random.Next(lots * lots);
            var (lx, lz) = (i / lots, i % lots);
            if (lx == 0 || lz == 0 || lx == lots - 1 || lz == lots - 1) return i;
        }
    }

    /// <summary>
    /// Few enough towers stay over the monster's head that it still stands a head and a half
    /// over nine in ten of the city's buildings; each district keeps one of its own.
    /// </summary>
    private static void KeepTallFew(List<(Plot Plot, District Quarter, bool Tall)> plots, Random random)
    {
        var allowed = Math.Max(1, (int)(plots.Count * 0.07f));
        var tall = plots.Select((p, i) => (p, i)).Where(static x => x.p.Tall).OrderBy(_ => random.Next()).ToList();
        var kept = new HashSet<District>();
        var keep = new List<int>();
        foreach (var (p, i) in tall.Where(x => kept.Add(x.p.Quarter))) keep.Add(i);
        foreach (var (_, i) in tall.Where(x => !keep.Contains(x.i))) if (keep.Count < allowed) keep.Add(i);
        foreach (var (p, i) in tall.Where(x => !keep.Contains(x.i)))
        {
            plots[i] = (p.Plot with { Storeys = DistrictStyle.Of(p.Quarter).HighStoreys }, p.Quarter, false);
        }
    }
}
