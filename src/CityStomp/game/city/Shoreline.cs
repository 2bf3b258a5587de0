using System.Numerics;
using CityStomp.Game.Shared;
using Platform.Core;
using Platform.Rendering;
using static CityStomp.Game.Shared.SceneParts;

namespace CityStomp.Game.City;

/// <summary>
/// The island the city stands on and the end of the world round it: a grass shore with a
/// row of trees (where the harbour has no docks), a quay wall, a striped barrier along the
/// water's edge, and the sea out to the horizon. The player sees from afar where the play
/// area ends.
/// </summary>
internal static class Shoreline
{
    public static void Build(Engine engine, CityLayout layout, Random random, Transform? parent, bool night, IReadOnlyList<Docks.Stretch> docks)
    {
        var edge = layout.Edge;
        Static(engine, "Ground", Grid(engine, 8), Vector3.Zero, new Vector3(2 * edge.X, 1, 2 * edge.Y), night ? new Color(0.2f, 0.26f, 0.18f) : new Color(0.36f, 0.46f, 0.28f), parent);
        Static(engine, "Sea", Grid(engine, 40), new Vector3(0, -0.4f, 0), new Vector3(1600, 1, 1600), night ? Landmarks.Water * 0.35f : Landmarks.Water, parent);
        var hazard = Textures.Hazard();
        foreach (var (along, side) in new[] { (true, -1f), (true, 1f), (false, -1f), (false, 1f) })
        {
            var length = 2 * (along ? edge.X : edge.Y);
            var at = along ? new Vector3(0, 0, side * edge.Y) : new Vector3(side * edge.X, 0, 0);
            var inward = along ? new Vector3(0, 0, -side) : new Vector3(-side, 0, 0);
            Vector3 Size(float across, float height) => along ? new Vector3(length + across, height, across) : new Vector3(across, height, length + across);
            Static(engine, "Quay", Mesh.Box, at + new Vector3(0, -0.3f, 0), Size(0.6f, 0.6f), new Color(0.55f, 0.54f, 0.5f), parent);
            var stripes = new Material(Color.White) { Name = "barrier", Texture = hazard, TextureTiling = new Vector2(length / 1.4f, 1) };
            CityBuilder.Piece(engine, "Barrier", Mesh.Box, at + inward * 0.6f + new Vector3(0, 0.35f, 0), Size(0.35f, 0.7f), stripes, parent);
            // Trees along the shore, halfway between the outer street and the water.
            for (var d = -length / 2 + 8; d < length / 2 - 6; d += 14)
            {
                var foot = at + inward * (CityLayout.Shore / 2) + (along ? new Vector3(d, 0, 0) : new Vector3(0, 0, d));
                if (layout.InRiver(foot.Z)) continue;
                // A tree the docks stand in place of still takes its draw, so the towers behind stand as before.
                if (docks.Any(s => s.Covers(foot))) random.NextDouble();
                else Landmarks.Tree(engine, random, parent, foot, 1.2f);
            }
        }
    }

    /// <summary>
    /// A flat unit square cut into <paramref name="cells"/> × <paramref name="cells"/> quads: fog
    /// and light are worked out at the corners, so a plane reaching to the horizon needs corners
    /// in between to fade into the distance rather than all at once.
    /// </summary>
    private static Mesh Grid(Engine engine, int cells) => MeshCache.Get(engine, ("grid", cells, 0, 0), () =>
    {
        var vertices = new List<Vector3>();
        for (var i = 0; i < cells; i++)
        for (var j = 0; j < cells; j++)
        {
            Vector3 At(int a, int b) => new(a / (float)cells - 0.5f, 0, b / (float)cells - 0.5f);
            // Counter-clockwise seen from above.
            vertices.AddRange([At(i, j + 1), At(i + 1, j + 1), At(i + 1, j), At(i, j + 1), At(i + 1, j), At(i, j)]);
        }
        return new Mesh([.. vertices], [.. vertices.Select(static _ => Vector3.UnitY)], [.. Enumerable.Range(0, vertices.Count)]);
    });
}
