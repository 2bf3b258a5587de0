using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>Uploads CPU geometry into a raylib mesh. Every mesh carries colours and an emission channel so one shader draws them all.</summary>
internal static class GpuMesh
{
    /// <param name="emission">Per-vertex emission (rgb, and in w whether the texture masks it); none uploads zeros.</param>
    public static Raylib_cs.Mesh Upload(Geometry g, IReadOnlyList<Vector4>? emission = null)
    {
        var mesh = new Raylib_cs.Mesh(g.VertexCount, g.VertexCount / 3);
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
        for (var i = 0; i < g.VertexCount; i++)
        {
            pos[i] = g.Positions[i];
            nrm[i] = g.Normals[i];
            uv[i] = g.Uvs[i];
            col[i] = Convert.ToRaylib(g.Colors[i]);
            tan[i] = emission is null ? Vector4.Zero : emission[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
