using System.Numerics;
using Platform.Rendering;

namespace Platform.Desktop.Rendering;

/// <summary>
/// One <see cref="StreamedMesh"/> for each look (texture, lit or not) of the moving pieces,
/// so every piece of a look goes to the GPU in one draw call. Pieces keep the order they
/// are added in within their look; a look whose buffer is full is drawn there and then.
/// </summary>
internal sealed class StreamedLooks(TextureCache textures, SurfaceShader surface) : IDisposable
{
    private readonly List<(Platform.Rendering.Texture2D? Texture, bool Unlit, StreamedMesh Mesh)> looks = [];

    public void Clear()
    {
        foreach (var (_, _, mesh) in looks) mesh.Clear();
    }

    public void Add(MeshRenderer r, IndexedShape shape)
    {
        var material = r.Material;
        var mesh = For(material.Texture, material.Unlit);
        if (!mesh.Fits(shape)) Draw(material.Texture, material.Unlit, mesh);
        var tint = material.Color;
        if (r.Opacity < 1f) tint = tint with { A = tint.A * Math.Clamp(r.Opacity, 0f, 1f) };
        mesh.Append(shape, r.Transform.LocalToWorld, tint, Glow(material));
    }

    /// <summary>Draws every look that has pieces, and empties them.</summary>
    public void Draw()
    {
        foreach (var (texture, unlit, mesh) in looks) Draw(texture, unlit, mesh);
    }

    private void Draw(Platform.Rendering.Texture2D? texture, bool unlit, StreamedMesh mesh)
    {
        if (mesh.Count == 0) return;
        surface.Bind(texture is null ? null : textures.Get(texture), Platform.Rendering.Color.White, Platform.Rendering.Color.Black, unlit, mesh.Glows);
        mesh.Draw(surface);
        mesh.Clear();
    }

    /// <summary>What the per-vertex glow channel carries: the emission, and whether the texture's panes mask it.</summary>
    public static Vector4 Glow(Material m) => new(Convert.Rgb(m.Emission), m.Texture is null ? 0 : 1);

    private StreamedMesh For(Platform.Rendering.Texture2D? texture, bool unlit)
    {
        foreach (var (t, u, mesh) in looks)
        {
            if (t == texture && u == unlit) return mesh;
        }
        var added = new StreamedMesh();
        looks.Add((texture, unlit, added));
        return added;
    }

    public void Dispose()
    {
        foreach (var (_, _, mesh) in looks) mesh.Dispose();
        looks.Clear();
    }
}
