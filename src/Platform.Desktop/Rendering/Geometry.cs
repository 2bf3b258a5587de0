using System.Numerics;
using Platform.Rendering;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Triangle soup (three vertices per triangle, no index buffer) that the renderer uploads or
/// merges into the static city batches. Kept on the CPU so static pieces can be baked into
/// world space without touching the GPU.
/// </summary>
public sealed class Geometry
{
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<Color> Colors = [];

    public int VertexCount => Positions.Count;

    public void Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        Colors.Add(c);
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Vector2 uvScale)
    {
        // a-b-c-d counter-clockwise seen from the side the normal points to.
        var ua = Vector2.Zero;
        var ub = new Vector2(uvScale.X, 0);
        var uc = uvScale;
        var ud = new Vector2(0, uvScale.Y);
        Add(a, n, Flip(ua, uvScale), Color.White);
        Add(b, n, Flip(ub, uvScale), Color.White);
        Add(c, n, Flip(uc, uvScale), Color.White);
        Add(a, n, Flip(ua, uvScale), Color.White);
        Add(c, n, Flip(uc, uvScale), Color.White);
        Add(d, n, Flip(ud, uvScale), Color.White);
    }

    // Texture rows run from the top, so v grows downward on a wall.
    private static Vector2 Flip(Vector2 uv, Vector2 scale) => new(uv.X, scale.Y - uv.Y);

    /// <summary>Round shapes are cut into this many slices round their axis at full detail.</summary>
    public const int FullSegments = 20;

    /// <summary>The unit shape of <paramref name="mesh"/>; texture coordinates repeat <paramref name="tiling"/> times across each side.</summary>
    /// <param name="segments">Slices round the axis of a round shape (spheres, capsules, cylinders), at least 6: fewer for one that is small on screen.</param>
    public static Geometry For(Mesh mesh, Vector2 tiling, int segments = FullSegments)
    {
        segments = Math.Max(6, segments);
        // A sphere's arc gets about half as many steps as its slices, so its faces stay about
        // square, and an even number of them, so it keeps its equator and its full width.
        var steps = Math.Max(4, (segments / 2 + 1) & ~1);
        return mesh.Kind switch
        {
            MeshKind.Box => Box(tiling),
            MeshKind.Plane => Plane(tiling),
            MeshKind.Cylinder => Lathe([(new(0.5f, -0.5f), Vector2.UnitX), (new(0.5f, 0.5f), Vector2.UnitX)], segments, tiling, capped: true),
            MeshKind.Sphere => Lathe(Arc(0.5f, 0f, -90f, 90f, steps), segments, tiling, capped: false),
            MeshKind.Capsule => Lathe([.. Arc(0.5f, -0.5f, -90f, 0f, steps / 2), .. Arc(0.5f, 0.5f, 0f, 90f, steps / 2)], segments, tiling, capped: false),
            _ => Custom(mesh),
        };
    }

    /// <summary>Whether the shape is round, so that <see cref="For"/> can draw it in fewer slices.</summary>
    public static bool IsRound(Mesh mesh) => mesh.Kind is MeshKind.Sphere or MeshKind.Capsule or MeshKind.Cylinder;

    /// <summary>
    /// The slices a round shape is drawn in, by its size on screen: a claw or an eye a few
    /// pixels across looks the same in a fifth of the triangles, and a software GL pays for
    /// every one.
    /// </summary>
    public static readonly int[] LodSegments = [6, 10, 14, FullSegments];

    // The smallest width on screen, in pixels, for each of the slices after the first.
    private static readonly float[] LodWidths = [16f, 48f, 120f];

    /// <summary>How wide a round shape of half-extents <paramref name="reach"/> looks at most: its longest side, not its box's diagonal.</summary>
    public static float Across(Vector3 reach) => 2 * MathF.Max(reach.X, MathF.Max(reach.Y, reach.Z));

    /// <summary>Which of <see cref="LodSegments"/> a round shape <paramref name="pixelsAcross"/> wide on screen needs.</summary>
    public static int LodFor(float pixelsAcross)
    {
        var detail = 0;
        while (detail < LodWidths.Length && pixelsAcross >= LodWidths[detail]) detail++;
        return detail;
    }

    private static Geometry Box(Vector2 t)
    {
        var g = new Geometry();
        const float h = 0.5f;
        // Sides carry the tiled texture; the top and bottom stretch it once.
        g.Quad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ, t);
        g.Quad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ, t);
        g.Quad(new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h), Vector3.UnitX, t);
        g.Quad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX, t);
        g.Quad(new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h), Vector3.UnitY, Vector2.One);
        g.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY, Vector2.One);
        return g;
    }

    private static Geometry Plane(Vector2 t)
    {
        var g = new Geometry();
        const float h = 0.5f;
        g.Quad(new(-h, 0, h), new(h, 0, h), new(h, 0, -h), new(-h, 0, -h), Vector3.UnitY, t);
        return g;
    }

    /// <summary>Points of a circular arc in the (radius, height) plane, each with its outward normal.</summary>
    private static (Vector2 Point, Vector2 Normal)[] Arc(float radius, float centreY, float fromDeg, float toDeg, int steps)
    {
        var points = new (Vector2, Vector2)[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            points[i] = (new Vector2(n.X * radius, centreY + n.Y * radius), n);
        }
        return points;
    }

    /// <summary>Spins a profile (radius, height) from bottom to top around the Y axis.</summary>
    private static Geometry Lathe((Vector2 Point, Vector2 Normal)[] profile, int segments, Vector2 t, bool capped)
    {
        var g = new Geometry();
        var top = profile[^1].Point.Y;
        var bottom = profile[0].Point.Y;
        Vector2 Uv(float a, float y) => new(a / MathF.Tau * t.X, (top - y) / (top - bottom) * t.Y);
        for (var i = 0; i < profile.Length - 1; i++)
        {
            var (p0, m0) = profile[i];
            var (p1, m1) = profile[i + 1];
            for (var s = 0; s < segments; s++)
            {
                var a0 = MathF.Tau * s / segments;
                var a1 = MathF.Tau * (s + 1) / segments;
                // At a pole one corner of the band's quad is the same point as its neighbour, and
                // the triangle over those two has no area: it would cost a software GL for nothing.
                if (p0.X > 1e-6f)
                {
                    g.Add(Ring(p0, a0), Ring(m0, a0), Uv(a0, p0.Y), Color.White);
                    g.Add(Ring(p0, a1), Ring(m0, a1), Uv(a1, p0.Y), Color.White);
                    g.Add(Ring(p1, a1), Ring(m1, a1), Uv(a1, p1.Y), Color.White);
                }
                if (p1.X > 1e-6f)
                {
                    g.Add(Ring(p0, a0), Ring(m0, a0), Uv(a0, p0.Y), Color.White);
                    g.Add(Ring(p1, a1), Ring(m1, a1), Uv(a1, p1.Y), Color.White);
                    g.Add(Ring(p1, a0), Ring(m1, a0), Uv(a0, p1.Y), Color.White);
                }
            }
        }
        if (!capped) return g;
        var centre = new Vector2(0.5f, 0.5f);
        for (var s = 0; s < segments; s++)
        {
            var a0 = MathF.Tau * s / segments;
            var a1 = MathF.Tau * (s + 1) / segments;
            g.Add(new(0, top, 0), Vector3.UnitY, centre, Color.White);
            g.Add(Ring(profile[^1].Point, a0), Vector3.UnitY, centre, Color.White);
            g.Add(Ring(profile[^1].Point, a1), Vector3.UnitY, centre, Color.White);
            g.Add(new(0, bottom, 0), -Vector3.UnitY, centre, Color.White);
            g.Add(Ring(profile[0].Point, a1), -Vector3.UnitY, centre, Color.White);
            g.Add(Ring(profile[0].Point, a0), -Vector3.UnitY, centre, Color.White);
        }
        return g;
    }

    // Angle 0 points along +X and grows toward -Z, so triangles wind counter-clockwise from outside.
    private static Vector3 Ring(Vector2 p, float angle) => new(MathF.Cos(angle) * p.X, p.Y, -MathF.Sin(angle) * p.X);

    private static Geometry Custom(Mesh mesh)
    {
        var g = new Geometry();
        foreach (var i in mesh.Indices)
        {
            g.Add(mesh.Vertices[i], mesh.Normals[i], mesh.Uvs is { } uv && i < uv.Length ? uv[i] : Vector2.Zero,
                mesh.Colors is { } c && i < c.Length ? c[i] : Color.White);
        }
        return g;
    }

    /// <summary>
    /// Appends this shape moved by <paramref name="world"/>, tinted, to <paramref name="target"/>.
    /// Faces that lie flat on the ground looking down can never be seen, so they are left out.
    /// </summary>
    public void AppendTransformed(Geometry target, Matrix4x4 world, Color tint, List<Vector4>? emissionTarget = null, Vector4 emission = default)
    {
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        Span<Vector3> p = stackalloc Vector3[3];
        Span<Vector3> n = stackalloc Vector3[3];
        for (var i = 0; i + 2 < Positions.Count; i += 3)
        {
            var hidden = true;
            for (var k = 0; k < 3; k++)
            {
                p[k] = Vector3.Transform(Positions[i + k], world);
                var nk = Vector3.TransformNormal(Normals[i + k], normalMatrix);
                n[k] = nk.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(nk);
                hidden &= p[k].Y <= 0.01f && n[k].Y < -0.99f;
            }
            if (hidden) continue;
            for (var k = 0; k < 3; k++)
            {
                var c = Colors[i + k];
                target.Add(p[k], n[k], Uvs[i + k], new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
                emissionTarget?.Add(emission);
            }
        }
    }
}
