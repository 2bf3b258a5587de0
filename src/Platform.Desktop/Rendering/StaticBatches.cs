using System.Numerics;
using Platform.Rendering;

namespace Platform.Desktop.Rendering;

/// <summary>Where merged geometry goes: the GPU in the window, a counter in tests.</summary>
internal interface IBatchUploader<TMesh>
{
    TMesh Upload(Geometry geometry, IReadOnlyList<Vector4> emission);

    void Release(TMesh mesh);
}

/// <summary>
/// Merges static renderers into one mesh per city cell and look (texture, lit or unlit), so
/// thousands of buildings cost a handful of draw calls. Each frame the renderers are
/// offered again; a cell is rebuilt only when one of its pieces appeared, went away,
/// moved or changed its material.
/// </summary>
internal sealed class StaticBatches<TMesh>(IBatchUploader<TMesh> uploader, float cellSize = 64f) : IDisposable
{
    private readonly Dictionary<MeshRenderer, Entry> entries = [];
    private readonly Dictionary<BatchKey, Batch> batches = [];
    private readonly Dictionary<(Platform.Rendering.Mesh, Vector2), Geometry> shapes = [];
    private readonly List<MeshRenderer> gone = [];
    private int frame;

    public int Rebuilds { get; private set; }

    public IEnumerable<Batch> Drawable => batches.Values.Where(static b => b.HasMesh);

    public int Count => batches.Count;

    public void BeginFrame() => frame++;

    public void Offer(MeshRenderer renderer)
    {
        var look = Look.Of(renderer);
        var version = renderer.Transform.Version;
        if (entries.TryGetValue(renderer, out var entry))
        {
            entry.Seen = frame;
            if (entry.Version == version && entry.Look == look) return;
            batches[entry.Key].Dirty = true;
            batches[entry.Key].Entries.Remove(entry);
        }
        else
        {
            entry = new Entry(renderer) { Seen = frame };
            entries[renderer] = entry;
        }
        entry.Version = version;
        entry.Look = look;
        entry.World = renderer.Transform.LocalToWorld;
        var p = entry.World.Translation;
        entry.Key = new BatchKey((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Z / cellSize), look.Texture, look.Unlit);
        if (!batches.TryGetValue(entry.Key, out var batch)) batches[entry.Key] = batch = new Batch(entry.Key);
        batch.Entries.Add(entry);
        batch.Dirty = true;
    }

    /// <summary>Drops what was not offered this frame and rebuilds the cells that changed.</summary>
    public void EndFrame()
    {
        gone.Clear();
        foreach (var (renderer, entry) in entries)
        {
            if (entry.Seen == frame) continue;
            gone.Add(renderer);
            var batch = batches[entry.Key];
            batch.Entries.Remove(entry);
            batch.Dirty = true;
        }
        foreach (var r in gone) entries.Remove(r);
        foreach (var batch in batches.Values)
        {
            if (batch.Dirty) Rebuild(batch);
        }
    }

    private void Rebuild(Batch batch)
    {
        batch.Dirty = false;
        Rebuilds++;
        if (batch.HasMesh) uploader.Release(batch.Mesh!);
        batch.HasMesh = false;
        if (batch.Entries.Count == 0) return;
        var merged = new Geometry();
        var emission = new List<Vector4>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var e in batch.Entries)
        {
            var shape = Shape(e.Look.Mesh, e.Look.Tiling);
            var glow = new Vector4(Convert.Rgb(e.Look.Emission), e.Look.Texture is null ? 0 : 1);
            var start = merged.VertexCount;
            shape.AppendTransformed(merged, e.World, e.Look.Color, emission, glow);
            for (var i = start; i < merged.VertexCount; i++)
            {
                min = Vector3.Min(min, merged.Positions[i]);
                max = Vector3.Max(max, merged.Positions[i]);
            }
        }
        batch.Centre = (min + max) / 2;
        batch.Radius = (max - min).Length() / 2;
        batch.Mesh = uploader.Upload(merged, emission);
        batch.HasMesh = true;
    }

    public Geometry Shape(Platform.Rendering.Mesh mesh, Vector2 tiling)
    {
        if (!shapes.TryGetValue((mesh, tiling), out var g)) shapes[(mesh, tiling)] = g = Geometry.For(mesh, tiling);
        return g;
    }

    public void Dispose()
    {
        foreach (var b in batches.Values)
        {
            if (b.HasMesh) uploader.Release(b.Mesh!);
        }
        batches.Clear();
        entries.Clear();
    }

    internal readonly record struct BatchKey(int CellX, int CellZ, Platform.Rendering.Texture2D? Texture, bool Unlit);

    /// <summary>What of a material is baked into the merged vertices.</summary>
    internal readonly record struct Look(Platform.Rendering.Mesh Mesh, Platform.Rendering.Color Color, Platform.Rendering.Color Emission,
        Platform.Rendering.Texture2D? Texture, Vector2 Tiling, bool Unlit)
    {
        public static Look Of(MeshRenderer r) =>
            new(r.Mesh, r.Material.Color, r.Material.Emission, r.Material.Texture, r.Material.TextureTiling, r.Material.Unlit);
    }

    internal sealed class Entry(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;

        public int Seen;
        public int Version;
        public Look Look;
        public Matrix4x4 World;
        public BatchKey Key;
    }

    internal sealed class Batch(BatchKey key)
    {
        public BatchKey Key { get; } = key;

        public List<Entry> Entries { get; } = [];

        public bool Dirty;
        public TMesh? Mesh;
        public bool HasMesh;
        public Vector3 Centre;
        public float Radius;
    }
}
