using System.Numerics;
using Platform.Desktop.Rendering;
using Platform.Rendering;

namespace Platform.Desktop.Tests;

/// <summary>Round shapes drawn in fewer slices when small on screen must stay the same closed shape.</summary>
public sealed class RoundShapeTests
{
    public static TheoryData<string, int> Shapes => new()
    {
        { "sphere", Geometry.FullSegments },
        { "sphere", 10 },
        { "sphere", 6 },
        { "sphere", 2 },
        { "capsule", Geometry.FullSegments },
        { "capsule", 6 },
        { "cylinder", 10 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_round_shape_in_fewer_slices_keeps_its_size_its_outward_faces_and_no_gaps(string kind, int segments)
    {
        var mesh = kind switch { "sphere" => Mesh.Sphere, "capsule" => Mesh.Capsule, _ => Mesh.Cylinder };
        Assert.True(Geometry.IsRound(mesh));
        var g = Geometry.For(mesh, Vector2.One, segments);
        var full = Geometry.For(mesh, Vector2.One);
        Assert.True(g.VertexCount <= full.VertexCount);
        Assert.Equal(0, g.VertexCount % 3);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < g.VertexCount; t += 3)
        {
            var (a, b, c) = (g.Positions[t], g.Positions[t + 1], g.Positions[t + 2]);
            foreach (var p in (Vector3[])[a, b, c])
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            // Counter-clockwise from outside: the face's normal points away from the middle.
            var n = Vector3.Cross(b - a, c - a);
            // The poles' slivers have no area and draw nothing.
            if (n.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(n, (a + b + c) / 3) > 0, $"triangle {t / 3} faces inward");
            foreach (var (p, q) in (ReadOnlySpan<(Vector3, Vector3)>)[(a, b), (b, c), (c, a)])
            {
                var key = Key(p, q);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // A capsule is twice as tall as it is wide.
        var top = kind == "capsule" ? 1f : 0.5f;
        Assert.Equal(top, max.Y, 3);
        Assert.Equal(-top, min.Y, 3);
        Assert.Equal(0.5f, max.X, 3);
        Assert.Equal(-0.5f, min.X, 3);
        // A closed surface: every edge between two distinct corners is shared by two triangles.
        Assert.All(edges, e => Assert.Equal(2, e.Value));
    }

    [Fact]
    public void Boxes_and_planes_are_not_cut_into_slices()
    {
        Assert.False(Geometry.IsRound(Mesh.Box));
        Assert.False(Geometry.IsRound(Mesh.Plane));
        Assert.Equal(Geometry.For(Mesh.Box, Vector2.One).VertexCount, Geometry.For(Mesh.Box, Vector2.One, 6).VertexCount);
    }

    private static (Vector3, Vector3) Key(Vector3 p, Vector3 q)
    {
        static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
        var (a, b) = (Snap(p), Snap(q));
        return a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z <= b.Z))) ? (a, b) : (b, a);
    }
}
