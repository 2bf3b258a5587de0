/*
 * Rebuilds each shape's triangle soup from IndexedShape's merged corners and its index list, and
 * compares the two corner by corner, so a merge that dropped a corner or mixed up a normal or uv
 * would show.
 */
using System.Numerics;
using Platform.Desktop.Rendering;
using Platform.Rendering;

namespace Platform.Desktop.Tests;

public sealed class IndexedShapeTests
{
    public static TheoryData<string, int> Shapes => new()
    {
        { "box", Geometry.FullSegments },
        { "plane", Geometry.FullSegments },
        { "sphere", 6 },
        { "capsule", Geometry.FullSegments },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_distinct_corners_and_their_triangles_give_back_every_triangle_of_the_shape(string kind, int slices)
    {
        // Any kind without an arm here becomes a capsule, so a new row in Shapes needs an arm too.
        var mesh = kind switch { "box" => Mesh.Box, "plane" => Mesh.Plane, "sphere" => Mesh.Sphere, _ => Mesh.Capsule };
        var soup = Geometry.For(mesh, new Vector2(2, 3), slices);
        var shape = new IndexedShape(soup);

        // Indices holds one entry per soup vertex in soup order, which lets the loop compare at
        // the same i.
        Assert.Equal(soup.VertexCount, shape.Indices.Length);
        // A face's two triangles share two corners, so fewer corners are moved than drawn.
        Assert.True(shape.VertexCount < soup.VertexCount * 0.7, $"{shape.VertexCount} distinct of {soup.VertexCount}");
        for (var i = 0; i < soup.VertexCount; i++)
        {
            var at = shape.Indices[i];
            Assert.Equal(soup.Positions[i], shape.Positions[at]);
            Assert.Equal(soup.Normals[i], shape.Normals[at]);
            Assert.Equal(soup.Uvs[i], shape.Uvs[at]);
        }
    }
}
