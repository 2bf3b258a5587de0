using System.Numerics;
using Platform.Rendering;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Dynamic batching: <see cref="StreamedMesh"/> buffers for each material key (texture, lit or
/// not) of the dynamic objects, so every object of a key goes to the GPU in one draw call.
/// Objects keep the order they are added in within their batch; a batch whose buffer is full
/// is drawn there and then.
/// </summary>
/// <remarks>
/// A buffer is filled and drawn at most once a frame: a software GL asked to overwrite a
/// buffer that the frame has already drawn from must first finish drawing the frame so far,
/// so a batch drawn again in the same frame (the transparent objects after the opaque ones, or
/// a key that comes back in the back-to-front order) takes the next buffer of its own.
/// </remarks>
internal sealed class DynamicBatches(TextureCache textures, SurfaceShader surface) : IDisposable
{
    private readonly List<Batch> batches = [];
    private Vector3 eye;

    /// <summary>Empties every buffer for a new frame seen from <paramref name="camera"/>.</summary>
    public void NewFrame(Vector3 camera)
    {
        eye = camera;
        foreach (var batch in batches) batch.Rewind();
    }

    public void Add(MeshRenderer r, IndexedShape shape)
    {
        var material = r.Material;
        var batch = For(material.Texture, material.Unlit);
        if (!batch.Filling.Fits(shape)) Draw(batch);
        var tint = material.Color;
        if (r.Opacity < 1f) tint = tint with { A = tint.A * Math.Clamp(r.Opacity, 0f, 1f) };
        batch.Filling.Append(shape, r.Transform.LocalToWorld, tint, Glow(material), eye, Convert.Rgb(material.Rim));
    }

    /// <summary>Draws every batch that has objects waiting.</summary>
    public void Draw()
    {
        foreach (var batch in batches) Draw(batch);
    }

    private void Draw(Batch batch)
    {
        var mesh = batch.Filling;
        if (mesh.Count == 0) return;
        surface.Bind(batch.Texture is null ? null : textures.Get(batch.Texture), Platform.Rendering.Color.White, Platform.Rendering.Color.Black, batch.Unlit, mesh.Glows);
        mesh.Draw(surface);
        batch.Drawn();
    }

    /// <summary>What the per-vertex glow channel carries: the emission, and whether the texture's panes mask it.</summary>
    public static Vector4 Glow(Material m) => new(Convert.Rgb(m.Emission), m.Texture is null ? 0 : 1);

    private Batch For(Platform.Rendering.Texture2D? texture, bool unlit)
    {
        foreach (var batch in batches)
        {
            if (batch.Texture == texture && batch.Unlit == unlit) return batch;
        }
        var added = new Batch(texture, unlit);
        batches.Add(added);
        return added;
    }

    public void Dispose()
    {
        foreach (var batch in batches) batch.Dispose();
        batches.Clear();
    }

    /// <summary>One material key's buffers: those drawn this frame, then the one being filled.</summary>
    private sealed class Batch(Platform.Rendering.Texture2D? texture, bool unlit) : IDisposable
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
