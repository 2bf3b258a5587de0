using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Moving pieces of one look drawn together: each frame their shapes are moved into world
/// space on the CPU and streamed into one GPU buffer, so a street of cars or a burst of
/// debris costs one draw call instead of one each. The buffer grows and is kept.
/// </summary>
internal sealed class StreamedMesh : IDisposable
{
    private Raylib_cs.Mesh mesh;
    private int capacity;

    public int Count { get; private set; }

    /// <summary>Whether a piece added since <see cref="Clear"/> glows.</summary>
    public bool Glows { get; private set; }

    public void Clear()
    {
        Count = 0;
        Glows = false;
    }

    /// <summary>Adds <paramref name="shape"/> moved by <paramref name="world"/>, its corners' colours times <paramref name="tint"/>.</summary>
    public void Append(Geometry shape, in Matrix4x4 world, Platform.Rendering.Color tint, Vector4 glow)
    {
        var n = shape.VertexCount;
        Reserve(Count + n);
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var pos = mesh.VerticesAs<Vector3>();
        var nrm = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var col = mesh.ColorsAs<Raylib_cs.Color>();
        var tan = mesh.TangentsAs<Vector4>();
        for (var i = 0; i < n; i++)
        {
            var at = Count + i;
            pos[at] = Vector3.Transform(shape.Positions[i], world);
            // The shader normalises, so a scaled normal needs no square root here.
            nrm[at] = Vector3.TransformNormal(shape.Normals[i], normalMatrix);
            uv[at] = shape.Uvs[i];
            var c = shape.Colors[i];
            col[at] = Convert.ToRaylib(new Platform.Rendering.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
            tan[at] = glow;
        }
        Count += n;
        Glows |= glow.X + glow.Y + glow.Z > 0;
    }

    /// <summary>Sends what was added since <see cref="Clear"/> and draws it with the look bound on <paramref name="surface"/> (bind it knowing <see cref="Glows"/>).</summary>
    public void Draw(SurfaceShader surface)
    {
        if (Count == 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, (ReadOnlySpan<Vector3>)mesh.VerticesAs<Vector3>()[..Count], 0);
        Raylib.UpdateMeshBuffer(mesh, 1, (ReadOnlySpan<Vector2>)mesh.TexCoordsAs<Vector2>()[..Count], 0);
        Raylib.UpdateMeshBuffer(mesh, 2, (ReadOnlySpan<Vector3>)mesh.NormalsAs<Vector3>()[..Count], 0);
        Raylib.UpdateMeshBuffer(mesh, 3, (ReadOnlySpan<Raylib_cs.Color>)mesh.ColorsAs<Raylib_cs.Color>()[..Count], 0);
        Raylib.UpdateMeshBuffer(mesh, 4, (ReadOnlySpan<Vector4>)mesh.TangentsAs<Vector4>()[..Count], 0);
        var part = mesh;
        part.VertexCount = Count;
        part.TriangleCount = Count / 3;
        surface.Draw(part, Matrix4x4.Identity);
    }

    private void Reserve(int vertices)
    {
        if (vertices <= capacity) return;
        var grown = Math.Max(vertices, Math.Max(4096, capacity * 2));
        var bigger = new Raylib_cs.Mesh(grown, grown / 3);
        bigger.AllocVertices();
        bigger.AllocNormals();
        bigger.AllocTexCoords();
        bigger.AllocColors();
        bigger.AllocTangents();
        if (capacity > 0)
        {
            mesh.VerticesAs<Vector3>()[..Count].CopyTo(bigger.VerticesAs<Vector3>());
            mesh.NormalsAs<Vector3>()[..Count].CopyTo(bigger.NormalsAs<Vector3>());
            mesh.TexCoordsAs<Vector2>()[..Count].CopyTo(bigger.TexCoordsAs<Vector2>());
            mesh.ColorsAs<Raylib_cs.Color>()[..Count].CopyTo(bigger.ColorsAs<Raylib_cs.Color>());
            mesh.TangentsAs<Vector4>()[..Count].CopyTo(bigger.TangentsAs<Vector4>());
            Raylib.UnloadMesh(mesh);
        }
        Raylib.UploadMesh(ref bigger, true);
        mesh = bigger;
        capacity = grown;
    }

    public void Dispose()
    {
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        capacity = 0;
    }
}
