using System.Numerics;

namespace Platform.Rendering;

public enum MeshKind
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Custom,
}

/// <summary>
/// A shape to draw. Primitives are unit sized (a 1×1×1 box, a cylinder and a sphere of
/// diameter 1, a capsule 2 high, a 1×1 plane facing +Y) around the object's origin and
/// take their size from the transform's scale. A custom mesh lists its own triangles.
/// </summary>
public sealed class Mesh
{
    public static readonly Mesh Box = new(MeshKind.Box);
    public static readonly Mesh Cylinder = new(MeshKind.Cylinder);
    public static readonly Mesh Sphere = new(MeshKind.Sphere);
    public static readonly Mesh Capsule = new(MeshKind.Capsule);
    public static readonly Mesh Plane = new(MeshKind.Plane);

    private Mesh(MeshKind kind) => Kind = kind;

    public Mesh(Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? uvs = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("a mesh is made of whole triangles", nameof(indices));
        if (normals.Length != vertices.Length) throw new ArgumentException("one normal per vertex", nameof(normals));
        Kind = MeshKind.Custom;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Uvs = uvs;
    }

    public MeshKind Kind { get; }

    public Vector3[] Vertices { get; } = [];

    public Vector3[] Normals { get; } = [];

    public int[] Indices { get; } = [];

    public Color[]? Colors { get; }

    public Vector2[]? Uvs { get; }

    /// <summary>Half extents of the mesh's bounding box at scale 1.</summary>
    public Vector3 HalfExtents => Kind switch
    {
        MeshKind.Capsule => new Vector3(0.5f, 1f, 0.5f),
        MeshKind.Plane => new Vector3(0.5f, 0f, 0.5f),
        MeshKind.Custom => CustomHalfExtents(),
        _ => new Vector3(0.5f),
    };

    private Vector3 CustomHalfExtents()
    {
        var max = Vector3.Zero;
        foreach (var v in Vertices) max = Vector3.Max(max, Vector3.Abs(v));
        return max;
    }
}
