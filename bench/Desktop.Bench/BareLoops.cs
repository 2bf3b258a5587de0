using System.Numerics;
using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Effects;
using Platform.Rendering;
using Convert = Platform.Desktop.Rendering.Convert;

namespace Desktop.Bench;

/// <summary>How a raylib user lays the static city out for drawing.</summary>
internal enum BareStatics
{
    /// <summary>One draw call an object, with a mesh shared per shape.</summary>
    ObjectEach,

    /// <summary>The whole static city merged into one mesh a texture.</summary>
    CityMerged,

    /// <summary>
    /// The static city merged as a competent raylib user would: chunks of
    /// <see cref="BareLoop.ChunkSize"/> metres a side and texture, drawn near to far and only when
    /// their bounds meet the view frustum; pieces wider than a chunk (the ground, the long roads)
    /// merged in a group of their own, drawn after the chunks, so no chunk's bounds grow to the
    /// whole city; the moving objects culled against the view too.
    /// </summary>
    ChunksCulled,
}

/// <summary>
/// What a raylib user would write instead of our renderer, drawing the same scene's meshes
/// with the same lit, fogged shader, the same blob shadows, particles and sky, from the
/// same camera, the static city laid out as <see cref="BareStatics"/> says; the moving
/// objects are drawn one call each. Merged meshes are cut at 65,536 vertices so each piece
/// keeps raylib's 16-bit index buffer. Nothing is culled or sorted beyond that layout and
/// what a correct picture needs (the transparent pieces back to front, sorted without
/// allocating a frame).
/// </summary>
internal sealed class BareLoop : IDisposable
{
    public const float ChunkSize = 32f;

    private const int WideGroup = int.MinValue;

    private readonly SurfaceShader surface = new();
    private readonly SkyPass sky = new();
    private readonly View view = new();
    private readonly TextureCache textures = new();
    private readonly Dictionary<(Platform.Rendering.Mesh, Vector2), Raylib_cs.Mesh> shapes = [];
    private readonly List<Merged> merged = [];
    private readonly List<Merged> wide = [];
    private readonly List<(Merged Chunk, float Distance)> near = [];
    private readonly List<MeshRenderer> opaque = [];
    private readonly List<MeshRenderer> transparent = [];
    private readonly List<(MeshRenderer Renderer, float Distance)> backToFront = [];
    private readonly List<MeshRenderer> shadows = [];
    private readonly List<ParticleEmitter> emitters = [];
    private readonly Raylib_cs.Mesh shadowPlane = GpuMesh.Upload(Geometry.For(Platform.Rendering.Mesh.Plane, Vector2.One));
    private readonly Platform.Rendering.Texture2D blob;
    private readonly Camera camera;
    private readonly Engine engine;

    private readonly bool culled;

    public BareLoop(Engine engine, BareStatics layout, Platform.Rendering.Texture2D blob)
    {
        this.engine = engine;
        this.blob = blob;
        culled = layout == BareStatics.ChunksCulled;
        camera = engine.Objects.FindComponents<Camera>().First(c => c.IsActiveAndEnabled);
        var statics = new Dictionary<(int, int, Platform.Rendering.Texture2D?, bool), List<MeshRenderer>>();
        foreach (var r in engine.Objects.FindComponents<MeshRenderer>())
        {
            if (!r.IsAlive || !r.GameObject.ActiveInHierarchy || !r.Visible) continue;
            if (r.BlobShadow) shadows.Add(r);
            if (r.Transparent) transparent.Add(r);
            else if (layout != BareStatics.ObjectEach && r.Static)
            {
                var p = r.Transform.Position;
                var extents = r.Mesh.HalfExtents * r.Transform.LossyScale;
                var key = !culled ? (0, 0, r.Material.Texture, r.Material.Unlit)
                    : MathF.Max(extents.X, extents.Z) * 2 > ChunkSize ? (WideGroup, WideGroup, r.Material.Texture, r.Material.Unlit)
                    : ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize), r.Material.Texture, r.Material.Unlit);
                if (!statics.TryGetValue(key, out var list)) statics[key] = list = [];
                list.Add(r);
            }
            else opaque.Add(r);
        }
        foreach (var ((x, _, texture, unlit), list) in statics) Merge(list, texture, unlit, x == WideGroup ? wide : merged);
        foreach (var e in engine.Objects.FindComponents<ParticleEmitter>())
        {
            if (e.IsActiveAndEnabled) emitters.Add(e);
        }
    }

    /// <summary>
    /// A renderer with a blob shadow counts once for the shadow and again if it is in the opaque or
    /// transparent list; merged objects count only for their shadows.
    /// </summary>
    public int Objects => opaque.Count + transparent.Count + shadows.Count;

    /// <summary>
    /// Reset at the start of Draw, so it holds the latest frame's figure.
    /// </summary>
    public int DrawCalls => surface.DrawCalls;

    private static void Merge(List<MeshRenderer> renderers, Platform.Rendering.Texture2D? texture, bool unlit, List<Merged> into)
    {
        const int limit = ushort.MaxValue + 1;
        var all = new Geometry();
        var emission = new List<Vector4>();
        foreach (var r in renderers)
        {
            var glow = new Vector4(Convert.Rgb(r.Material.Emission), texture is null ? 0 : 1);
            Geometry.For(r.Mesh, r.Material.TextureTiling).AppendTransformed(all, r.Transform.LocalToWorld, r.Material.Color, emission, glow);
        }
        for (var start = 0; start < all.VertexCount; start += limit - limit % 3)
        {
            var piece = new Geometry();
            var glow = new List<Vector4>();
            for (var i = start; i < Math.Min(all.VertexCount, start + limit - limit % 3); i++)
            {
                piece.Add(all.Positions[i], all.Normals[i], all.Uvs[i], all.Colors[i]);
                glow.Add(emission[i]);
            }
            // The chunk's bounding ball, from the box round its corners.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var q in piece.Positions)
            {
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
            into.Add(new Merged(GpuMesh.Upload(piece, glow), texture, unlit, glow.Exists(static e => e.X + e.Y + e.Z > 0), (min + max) / 2, (max - min).Length() / 2));
        }
    }

    public void Draw(int width, int height)
    {
        surface.DrawCalls = 0;
        var settings = engine.System<RenderSettings>();
        view.LookThrough(camera, width, height);
        Raylib_cs.Raylib.ClearBackground(Convert.ToRaylib(settings.Sky.Horizon));
        Raylib_cs.Raylib.BeginMode3D(new Raylib_cs.Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, Raylib_cs.CameraProjection.Perspective));
        Raylib_cs.Rlgl.SetMatrixProjection(Convert.ToRaylib(view.Projection));
        surface.SetFrame(settings, view.Position);
        near.Clear();
        foreach (var m in merged)
        {
            if (!culled || view.Sees(m.Centre, m.Radius)) near.Add((m, culled ? Vector3.DistanceSquared(m.Centre, view.Position) : 0f));
        }
        if (culled) near.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (m, _) in near) DrawMerged(m);
        foreach (var m in wide) DrawMerged(m);
        foreach (var r in opaque)
        {
            var extents = r.Mesh.HalfExtents * r.Transform.LossyScale;
            if (!culled || view.Sees(r.Transform.Position, extents.Length())) DrawObject(r);
        }
        Raylib_cs.Rlgl.DisableDepthMask();
        foreach (var r in shadows)
        {
            var t = r.Transform;
            var extents = r.Mesh.HalfExtents * t.LossyScale;
            var size = MathF.Max(extents.X, extents.Z) * 4f;
            var lift = Math.Clamp(1f - (t.Position.Y - extents.Y) / 12f, 0.2f, 1f);
            surface.Bind(textures.Get(blob), new Color(0, 0, 0, lift * 0.75f), Color.Black, isUnlit: true, glows: false);
            surface.DrawAsRaylib(shadowPlane, Matrix4x4.CreateScale(size, 1, size) * Matrix4x4.CreateTranslation(t.Position.X, 0.35f, t.Position.Z));
        }
        Raylib_cs.Rlgl.EnableDepthMask();
        sky.Draw(settings, view, width, height);
        Raylib_cs.Rlgl.DisableDepthMask();
        backToFront.Clear();
        foreach (var r in transparent) backToFront.Add((r, Vector3.DistanceSquared(r.Transform.Position, view.Position)));
        backToFront.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (r, _) in backToFront) DrawObject(r);
        DrawParticles(settings);
        Raylib_cs.Rlgl.EnableDepthMask();
        Raylib_cs.Raylib.EndMode3D();
    }

    private void DrawMerged(Merged m)
    {
        surface.Bind(m.Texture is null ? null : textures.Get(m.Texture), Color.White, Color.Black, m.Unlit, m.Glows);
        surface.DrawAsRaylib(m.Mesh, Matrix4x4.Identity);
    }

    /// <summary>The particles as a raylib program draws them: the blob texture on camera-facing squares in raylib's immediate batch.</summary>
    private void DrawParticles(RenderSettings settings)
    {
        if (emitters.Count == 0) return;
        var light = ParticleRenderer.Light(settings);
        var (right, up) = ParticleRenderer.Facing(view);
        Raylib_cs.Rlgl.SetTexture(textures.Get(blob).Id);
        Raylib_cs.Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        foreach (var emitter in emitters)
        {
            var tint = emitter.Glows ? Vector3.One : light;
            foreach (ref readonly var p in emitter.Particles)
            {
                var r = right * (p.Size / 2);
                var u = up * (p.Size / 2);
                var c = ParticleRenderer.Tinted(p.Color, tint);
                if (c.A == 0) continue;
                Raylib_cs.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // Corners run bottom left, bottom right, top right, top left, with v = 1 along the
                // bottom.
                Corner(p.Position - r - u, 0, 1);
                Corner(p.Position + r - u, 1, 1);
                Corner(p.Position + r + u, 1, 0);
                Corner(p.Position - r + u, 0, 0);
            }
        }
        Raylib_cs.Rlgl.End();
        Raylib_cs.Rlgl.SetTexture(0);
        // Flushes the batch now, while depth writes are still off; left pending, the quads would
        // be drawn after Draw turns them on again.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The coordinate goes first because rlgl attaches the current one to each vertex as it
    /// arrives.
    /// </summary>
    private static void Corner(Vector3 p, float u, float v)
    {
        Raylib_cs.Rlgl.TexCoord2f(u, v);
        Raylib_cs.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Uploads a shape the first time it is met, so that frame carries the extra cost. Opacity
    /// scales the material's alpha: 0.8 at opacity 0.5 gives 0.4.
    /// </summary>
    private void DrawObject(MeshRenderer r)
    {
        var key = (r.Mesh, r.Material.TextureTiling);
        if (!shapes.TryGetValue(key, out var mesh)) shapes[key] = mesh = GpuMesh.Upload(Geometry.For(r.Mesh, r.Material.TextureTiling));
        var color = r.Material.Color;
        if (r.Opacity < 1f) color = color with { A = color.A * r.Opacity };
        surface.Bind(r.Material.Texture is { } t ? textures.Get(t) : null, color, r.Material.Emission, r.Material.Unlit, glows: false);
        surface.DrawAsRaylib(mesh, r.Transform.LocalToWorld);
    }

    public void Dispose()
    {
        foreach (var m in shapes.Values) Raylib_cs.Raylib.UnloadMesh(m);
        foreach (var m in merged.Concat(wide)) Raylib_cs.Raylib.UnloadMesh(m.Mesh);
        Raylib_cs.Raylib.UnloadMesh(shadowPlane);
        textures.Dispose();
        surface.Dispose();
        sky.Dispose();
    }

    private readonly record struct Merged(Raylib_cs.Mesh Mesh, Platform.Rendering.Texture2D? Texture, bool Unlit, bool Glows, Vector3 Centre, float Radius);
}
