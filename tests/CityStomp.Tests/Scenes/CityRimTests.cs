/*
 * Checks the drawn ground of a level's city: junction pieces must end where the outermost road
 * pieces end, and only those on that rim may be cut back. The test loads a level, has Pieces turn
 * the meshes of live objects into ground rectangles, takes the bounds of the roads as the city's
 * limits and holds the junctions against them.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Tests.Scenes;

/// <summary>Where the city's streets meet its shore.</summary>
[Collection(GameStatics.Name)]
public class CityRimTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 8)]
    [InlineData(2, 17)]
    public void No_junction_paints_asphalt_or_a_crossing_beyond_the_outer_streets(int mode, int level)
    {
        using var w = new LevelSceneWorld(mode, level);
        var roads = Pieces(w.Engine, "Road").ToList();
        var edge = new Vector2(roads.Max(static r => r.Max.X), roads.Max(static r => r.Max.Y));
        var low = new Vector2(roads.Min(static r => r.Min.X), roads.Min(static r => r.Min.Y));
        var junctions = Pieces(w.Engine, "Junction").ToList();
        foreach (var (min, max) in junctions)
        {
            // The 1e-3 lets a junction end exactly on the limit in spite of rounding in the
            // transformed corners.
            Assert.True(min.X >= low.X - 1e-3f && min.Y >= low.Y - 1e-3f && max.X <= edge.X + 1e-3f && max.Y <= edge.Y + 1e-3f,
                $"a junction from {min} to {max} reaches past the outer streets ({low} to {edge})");
        }
        // Inside the city every junction is whole, its crossings reaching into four streets; only the rim's are cut back.
        var widest = junctions.Max(static j => j.Max.X - j.Min.X);
        // A whole junction matches the widest one in X and reaches that size in Z too, so one cut
        // back on a single side does not count.
        var full = junctions.Count(j => j.Max.X - j.Min.X > widest - 1e-3f && j.Max.Y - j.Min.Y > widest - 1e-3f);
        Assert.True(full > 0);
        // Equal counts tie the two groups together: of 30 junctions with 12 whole, exactly 18 must
        // touch a limit.
        Assert.Equal(junctions.Count - full, junctions.Count(j => j.Min.X < low.X + 1e-3f || j.Max.X > edge.X - 1e-3f || j.Min.Y < low.Y + 1e-3f || j.Max.Y > edge.Y - 1e-3f));
    }

    /// <summary>The ground rectangle (X, Z) each drawn piece of that name covers.</summary>
    private static IEnumerable<(Vector2 Min, Vector2 Max)> Pieces(Engine engine, string name)
    {
        foreach (var r in engine.Objects.All.Where(o => o.IsAlive && o.Name == name).Select(static o => o.GetComponent<MeshRenderer>()!))
        {
            var h = r.Mesh.HalfExtents;
            var world = r.Transform.LocalToWorld;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < 4; i++)
            {
                // The two low bits of i pick the corner's signs: 0 gives (-X, -Z), 1 (+X, -Z), 2
                // (-X, +Z) and 3 (+X, +Z). A turned piece needs all four corners to find its
                // extents.
                var p = Vector3.Transform(new Vector3((i & 1) == 0 ? -h.X : h.X, 0, (i & 2) == 0 ? -h.Z : h.Z), world);
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
            yield return (min, max);
        }
    }
}
