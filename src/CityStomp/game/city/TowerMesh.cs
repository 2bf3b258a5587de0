using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Game.City;

/// <summary>
/// A unit box for a tower: its walls repeat the window texture bay by bay and storey by
/// storey, and its top is a plain, darker roof that samples one wall texel, so the roof
/// needs no piece of its own. Towers with the same bays and storeys share one mesh in an engine.
/// </summary>
internal static class TowerMesh
{
    // The wall colour at the corner of every bay of the window texture.
    private static readonly Vector2 RoofTexel = new(0.5f / 128f, 0.5f / 128f);
    private static readonly Color RoofShade = new(0.62f, 0.62f, 0.64f);

    /// <summary>A tower mesh of <paramref name="bays"/> window bays across X, <paramref name="depthBays"/> across Z and <paramref name="storeys"/> storeys.</summary>
    public static Mesh For(Engine engine, int bays, int depthBays, int storeys) =>
        MeshCache.Get(engine, ("tower", bays, depthBays, storeys), () => Build(bays / 8f, depthBays / 8f, storeys / 8f));

    /// <summary>A unit prism for a pitched roof: its ridge along X at the top, its gables at the ends.</summary>
    public static Mesh Prism(Engine engine) => MeshCache.Get(engine, ("prism", 0, 0, 0), static () =>
    {
        const float h = 0.5f;
        Vector3[] corners = [new(-h, -h, h), new(h, -h, h), new(h, h, 0), new(-h, h, 0), new(h, -h, -h), new(-h, -h, -h)];
        var faces = new (int[] Corners, Vector3 Normal)[]
        {
            ([0, 1, 2, 3], Vector3.Normalize(new Vector3(0, 1, 1))),
            ([4, 5, 3, 2], Vector3.Normalize(new Vector3(0, 1, -1))),
            ([1, 4, 2, -1], Vector3.UnitX),
            ([5, 0, 3, -1], -Vector3.UnitX),
        };
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        foreach (var (c, n) in faces)
        {
            int[] order = c[3] < 0 ? [c[0], c[1], c[2]] : [c[0], c[1], c[2], c[0], c[2], c[3]];
            foreach (var i in order)
            {
                vertices.Add(corners[i]);
                normals.Add(n);
            }
        }
        return new Mesh([.. vertices], [.. normals], [.. Enumerable.Range(0, vertices.Count)]);
    });

    private static Mesh Build(float across, float deep, float up)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, float width, bool roof)
        {
            // a-b along the bottom edge, c-d along the top, counter-clockwise seen from outside.
            Vector2[] uv = roof ? [RoofTexel, RoofTexel, RoofTexel, RoofTexel] : [new(0, up), new(width, up), new(width, 0), new(0, 0)];
            foreach (var (p, t) in new[] { (a, uv[0]), (b, uv[1]), (c, uv[2]), (a, uv[0]), (c, uv[2]), (d, uv[3]) })
            {
                vertices.Add(p);
                normals.Add(n);
                uvs.Add(t);
                colors.Add(roof ? RoofShade : Color.White);
            }
        }
        const float h = 0.5f;
        Quad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ, across, false);
        Quad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ, across, false);
        Quad(new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h), Vector3.UnitX, deep, false);
        Quad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX, deep, false);
        Quad(new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h), Vector3.UnitY, 1, true);
        var indices = Enumerable.Range(0, vertices.Count).ToArray();
        return new Mesh([.. vertices], [.. normals], indices, [.. colors], [.. uvs]);
    }
}
