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
/// Static batching: merges static renderers into one mesh per city cell and material key
/// (texture, lit or unlit), so thousands of buildings cost a handful of draw calls. Cells of
/// 32 m, about a city block, are culled against the view one by one: at 64 m the camera's
/// view took in whole cells it saw a corner of. Each frame the renderers are
/// offered again; a cell is rebuilt only when one of its pieces appeared, went away,
/// moved or changed its material.
/// </summary>
internal sealed class StaticBatches<TMesh>(IBatchUploader<TMesh> uploader, float cellSize = 32f) : IDisposable
{
    /// <summary>Tops no higher than this are street level: roads, markings, pavements and the ground.</summary>
    public const float StreetLevel = 0.5f;

    private readonly Dictionary<MeshRenderer, Entry> entries = [];
    private readonly Dictionary<BatchKey, Batch> batches = [];
    private readonly Dictionary<(Platform.Rendering.Mesh, Vector2, int), Geometry> shapes = [];
    private readonly List<MeshRenderer> gone = [];
    private int frame;

    public int Rebuilds { get; private set; }

    /// <summary>Every cell's batch; a cell whose pieces are all gone has no clusters.</summary>
    public Dictionary<BatchKey, Batch>.ValueCollection Drawable => batches.Values;

    public int Count => batches.Count;

    public void BeginFrame() => frame++;

    public void Offer(MeshRenderer renderer)
    {
        var material = BakedMaterial.Of(renderer);
        var version = renderer.Transform.Version;
        if (entries.TryGetValue(renderer, out var entry))
        {
            entry.Seen = frame;
            if (entry.Version == version && entry.Material == material) return;
            batches[entry.Key].Dirty = true;
            batches[entry.Key].Entries.Remove(entry);
        }
        else
        {
            entry = new Entry(renderer) { Seen = frame };
            entries[renderer] = entry;
        }
        entry.Version = version;
        entry.Material = material;
        entry.World = renderer.Transform.LocalToWorld;
        var p = entry.World.Translation;
        var reach = renderer.Mesh.HalfExtents * renderer.Transform.LossyScale;
        entry.Across = Geometry.Across(reach);
        // A piece wider than a cell (the ground, a road the length of the city) would stretch
        // its cell's bounds over the whole city and spoil its culling and its place in the
        // near-to-far order, so such pieces share a batch of their own.
        // Round pieces (trees, masts) get batches of their own, baked at every level of detail,
        // so a tower that falls beside them rebuilds only its own.
        var round = Geometry.IsRound(material.Mesh);
        entry.Key = MathF.Max(reach.X, reach.Z) * 2 > cellSize
            ? new BatchKey(int.MaxValue, int.MaxValue, material.Texture, material.Unlit, round)
            : new BatchKey((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Z / cellSize), material.Texture, material.Unlit, round);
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
        foreach (var cluster in batch.Clusters) uploader.Release(cluster.Mesh);
        batch.Clusters.Clear();
        if (batch.Entries.Count == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        batch.Glows = false;
        // Levels of detail that bake every piece alike share one set of clusters.
        var from = 0;
        while (from < LodDistances.Length)
        {
            var to = from;
            while (to + 1 < LodDistances.Length && batch.Entries.TrueForAll(e => Slices(e, to + 1) == Slices(e, from))) to++;
            var merged = new Geometry();
            var emission = new List<Vector4>();
            foreach (var e in batch.Entries)
            {
                var shape = Shape(e.Material.Mesh, e.Material.Tiling, Slices(e, from));
                var glow = new Vector4(Convert.Rgb(e.Material.Emission), e.Material.Texture is null ? 0 : 1);
                shape.AppendTransformed(merged, e.World, e.Material.Color, emission, glow);
            }
            foreach (var p in merged.Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            batch.Glows |= emission.Exists(static e => e.X + e.Y + e.Z > 0);
            Split(batch, merged, emission, from, to);
            from = to + 1;
        }
        batch.Centre = (min + max) / 2;
        batch.Radius = (max - min).Length() / 2;
    }

    /// <summary>
    /// Cuts a cell's merged triangles into clusters by the way they face, for levels of detail
    /// <paramref name="fromLod"/> to <paramref name="toLod"/>.
    /// </summary>
    private void Split(Batch batch, Geometry merged, List<Vector4> emission, int fromLod, int toLod)
    {
        // Walls facing one way go in one cluster, so a cluster that can only show its back is
        // culled whole before the GL sees it; the street-level tops get a cluster of their own,
        // drawn after what stands on them.
        var parts = new (Geometry Geometry, List<Vector4> Emission, float Nearest)[Facings.Length + 2];
        var order = new List<(int Triangle, float Reach)>[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = (new Geometry(), new List<Vector4>(), float.MaxValue);
            order[i] = [];
        }
        for (var t = 0; t + 2 < merged.VertexCount; t += 3)
        {
            var facing = FacingOf(merged.Normals[t], merged.Normals[t + 1], merged.Normals[t + 2]);
            if (facing == Up && MathF.Max(merged.Positions[t].Y, MathF.Max(merged.Positions[t + 1].Y, merged.Positions[t + 2].Y)) <= StreetLevel) facing = Street;
            var centre = (merged.Positions[t] + merged.Positions[t + 1] + merged.Positions[t + 2]) / 3;
            var normal = facing < Facings.Length ? Facings[facing] : facing == Street ? Vector3.UnitY : Vector3.Zero;
            order[facing].Add((t, Vector3.Dot(centre, normal)));
        }
        for (var i = 0; i < parts.Length; i++)
        {
            // An eye that sees a face is on its front side, so of the faces it sees, those reaching
            // furthest along the normal are the nearest: drawn first, they hide the rest from the
            // shading (the highest markings over the road, the road over the ground).
            order[i].Sort(static (a, b) => b.Reach != a.Reach ? b.Reach.CompareTo(a.Reach) : a.Triangle.CompareTo(b.Triangle));
            ref var part = ref parts[i];
            foreach (var (t, _) in order[i])
            {
                for (var k = t; k < t + 3; k++)
                {
                    part.Geometry.Add(merged.Positions[k], merged.Normals[k], merged.Uvs[k], merged.Colors[k]);
                    part.Emission.Add(emission[k]);
                    if (i < Facings.Length) part.Nearest = MathF.Min(part.Nearest, Vector3.Dot(merged.Positions[k], Facings[i]));
                }
            }
        }
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Geometry.VertexCount == 0) continue;
            var normal = i < Facings.Length ? Facings[i] : Vector3.Zero;
            batch.Clusters.Add(new Cluster(uploader.Upload(parts[i].Geometry, parts[i].Emission), normal, parts[i].Nearest, Street: i == Street, fromLod, toLod));
        }
    }

    private static readonly Vector3[] Facings = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY];
    private const int Up = 4;
    private const int Street = 7;

    /// <summary>Which axis a flat triangle faces along, or the last slot for anything slanted or curved.</summary>
    private static int FacingOf(Vector3 a, Vector3 b, Vector3 c)
    {
        for (var i = 0; i < Facings.Length; i++)
        {
            var f = Facings[i];
            if (Vector3.Dot(a, f) > 0.999f && Vector3.Dot(b, f) > 0.999f && Vector3.Dot(c, f) > 0.999f) return i;
        }
        return Facings.Length;
    }

    public Geometry Shape(Platform.Rendering.Mesh mesh, Vector2 tiling, int slices = Geometry.FullSegments)
    {
        if (!shapes.TryGetValue((mesh, tiling, slices), out var g)) shapes[(mesh, tiling, slices)] = g = Geometry.For(mesh, tiling, slices);
        return g;
    }

    /// <summary>On-screen pixels a metre spans from 20 m away, about the nearest the game's camera comes to the city, at 720 rows.</summary>
    public const float NearestPixelsPerMetre = 35f;

    /// <summary>
    /// The distances from the eye to a cell's nearest point at which its round pieces change
    /// level of detail: level <c>i</c> is baked for a cell seen from <c>LodDistances[i]</c>
    /// or further, the first level also for anything nearer.
    /// </summary>
    public static readonly float[] LodDistances = [20f, 50f, 120f];

    /// <summary>The level of detail for a cell whose nearest point is <paramref name="distance"/> from the eye.</summary>
    public static int LodAt(float distance)
    {
        var level = 0;
        while (level + 1 < LodDistances.Length && distance >= LodDistances[level + 1]) level++;
        return level;
    }

    /// <summary>
    /// A round piece is baked in the slices it needs where it looks largest at that level of
    /// detail: a tree's crown needs fewer than a stadium, and fewer again three streets away.
    /// </summary>
    private static int Slices(Entry e, int lod) =>
        Geometry.IsRound(e.Material.Mesh)
            ? Geometry.LodSegments[Geometry.LodFor(e.Across * NearestPixelsPerMetre * LodDistances[0] / LodDistances[lod])]
            : Geometry.FullSegments;

    public void Dispose()
    {
        foreach (var b in batches.Values)
        {
            foreach (var cluster in b.Clusters) uploader.Release(cluster.Mesh);
        }
        batches.Clear();
        entries.Clear();
    }

    /// <param name="Round">Whether the batch holds round pieces, baked at each level of detail.</param>
    internal readonly record struct BatchKey(int CellX, int CellZ, Platform.Rendering.Texture2D? Texture, bool Unlit, bool Round);

    /// <summary>What of a material is baked into the merged vertices.</summary>
    internal readonly record struct BakedMaterial(Platform.Rendering.Mesh Mesh, Platform.Rendering.Color Color, Platform.Rendering.Color Emission,
        Platform.Rendering.Texture2D? Texture, Vector2 Tiling, bool Unlit)
    {
        public static BakedMaterial Of(MeshRenderer r) =>
            new(r.Mesh, r.Material.Color, r.Material.Emission, r.Material.Texture, r.Material.TextureTiling, r.Material.Unlit);
    }

    internal sealed class Entry(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;

        public int Seen;
        public int Version;
        public BakedMaterial Material;
        public Matrix4x4 World;

        /// <summary>The piece's width along its longest side, in metres.</summary>
        public float Across;
        public BatchKey Key;
    }

    internal sealed class Batch(BatchKey key)
    {
        public BatchKey Key { get; } = key;

        public List<Entry> Entries { get; } = [];

        public List<Cluster> Clusters { get; } = [];

        public bool Dirty;

        /// <summary>Whether any piece carries a glow (lit windows), which needs the dearer shader.</summary>
        public bool Glows;
        public Vector3 Centre;
        public float Radius;
    }

    /// <summary>
    /// The triangles of a cell that face one way (<see cref="Normal"/>; zero for the rest), or its
    /// street-level tops (<see cref="Street"/>, which any eye above the street sees), at the levels
    /// of detail <see cref="FromLod"/> to <see cref="ToLod"/>.
    /// They can show their front only to an eye beyond <see cref="Nearest"/> along the normal.
    /// </summary>
    internal readonly record struct Cluster(TMesh Mesh, Vector3 Normal, float Nearest, bool Street, int FromLod, int ToLod)
    {
        public bool CanFace(Vector3 eye) => Normal == Vector3.Zero || Vector3.Dot(eye, Normal) > Nearest;

        public bool Shows(int lod) => lod >= FromLod && lod <= ToLod;
    }
}
