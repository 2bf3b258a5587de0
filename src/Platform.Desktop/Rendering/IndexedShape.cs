using System.Numerics;
using Platform.Rendering;

namespace Platform.Desktop.Rendering;

/// <summary>
/// A shape's distinct corners and the triangles over them: what is moved and streamed each
/// frame for a moving piece, so a corner shared by a face's triangles is moved and shaded once.
/// </summary>
internal sealed class IndexedShape
{
    public readonly Vector3[] Positions;
    public readonly Vector3[] Normals;
    public readonly Vector2[] Uvs;
    public readonly Color[] Colors;
    public readonly ushort[] Indices;

    public IndexedShape(Geometry g)
    {
        var (unique, indices) = Index(g, emission: null);
        if (unique.Count > ushort.MaxValue + 1) throw new ArgumentException($"a shape of {unique.Count} corners is too big to stream", nameof(g));
        Positions = [.. unique.Select(i => g.Positions[i])];
        Normals = [.. unique.Select(i => g.Normals[i])];
        Uvs = [.. unique.Select(i => g.Uvs[i])];
        Colors = [.. unique.Select(i => g.Colors[i])];
        Indices = [.. indices.Select(i => (ushort)i)];
        White = Colors.All(static c => c == Color.White);
    }

    /// <summary>Whether every corner is white, so a piece's tint is its corners' colour.</summary>
    public bool White { get; }

    public int VertexCount => Positions.Length;

    /// <summary>The first occurrence of each distinct corner, and for every corner of the soup the distinct one it uses.</summary>
    public static (List<int> Unique, int[] Indices) Index(Geometry g, IReadOnlyList<Vector4>? emission)
    {
        var seen = new Dictionary<(Vector3, Vector3, Vector2, Color, Vector4), int>(g.VertexCount / 2);
        var unique = new List<int>(g.VertexCount / 2);
        var indices = new int[g.VertexCount];
        for (var i = 0; i < g.VertexCount; i++)
        {
            var key = (g.Positions[i], g.Normals[i], g.Uvs[i], g.Colors[i], emission?[i] ?? Vector4.Zero);
            if (!seen.TryGetValue(key, out var at))
            {
                at = unique.Count;
                seen[key] = at;
                unique.Add(i);
            }
            indices[i] = at;
        }
        return (unique, indices);
    }
}
