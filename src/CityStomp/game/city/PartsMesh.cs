using System.Numerics;
using Platform.Rendering;

namespace CityStomp.Game.City;

/// <summary>
/// Coloured boxes and upright prisms merged into one mesh, so a crane of thirty girders or a
/// ship with its cargo is one piece to draw, to fade and to smash. Walls may repeat a texture
/// along their length (a container's ribs); tops and bottoms, and every face of a plain
/// part, sample the one texel <see cref="PlainTexel"/>.
/// </summary>
internal sealed class PartsMesh
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];

    /// <summary>Where plain faces sample their texture: a texel of plain wall in every texture the parts use.</summary>
    public Vector2 PlainTexel { get; init; } = Vector2.Zero;

    /// <summary>
    /// A box centred on <paramref name="at"/>, turned by <paramref name="turn"/>; its walls
    /// repeat the texture <paramref name="ribs"/> times a unit of their width (0: plain).
    /// </summary>
    public PartsMesh Box(Vector3 at, Vector3 size, Color colour, Quaternion? turn = null, float ribs = 0)
    {
        var h = size / 2;
        var q = turn ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Vector3 N(Vector3 n) => Vector3.Transform(n, q);
        Face(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), N(Vector3.UnitZ), colour, ribs * size.X);
        Face(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), N(-Vector3.UnitZ), colour, ribs * size.X);
        Face(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), N(Vector3.UnitX), colour, ribs * size.Z);
        Face(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), N(-Vector3.UnitX), colour, ribs * size.Z);
        Face(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), N(Vector3.UnitY), colour, 0);
        Face(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), N(-Vector3.UnitY), colour, 0);
        return this;
    }

    /// <summary>
    /// A girder from <paramref name="from"/> to <paramref name="to"/>, <paramref name="thickness"/>
    /// square: the stays and braces of a crane.
    /// </summary>
    public PartsMesh Beam(Vector3 from, Vector3 to, float thickness, Color colour)
    {
        var along = to - from;
        var length = along.Length();
        var turn = QuaternionFromTo(Vector3.UnitZ, along / length);
        return Box((from + to) / 2, new Vector3(thickness, thickness, length), colour, turn);
    }

    /// <summary>
    /// An upright prism over a convex <paramref name="outline"/> (x, z) from
    /// <paramref name="bottom"/> to <paramref name="top"/>: a ship's hull.
    /// </summary>
    public PartsMesh Prism(IReadOnlyList<Vector2> outline, float bottom, float top, Color colour)
    {
        var middle = outline.Aggregate(Vector2.Zero, static (s, p) => s + p) / outline.Count;
        for (var i = 0; i < outline.Count; i++)
        {
            var (a, b) = (outline[i], outline[(i + 1) % outline.Count]);
            var n = Vector3.Normalize(new Vector3(b.Y - a.Y, 0, a.X - b.X));
            if (Vector2.Dot(new Vector2(n.X, n.Z), (a + b) / 2 - middle) < 0) n = -n;
            // Seen from outside, the bottom edge runs left to right.
            if (Vector3.Dot(new Vector3(b.X - a.X, 0, b.Y - a.Y), Vector3.Cross(Vector3.UnitY, n)) < 0) (a, b) = (b, a);
            Face(new Vector3(a.X, bottom, a.Y), new Vector3(b.X, bottom, b.Y), new Vector3(b.X, top, b.Y), new Vector3(a.X, top, a.Y), n, colour, 0);
        }
        for (var i = 1; i + 1 < outline.Count; i++)
        {
            var (a, b, c) = (At(outline[0]), At(outline[i]), At(outline[i + 1]));
            if (Vector3.Cross(b - a, c - a).Y < 0) (b, c) = (c, b);
            foreach (var p in new[] { a, b, c }) Add(p, Vector3.UnitY, PlainTexel, colour);
        }
        return this;

        Vector3 At(Vector2 p) => new(p.X, top, p.Y);
    }

    public Mesh Build() => new([.. vertices], [.. normals], [.. Enumerable.Range(0, vertices.Count)], [.. colors], [.. uvs]);

    /// <summary>A quad a-b along its bottom and c-d along its top, counter-clockwise seen from outside.</summary>
    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Color colour, float repeats)
    {
        Vector2[] uv = repeats > 0 ? [new(0, 1), new(repeats, 1), new(repeats, 0), new(0, 0)] : [PlainTexel, PlainTexel, PlainTexel, PlainTexel];
        foreach (var (p, t) in new[] { (a, uv[0]), (b, uv[1]), (c, uv[2]), (a, uv[0]), (c, uv[2]), (d, uv[3]) }) Add(p, n, t, colour);
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv, Color colour)
    {
        vertices.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(colour);
    }

    private static Quaternion QuaternionFromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
