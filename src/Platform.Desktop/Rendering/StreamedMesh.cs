using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Dynamic objects of one material key drawn together: each frame their shapes' corners are moved into
/// world space on the CPU and streamed with their triangles into one GPU buffer, so a street
/// of cars, a monster's limbs or a burst of debris costs one draw call instead of one each.
/// The buffer grows and is kept; it holds as many corners as 16-bit indices reach.
/// </summary>
internal sealed class StreamedMesh : IDisposable
{
    public const int MaxCorners = ushort.MaxValue + 1;

    private Raylib_cs.Mesh mesh;
    private int corners;
    private int triangles;

    public int Count { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Whether a piece added since <see cref="Clear"/> glows.</summary>
    public bool Glows { get; private set; }

    public void Clear()
    {
        Count = 0;
        IndexCount = 0;
        Glows = false;
    }

    /// <summary>Whether <paramref name="shape"/> still fits before the buffer must be drawn and cleared.</summary>
    public bool Fits(IndexedShape shape) => Count + shape.VertexCount <= MaxCorners;

    /// <summary>Adds <paramref name="shape"/> moved by <paramref name="world"/>, its corners' colours times <paramref name="tint"/>; it must <see cref="Fits"/>.</summary>
    /// <param name="eye">Where the camera is: the triangles turned away from it are left out, as the GL would cull them, so it need not shade and set them up first. None keeps every triangle.</param>
    /// <param name="rim">A glow added along the outline seen from <paramref name="eye"/>, strongest where a corner turns edge-on.</param>
    public void Append(IndexedShape shape, in Matrix4x4 world, Platform.Rendering.Color tint, Vector4 glow, Vector3? eye = null, Vector3 rim = default)
    {
        var n = shape.VertexCount;
        Reserve(Count + n, (IndexCount + shape.Indices.Length) / 3);
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var pos = mesh.VerticesAs<Vector3>().Slice(Count, n);
        var nrm = mesh.NormalsAs<Vector3>().Slice(Count, n);
        var col = mesh.ColorsAs<Raylib_cs.Color>().Slice(Count, n);
        shape.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>().Slice(Count, n));
        mesh.TangentsAs<Vector4>().Slice(Count, n).Fill(glow);
        for (var i = 0; i < n; i++)
        {
            pos[i] = Vector3.Transform(shape.Positions[i], world);
            // The shader normalises, so a scaled normal needs no square root here.
            nrm[i] = Vector3.TransformNormal(shape.Normals[i], normalMatrix);
        }
        if (rim != Vector3.Zero && eye is { } from)
        {
            var glows = mesh.TangentsAs<Vector4>().Slice(Count, n);
            for (var i = 0; i < n; i++)
            {
                var edge = 1f - MathF.Max(Vector3.Dot(Vector3.Normalize(nrm[i]), Vector3.Normalize(from - pos[i])), 0f);
                // Broad enough to outline a round body from behind, not a thin line a software GL would lose between corners.
                glows[i] = glow + new Vector4(rim * edge, 0);
            }
        }
        if (shape.White) col.Fill(Convert.ToRaylib(tint));
        else
        {
            for (var i = 0; i < n; i++)
            {
                var c = shape.Colors[i];
                col[i] = Convert.ToRaylib(new Platform.Rendering.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
            }
        }
        var ind = mesh.IndicesAs<ushort>();
        var written = IndexCount;
        var triangles = shape.Indices;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var (a, b, c) = (triangles[t], triangles[t + 1], triangles[t + 2]);
            // Counter-clockwise seen from the front: the eye must be on the side the winding's normal points to.
            if (eye is { } e && Vector3.Dot(Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]), e - pos[a]) <= 0) continue;
            ind[written] = (ushort)(Count + a);
            ind[written + 1] = (ushort)(Count + b);
            ind[written + 2] = (ushort)(Count + c);
            written += 3;
        }
        Count += n;
        IndexCount = written;
        Glows |= glow.X + glow.Y + glow.Z > 0;
    }

    /// <summary>Whether a square more still fits before the buffer must be drawn and cleared.</summary>
    public bool FitsSquare => Count + 4 <= MaxCorners;

    /// <summary>Adds a square round <paramref name="centre"/> spanning <paramref name="right"/> and <paramref name="up"/> each way, its corners in <paramref name="color"/>; it must fit.</summary>
    public void AppendSquare(Vector3 centre, Vector3 right, Vector3 up, Raylib_cs.Color color)
    {
        Reserve(Count + 4, (IndexCount + 6) / 3);
        var pos = mesh.VerticesAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var col = mesh.ColorsAs<Raylib_cs.Color>();
        pos[Count] = centre - right - up;
        pos[Count + 1] = centre + right - up;
        pos[Count + 2] = centre + right + up;
        pos[Count + 3] = centre - right + up;
        uv[Count] = new Vector2(0, 1);
        uv[Count + 1] = new Vector2(1, 1);
        uv[Count + 2] = new Vector2(1, 0);
        uv[Count + 3] = new Vector2(0, 0);
        col.Slice(Count, 4).Fill(color);
        var ind = mesh.IndicesAs<ushort>();
        var at = (ushort)Count;
        ind[IndexCount] = at;
        ind[IndexCount + 1] = (ushort)(at + 1);
        ind[IndexCount + 2] = (ushort)(at + 2);
        ind[IndexCount + 3] = at;
        ind[IndexCount + 4] = (ushort)(at + 2);
        ind[IndexCount + 5] = (ushort)(at + 3);
        Count += 4;
        IndexCount += 6;
    }

    /// <summary>Sends what was added since <see cref="Clear"/> and draws it with the material bound on <paramref name="surface"/> (bind it knowing <see cref="Glows"/>).</summary>
    public void Draw(SurfaceShader surface)
    {
        if (IndexCount == 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, (ReadOnlySpan<Vector3>)mesh.VerticesAs<Vector3>()[..Count], 0);
        Raylib.UpdateMeshBuffer(mesh, 1, (ReadOnlySpan<Vector2>)mesh.TexCoordsAs<Vector2>()[..Count], 0);
        Raylib.UpdateMeshBuffer(mesh, 2, (ReadOnlySpan<Vector3>)mesh.NormalsAs<Vector3>()[..Count], 0);
        Raylib.UpdateMeshBuffer(mesh, 3, (ReadOnlySpan<Raylib_cs.Color>)mesh.ColorsAs<Raylib_cs.Color>()[..Count], 0);
        Raylib.UpdateMeshBuffer(mesh, 4, (ReadOnlySpan<Vector4>)mesh.TangentsAs<Vector4>()[..Count], 0);
        // raylib keeps a mesh's triangle indices in its seventh buffer.
        Raylib.UpdateMeshBuffer(mesh, 6, (ReadOnlySpan<ushort>)mesh.IndicesAs<ushort>()[..IndexCount], 0);
        var part = mesh;
        part.VertexCount = Count;
        part.TriangleCount = IndexCount / 3;
        surface.Draw(part, Matrix4x4.Identity);
    }

    /// <summary>
    /// Adds <paramref name="shape"/> moved by <paramref name="world"/> as a caster of the sun's
    /// shadow: its places and triangles alone, which is all the map's pass reads. It must <see cref="Fits"/>.
    /// </summary>
    public void AppendCaster(IndexedShape shape, in Matrix4x4 world)
    {
        var n = shape.VertexCount;
        Reserve(Count + n, (IndexCount + shape.Indices.Length) / 3);
        var pos = mesh.VerticesAs<Vector3>().Slice(Count, n);
        for (var i = 0; i < n; i++) pos[i] = Vector3.Transform(shape.Positions[i], world);
        var ind = mesh.IndicesAs<ushort>();
        var triangles = shape.Indices;
        for (var t = 0; t < triangles.Length; t++) ind[IndexCount + t] = (ushort)(Count + triangles[t]);
        Count += n;
        IndexCount += triangles.Length;
    }

    /// <summary>Sends the casters added since <see cref="Clear"/> and draws them into the sun's map being made.</summary>
    public void Cast(ShadowMaps maps, Matrix4x4 light)
    {
        if (IndexCount == 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, (ReadOnlySpan<Vector3>)mesh.VerticesAs<Vector3>()[..Count], 0);
        Raylib.UpdateMeshBuffer(mesh, 6, (ReadOnlySpan<ushort>)mesh.IndicesAs<ushort>()[..IndexCount], 0);
        var part = mesh;
        part.VertexCount = Count;
        part.TriangleCount = IndexCount / 3;
        maps.Cast(part, Matrix4x4.Identity, light);
    }

    private void Reserve(int needCorners, int needTriangles)
    {
        if (needCorners <= corners && needTriangles <= triangles) return;
        var grownCorners = Math.Min(MaxCorners, Math.Max(needCorners, Math.Max(2048, corners * 2)));
        var grownTriangles = Math.Max(needTriangles, Math.Max(4096, triangles * 2));
        var bigger = new Raylib_cs.Mesh(grownCorners, grownTriangles);
        bigger.AllocVertices();
        bigger.AllocNormals();
        bigger.AllocTexCoords();
        bigger.AllocColors();
        bigger.AllocTangents();
        bigger.AllocIndices();
        if (corners > 0)
        {
            mesh.VerticesAs<Vector3>()[..Count].CopyTo(bigger.VerticesAs<Vector3>());
            mesh.NormalsAs<Vector3>()[..Count].CopyTo(bigger.NormalsAs<Vector3>());
            mesh.TexCoordsAs<Vector2>()[..Count].CopyTo(bigger.TexCoordsAs<Vector2>());
            mesh.ColorsAs<Raylib_cs.Color>()[..Count].CopyTo(bigger.ColorsAs<Raylib_cs.Color>());
            mesh.TangentsAs<Vector4>()[..Count].CopyTo(bigger.TangentsAs<Vector4>());
            mesh.IndicesAs<ushort>()[..IndexCount].CopyTo(bigger.IndicesAs<ushort>());
            Raylib.UnloadMesh(mesh);
        }
        Raylib.UploadMesh(ref bigger, true);
        mesh = bigger;
        corners = grownCorners;
        triangles = grownTriangles;
    }

    public void Dispose()
    {
        if (corners > 0) Raylib.UnloadMesh(mesh);
        corners = 0;
        triangles = 0;
    }
}
