using System.Numerics;
using Platform.Core;
using Platform.Effects;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Draws the scene: the sky, then the static city from its merged batches, the moving
/// objects one by one, blob shadows, and the transparent pieces back to front, all through
/// one lit shader with sun, ambient light and fog.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // Shadows lie on the street: just above kerbs and markings, which are the tallest flat things on it.
    private const float ShadowHeight = 0.35f;

    private readonly SurfaceShader surface = new();
    private readonly SkyPass sky = new();
    private readonly View view = new();
    private readonly TextureCache textures = new();
    private readonly StaticBatches<Raylib_cs.Mesh> statics = new(new GpuUploader());
    private readonly Dictionary<(Platform.Rendering.Mesh, Vector2), Raylib_cs.Mesh> dynamicMeshes = [];
    private readonly Raylib_cs.Mesh shadowPlane = GpuMesh.Upload(Geometry.For(Platform.Rendering.Mesh.Plane, Vector2.One));
    private readonly Platform.Rendering.Texture2D blob = BlobTexture();
    private readonly List<(MeshRenderer Renderer, float Distance)> transparent = [];
    private readonly List<MeshRenderer> shadows = [];
    private readonly List<MeshRenderer> dynamic = [];
    private readonly List<ParticleEmitter> emitters = [];
    private readonly List<(StaticBatches<Raylib_cs.Mesh>.Batch Batch, float Distance)> visible = [];

    /// <summary>Draw calls of the last frame (the benchmark reports them).</summary>
    public int DrawCalls => surface.DrawCalls;

    public int StaticRebuilds => statics.Rebuilds;

    public void Draw(Engine engine, int width, int height)
    {
        surface.DrawCalls = 0;
        var settings = engine.System<RenderSettings>();
        // One walk over the objects sorts them into the passes and finds the camera.
        statics.BeginFrame();
        transparent.Clear();
        shadows.Clear();
        dynamic.Clear();
        emitters.Clear();
        Camera? camera = null;
        var objects = engine.Objects.All;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.IsAlive || !go.ActiveInHierarchy) continue;
            var components = go.Components;
            for (var k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (c is Camera cam)
                {
                    if (cam.IsActiveAndEnabled && (camera is null || cam.Depth > camera.Depth)) camera = cam;
                    continue;
                }
                if (c is ParticleEmitter emitter)
                {
                    if (emitter.IsActiveAndEnabled && emitter.AliveCount > 0) emitters.Add(emitter);
                    continue;
                }
                if (c is not MeshRenderer r || !r.IsAlive || !r.Visible) continue;
                if (r.BlobShadow) shadows.Add(r);
                if (r.Transparent) transparent.Add((r, 0f));
                else if (r.Static) statics.Offer(r);
                else dynamic.Add(r);
            }
        }
        view.LookThrough(camera, width, height);
        Raylib.ClearBackground(Convert.ToRaylib(settings.Sky.Horizon));
        Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Convert.ToRaylib(view.Projection));
        surface.SetFrame(settings, view.Position);
        foreach (var r in dynamic) DrawDynamic(r);
        statics.EndFrame();
        // Near cells first, so the depth test spares the shading of what they hide; the key is
        // the far side of each cell, which leaves the huge flat ground, mostly hidden, for last.
        visible.Clear();
        foreach (var batch in statics.Drawable)
        {
            if (batch.Parts.Count > 0 && view.Sees(batch.Centre, batch.Radius)) visible.Add((batch, Vector3.Distance(batch.Centre, view.Position) + batch.Radius));
        }
        visible.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (batch, _) in visible)
        {
            Bind(batch.Key.Texture, Platform.Rendering.Color.White, Platform.Rendering.Color.Black, batch.Key.Unlit);
            foreach (var part in batch.Parts)
            {
                if (part.CanFace(view.Position)) surface.Draw(part.Mesh, Matrix4x4.Identity);
            }
        }
        Rlgl.DisableDepthMask();
        DrawShadows();
        Rlgl.EnableDepthMask();
        sky.Draw(settings, view, width, height);
        surface.DrawCalls++;
        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparent.Count; i++)
        {
            var r = transparent[i].Renderer;
            transparent[i] = (r, Vector3.DistanceSquared(r.Transform.Position, view.Position));
        }
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (r, _) in transparent) DrawDynamic(r);
        ParticleRenderer.Draw(emitters, view, textures.Get(blob), settings);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private void DrawDynamic(MeshRenderer r)
    {
        var key = (r.Mesh, r.Material.TextureTiling);
        if (!dynamicMeshes.TryGetValue(key, out var mesh))
        {
            dynamicMeshes[key] = mesh = GpuMesh.Upload(statics.Shape(r.Mesh, r.Material.TextureTiling));
        }
        var color = r.Material.Color;
        if (r.Opacity < 1f) color = color with { A = color.A * Math.Clamp(r.Opacity, 0f, 1f) };
        Bind(r.Material.Texture, color, r.Material.Emission, r.Material.Unlit);
        surface.Draw(mesh, r.Transform.LocalToWorld);
    }

    private void DrawShadows()
    {
        foreach (var r in shadows)
        {
            var t = r.Transform;
            var extents = r.Mesh.HalfExtents * t.LossyScale;
            var size = MathF.Max(extents.X, extents.Z) * 4f;
            var p = t.Position;
            // Fainter as the object rises above the ground.
            var lift = Math.Clamp(1f - (p.Y - extents.Y) / 12f, 0.2f, 1f);
            Bind(blob, new Platform.Rendering.Color(0, 0, 0, lift * 0.75f), Platform.Rendering.Color.Black, unlit: true);
            surface.Draw(shadowPlane, Matrix4x4.CreateScale(size, 1, size) * Matrix4x4.CreateTranslation(p.X, ShadowHeight, p.Z));
        }
    }

    private void Bind(Platform.Rendering.Texture2D? texture, Platform.Rendering.Color color, Platform.Rendering.Color emission, bool unlit) =>
        surface.Bind(texture is null ? null : textures.Get(texture), color, emission, unlit);

    /// <summary>A soft round spot, opaque in the middle and gone at the rim.</summary>
    internal static Platform.Rendering.Texture2D BlobTexture()
    {
        const int size = 64;
        var t = new Platform.Rendering.Texture2D(size, size, "blob shadow");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
            var a = Math.Clamp(1f - d, 0f, 1f);
            t.SetPixel(x, y, new Platform.Rendering.Color(1, 1, 1, MathF.Sqrt(a)));
        }
        t.Apply();
        return t;
    }

    public void Dispose()
    {
        statics.Dispose();
        foreach (var m in dynamicMeshes.Values) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(shadowPlane);
        textures.Dispose();
        surface.Dispose();
        sky.Dispose();
    }

    private sealed class GpuUploader : IBatchUploader<Raylib_cs.Mesh>
    {
        public Raylib_cs.Mesh Upload(Geometry geometry, IReadOnlyList<Vector4> emission) => GpuMesh.Upload(geometry, emission);

        public void Release(Raylib_cs.Mesh mesh) => Raylib.UnloadMesh(mesh);
    }
}
