using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>Uploads CPU geometry into a raylib mesh. Every mesh carries colours and an emission channel so one shader draws them all.</summary>
internal static class GpuMesh
{
    /// <param name="emission">Per-vertex emission (rgb, and in w whether the texture masks it); none uploads zeros.</param>
    public static Raylib_cs.Mesh Upload(Geometry g, IReadOnlyList<Vector4>? emission = null)
    {
        // Corners shared by a face's two triangles are shaded once when the mesh is indexed;
        // raylib's indices are 16-bit, so a bigger mesh stays a plain triangle list.
        var (unique, indices) = IndexedShape.Index(g, emission);
        var indexed = unique.Count <= ushort.MaxValue + 1;
        var count = indexed ? unique.Count : g.VertexCount;
        var mesh = new Raylib_cs.Mesh(count, g.VertexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocTangents();
        var pos = mesh.VerticesAs<Vector3>();
        var nrm = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var col = mesh.ColorsAs<Raylib_cs.Color>();
        var tan = mesh.TangentsAs<Vector4>();
        for (var i = 0; i < count; i++)
        {
            var source = indexed ? unique[i] : i;
            pos[i] = g.Positions[source];
            nrm[i] = g.Normals[source];
            uv[i] = g.Uvs[source];
            col[i] = Convert.ToRaylib(g.Colors[source]);
            tan[i] = emission is null ? Vector4.Zero : emission[source];
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var ind = mesh.IndicesAs<ushort>();
            for (var i = 0; i < indices.Length; i++) ind[i] = (ushort)indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
