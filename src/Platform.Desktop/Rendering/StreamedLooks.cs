using System.Numerics;
using Platform.Rendering;

namespace Platform.Desktop.Rendering;

/// <summary>
/// <see cref="StreamedMesh"/> buffers for each look (texture, lit or not) of the moving pieces,
/// so every piece of a look goes to the GPU in one draw call. Pieces keep the order they
/// are added in within their look; a look whose buffer is full is drawn there and then.
/// </summary>
/// <remarks>
/// A buffer is filled and drawn at most once a frame: a software GL asked to overwrite a
/// buffer that the frame has already drawn from must first finish drawing the frame so far,
/// so a look drawn again in the same frame (the transparent pieces after the opaque ones, or
/// a look that comes back in the back-to-front order) takes the next buffer of its own.
/// </remarks>
internal sealed class StreamedLooks(TextureCache textures, SurfaceShader surface) : IDisposable
{
    private readonly List<Look> looks = [];
    private Vector3 eye;

    /// <summary>Empties every buffer for a new frame seen from <paramref name="camera"/>.</summary>
    public void NewFrame(Vector3 camera)
    {
        eye = camera;
        foreach (var look in looks) look.Rewind();
    }

    public void Add(MeshRenderer r, IndexedShape shape)
    {
        var material = r.Material;
        var look = For(material.Texture, material.Unlit);
        if (!look.Filling.Fits(shape)) Draw(look);
        var tint = material.Color;
        if (r.Opacity < 1f) tint = tint with { A = tint.A * Math.Clamp(r.Opacity, 0f, 1f) };
        look.Filling.Append(shape, r.Transform.LocalToWorld, tint, Glow(material), eye);
    }

    /// <summary>Draws every look that has pieces waiting.</summary>
    public void Draw()
    {
        foreach (var look in looks) Draw(look);
    }

    private void Draw(Look look)
    {
        var mesh = look.Filling;
        if (mesh.Count == 0) return;
        surface.Bind(look.Texture is null ? null : textures.Get(look.Texture), Platform.Rendering.Color.White, Platform.Rendering.Color.Black, look.Unlit, mesh.Glows);
        mesh.Draw(surface);
        look.Drawn();
    }

    /// <summary>What the per-vertex glow channel carries: the emission, and whether the texture's panes mask it.</summary>
    public static Vector4 Glow(Material m) => new(Convert.Rgb(m.Emission), m.Texture is null ? 0 : 1);

    private Look For(Platform.Rendering.Texture2D? texture, bool unlit)
    {
        foreach (var look in looks)
        {
            if (look.Texture == texture && look.Unlit == unlit) return look;
        }
        var added = new Look(texture, unlit);
        looks.Add(added);
        return added;
    }

    public void Dispose()
    {
        foreach (var look in looks) look.Dispose();
        looks.Clear();
    }

    /// <summary>One look's buffers: those drawn this frame, then the one being filled.</summary>
    private sealed class Look(Platform.Rendering.Texture2D? texture, bool unlit) : IDisposable
    {
        private readonly List<StreamedMesh> buffers = [new()];
        private int filling;

        public Platform.Rendering.Texture2D? Texture { get; } = texture;

        public bool Unlit { get; } = unlit;

        public StreamedMesh Filling => buffers[filling];

        public void Drawn()
        {
            filling++;
            if (filling == buffers.Count) buffers.Add(new StreamedMesh());
        }

        public void Rewind()
        {
            for (var i = 0; i <= filling; i++) buffers[i].Clear();
            filling = 0;
        }

        public void Dispose()
        {
            foreach (var b in buffers) b.Dispose();
        }
    }
}
