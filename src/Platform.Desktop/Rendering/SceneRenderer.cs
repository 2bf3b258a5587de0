using System.Numerics;
using Platform.Core;
using Platform.Effects;
using Platform.Hosting;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Draws the scene through the lit shader with sun, ambient light and fog: the moving
/// objects in view near to far, dynamically batched a material key at a time; the static city's cells
/// in view from its merged batches, near to far, so the depth test spares the shading of
/// what they hide; blob shadows, or with the player's shadows on the sun's shadow maps made
/// first; then the sky into the pixels nothing covered; and last the transparent pieces back
/// to front and the particles. The lamps in view light the lit surfaces through a forward
/// light list.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // Shadows lie on the street: just above kerbs and markings, which are the tallest flat things on it.
    private const float ShadowHeight = 0.35f;

    private readonly SurfaceShader surface = new();
    // Made at the first frame with a sky: the splash and the menus have none, and the game's first frame need not wait for its shader.
    private SkyPass? sky;
    private readonly View view = new();
    private readonly TextureCache textures = new();
    private readonly StaticBatches<Raylib_cs.Mesh> statics = new(new GpuUploader());
    private readonly DynamicBatches moving;
    private readonly Dictionary<(Platform.Rendering.Mesh, Vector2), Raylib_cs.Mesh> shared = [];
    private readonly Dictionary<(Platform.Rendering.Mesh, Vector2), IndexedShape[]> indexed = [];
    private readonly StreamedMesh shadowStream = new();
    private readonly StreamedMesh spotStream = new();
    private readonly IndexedShape shadowShape = new(Geometry.For(Platform.Rendering.Mesh.Plane, Vector2.One));
    private readonly Platform.Rendering.Texture2D blob = BlobTexture();
    private readonly List<(MeshRenderer Renderer, float Distance)> transparent = [];
    private readonly List<MeshRenderer> shadows = [];
    private readonly List<(MeshRenderer Renderer, float Distance)> dynamic = [];
    private readonly List<ParticleEmitter> emitters = [];
    private readonly List<(StaticBatches<Raylib_cs.Mesh>.Batch Batch, float Distance, int Lod)> visible = [];
    private readonly ShadowMaps sun = new();
    private readonly LightList lamps = new();
    private readonly List<PointLight> lights = [];
    private readonly StreamedMesh casterStream = new();
    private readonly ShadowReach casterReach = new();
    private readonly StreamedMesh poolStream = new();
    private readonly Action<Matrix4x4, Vector3> castCity;
    private readonly Action<Matrix4x4, Vector3> castMoving;

    public SceneRenderer()
    {
        moving = new DynamicBatches(textures, surface);
        castCity = CastCity;
        castMoving = CastMoving;
    }

    /// <summary>Whether the lamps light the scene; the benchmark turns them off to weigh them.</summary>
    public bool Lights { get; set; } = true;

    /// <summary>
    /// The framebuffer the scene is drawn into (0: the window's own). The shadow maps are drawn
    /// into framebuffers of their own first, and this one is bound again after them.
    /// </summary>
    public uint Framebuffer { get; set; }

    /// <summary>Times the city's shadow map has been made (the tests hold it to once a level).</summary>
    public int CityShadowRenders => sun.FixedRenders;

    /// <summary>Draw calls of the last frame (the benchmark reports them).</summary>
    public int DrawCalls => surface.DrawCalls;

    public int StaticRebuilds => statics.Rebuilds;

    /// <summary>Whether the last frame drew a 3D view: a scene of screens alone has none to scale.</summary>
    public bool Drew3D { get; private set; }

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
        lights.Clear();
        Camera? camera = null;
        var offered = 0;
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
                if (c is PointLight light)
                {
                    if (light.IsAlive && light.Enabled) lights.Add(light);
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
                else if (r.Static)
                {
                    statics.Offer(r);
                    offered++;
                }
                else dynamic.Add((r, 0f));
            }
        }
        // A scene of screens alone (the splash, the menus) has nothing to draw in 3D and covers
        // the sky with its own pictures; its first frame need not wait for the sky's shader.
        Drew3D = !(camera is null && dynamic.Count == 0 && transparent.Count == 0 && emitters.Count == 0 && offered == 0);
        if (!Drew3D)
        {
            Raylib.ClearBackground(Convert.ToRaylib(settings.Sky.Horizon));
            statics.EndFrame();
            return;
        }
        view.LookThrough(camera, width, height);
        statics.EndFrame();
        var shadowed = engine.System<GraphicsOptions>().Shadows && sun.Available && DrawSunShadows(settings.SunDirection, width, height);
        // Cleared after the shadow maps, not before: a software GL that switched away from the
        // window after its clear would have to write the cleared window out and read it back.
        Raylib.ClearBackground(Convert.ToRaylib(settings.Sky.Horizon));
        var lit = Lights && lights.Count > 0;
        if (lit)
        {
            lamps.Gather(lights, view);
            lamps.Upload();
        }
        Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Convert.ToRaylib(view.Projection));
        surface.SetFrame(settings, view.Position, shadowed ? sun : null, lit ? lamps : null);
        moving.NewFrame(view.Position);
        surface.Receives = Shaders.SunMaps.CityAndMoving;
        DrawMoving();
        visible.Clear();
        foreach (var batch in statics.Drawable)
        {
            // The key is the far side of each cell, which leaves the huge flat ground, mostly hidden, for last.
            if (batch.Clusters.Count == 0 || !view.Sees(batch.Centre, batch.Radius)) continue;
            var distance = Vector3.Distance(batch.Centre, view.Position);
            visible.Add((batch, distance + batch.Radius, StaticBatches<Raylib_cs.Mesh>.LodAt(distance - batch.Radius)));
        }
        visible.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        // What stands first, then the streets it hides most of.
        DrawStatics(street: false, settings.SunDirection);
        DrawStatics(street: true, settings.SunDirection);
        surface.Receives = Shaders.SunMaps.CityAndMoving;
        if (!shadowed || lit)
        {
            Rlgl.DisableDepthMask();
            if (!shadowed) DrawShadows();
            if (lit) DrawPools();
            Rlgl.EnableDepthMask();
        }
        surface.End();
        (sky ??= new SkyPass()).Draw(settings, view, width, height);
        surface.DrawCalls++;
        Rlgl.DisableDepthMask();
        DrawTransparent();
        ParticleRenderer.Draw(emitters, view, settings, spotStream, surface);
        surface.End();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Makes the sun's maps for this frame: the city's when it changed, the moving casters'
    /// always. False when there is no city to fit them to or the GL cannot draw them.
    /// </summary>
    private bool DrawSunShadows(Vector3 sunDirection, int width, int height)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var batch in statics.Drawable)
        {
            // The pieces wider than a cell are the ground and the long roads, flat under the
            // horizon: fitted to them the map would spend its texels on kilometres of nothing.
            if (batch.Clusters.Count == 0 || batch.Key.CellX == int.MaxValue) continue;
            min = Vector3.Min(min, batch.Centre - new Vector3(batch.Radius));
            max = Vector3.Max(max, batch.Centre + new Vector3(batch.Radius));
        }
        if (min.X > max.X) return false;
        sun.Fixed(sunDirection, min, max, statics.Rebuilds, castCity);
        casterStream.Clear();
        casterReach.Clear(sunDirection);
        var ground = view.Position with { Y = 0 };
        foreach (var (r, _) in dynamic)
        {
            var (centre, radius) = Bounds(r);
            // A caster just out of view may still throw its shadow into it, the sun being high.
            if (Vector3.Distance(centre with { Y = 0 }, ground) > ShadowMaps.MovingReach + radius || !view.Sees(centre, radius + CasterMargin)) continue;
            var shape = Shape(r, CasterLod);
            if (!casterStream.Fits(shape)) break;
            casterStream.AppendCaster(shape, r.Transform.LocalToWorld);
            casterReach.Add(centre, radius);
        }
        sun.Moving(sunDirection, view, min, max, casterStream.IndexCount > 0, castMoving);
        if (Framebuffer != 0) Rlgl.EnableFramebuffer(Framebuffer);
        Rlgl.Viewport(0, 0, width, height);
        return sun.Available;
    }

    /// <summary>How far out of view a moving caster is still drawn into the sun's map, in metres.</summary>
    private const float CasterMargin = 6f;

    /// <summary>The standing city's casters, the faces turned to the sun: the street's flat tops shade nothing.</summary>
    private void CastCity(Matrix4x4 light, Vector3 eye)
    {
        foreach (var batch in statics.Drawable)
        {
            foreach (var cluster in batch.Clusters)
            {
                if (!cluster.Street && cluster.Shows(0) && cluster.CanFace(eye)) sun.Cast(cluster.Mesh, Matrix4x4.Identity, light);
            }
        }
    }

    private void CastMoving(Matrix4x4 light, Vector3 eye) => casterStream.Cast(sun, light);

    private void DrawStatics(bool street, Vector3 sunDirection)
    {
        var toSun = -Vector3.Normalize(sunDirection);
        foreach (var (batch, _, lod) in visible)
        {
            Shaders.SunMaps? bound = null;
            bool? reached = null;
            foreach (var cluster in batch.Clusters)
            {
                if (cluster.Street != street || !cluster.Shows(lod) || !cluster.CanFace(view.Position)) continue;
                // A face turned from the sun takes none of its light, so no map has a shadow to give it.
                var receives = cluster.Normal != Vector3.Zero && Vector3.Dot(cluster.Normal, toSun) <= 0 ? Shaders.SunMaps.None
                    : (reached ??= casterReach.Reaches(batch.Centre, batch.Radius)) ? Shaders.SunMaps.CityAndMoving : Shaders.SunMaps.City;
                if (bound != receives)
                {
                    surface.Receives = receives;
                    Bind(batch.Key.Texture, batch.Key.Unlit, batch.Glows);
                    bound = receives;
                }
                surface.Draw(cluster.Mesh, Matrix4x4.Identity);
            }
        }
    }

    /// <summary>The opaque moving objects the camera can see, nearest first.</summary>
    private void DrawMoving()
    {
        var kept = 0;
        for (var i = 0; i < dynamic.Count; i++)
        {
            var r = dynamic[i].Renderer;
            var (centre, radius) = Bounds(r);
            if (view.Sees(centre, radius)) dynamic[kept++] = (r, Vector3.DistanceSquared(centre, view.Position));
        }
        dynamic.RemoveRange(kept, dynamic.Count - kept);
        dynamic.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (r, _) in dynamic)
        {
            var shape = Shape(r);
            // A big shape of its own (a tower coming down) costs more to move on the CPU every
            // frame than its draw call; everything else goes into its material key's dynamic batch.
            if (!Geometry.IsRound(r.Mesh) && shape.VertexCount > StreamedCorners) DrawShared(r);
            else moving.Add(r, shape);
        }
        moving.Draw();
    }

    /// <summary>Shapes with more distinct corners than this are drawn from a shared mesh, one call each, rather than streamed.</summary>
    private const int StreamedCorners = 64;

    /// <summary>
    /// The corners and triangles to stream for a moving piece. A round piece comes in the
    /// slices its size on screen needs: a claw or an eye a few pixels across looks the same in
    /// a fifth of the triangles, and a software GL pays for every one.
    /// </summary>
    /// <param name="finest">The finest of the round forms to take.</param>
    private IndexedShape Shape(MeshRenderer r, int finest = int.MaxValue)
    {
        var key = (r.Mesh, r.Material.TextureTiling);
        if (!indexed.TryGetValue(key, out var shapes)) indexed[key] = shapes = Shapes(r.Mesh, r.Material.TextureTiling);
        return shapes.Length == 1 ? shapes[0] : shapes[Math.Min(Geometry.LodFor(PixelsAcross(r)), finest)];
    }

    /// <summary>A shadow's soft edge hides the facets, so a round caster needs no more than a coarse form's corners.</summary>
    private const int CasterLod = 1;

    /// <summary>
    /// A shape's streamed forms, every one of a round shape's slices at once, so a part that
    /// grows or shrinks on screen finds its next form made. Kept apart from the draw: a lambda
    /// over the draw's arguments would cost it an allocation every call.
    /// </summary>
    private IndexedShape[] Shapes(Platform.Rendering.Mesh mesh, Vector2 tiling) => Geometry.IsRound(mesh)
        ? [.. Geometry.LodSegments.Select(slices => new IndexedShape(statics.Shape(mesh, tiling, slices)))]
        : [new IndexedShape(statics.Shape(mesh, tiling))];

    private void DrawShared(MeshRenderer r)
    {
        var key = (r.Mesh, r.Material.TextureTiling);
        if (!shared.TryGetValue(key, out var mesh)) shared[key] = mesh = GpuMesh.Upload(statics.Shape(r.Mesh, r.Material.TextureTiling));
        var material = r.Material;
        surface.Bind(material.Texture is { } t ? textures.Get(t) : null, material.Color, material.Emission, material.Unlit, glows: false);
        surface.Draw(mesh, r.Transform.LocalToWorld);
    }

    /// <summary>
    /// Back to front across every material key, so a run of pieces of one key goes in one call
    /// and a change of key sends what came before.
    /// </summary>
    private void DrawTransparent()
    {
        for (var i = 0; i < transparent.Count; i++)
        {
            var r = transparent[i].Renderer;
            transparent[i] = (r, Vector3.DistanceSquared(r.Transform.Position, view.Position));
        }
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        MeshRenderer? previous = null;
        foreach (var (r, _) in transparent)
        {
            if (previous is not null && (previous.Material.Texture != r.Material.Texture || previous.Material.Unlit != r.Material.Unlit)) moving.Draw();
            moving.Add(r, Shape(r));
            previous = r;
        }
        moving.Draw();
    }

    private float PixelsAcross(MeshRenderer r)
    {
        var t = r.Transform;
        return view.PixelsAcross(t.Position, Geometry.Across(r.Mesh.HalfExtents * t.LossyScale) / 2);
    }

    private static (Vector3 Centre, float Radius) Bounds(MeshRenderer r)
    {
        var t = r.Transform;
        return (t.Position, (r.Mesh.HalfExtents * t.LossyScale).Length());
    }

    private void DrawShadows()
    {
        if (shadows.Count == 0) return;
        Bind(blob, unlit: true, glows: false);
        shadowStream.Clear();
        foreach (var r in shadows)
        {
            var t = r.Transform;
            var extents = r.Mesh.HalfExtents * t.LossyScale;
            var size = MathF.Max(extents.X, extents.Z) * 4f;
            var p = t.Position;
            if (!view.Sees(new Vector3(p.X, ShadowHeight, p.Z), size * 0.71f)) continue;
            // Fainter as the object rises above the ground.
            var lift = Math.Clamp(1f - (p.Y - extents.Y) / 12f, 0.2f, 1f);
            var world = Matrix4x4.CreateScale(size, 1, size) * Matrix4x4.CreateTranslation(p.X, ShadowHeight, p.Z);
            if (!shadowStream.Fits(shadowShape))
            {
                shadowStream.Draw(surface);
                shadowStream.Clear();
            }
            shadowStream.Append(shadowShape, world, new Platform.Rendering.Color(0, 0, 0, lift * 0.75f), Vector4.Zero);
        }
        shadowStream.Draw(surface);
    }

    // A pool lies on the street just over the kerbs, where the blob shadows lie.
    private const float PoolHeight = ShadowHeight + 0.01f;

    /// <summary>
    /// The lamps' pools of light on the flat ground, soft discs that brighten what is there
    /// toward the light's colour: the street's faces are far larger than a pool, so their
    /// corners alone could not show one. They blend as everything else does: changing raylib's
    /// blend mode would draw its own batch in between and unbind the shadow maps.
    /// </summary>
    private void DrawPools()
    {
        poolStream.Clear();
        for (var k = 0; k < lamps.Count; k++)
        {
            var p = lamps.Places[k];
            var range = 1f / MathF.Sqrt(p.W);
            // The pool is where the light reaches the ground: narrower the higher the lamp.
            var reach = range * range - p.Y * p.Y;
            if (reach <= 0 || !poolStream.FitsSquare) continue;
            var radius = MathF.Sqrt(reach);
            var c = lamps.Colors[k];
            var strength = MathF.Min(MathF.Max(c.X, MathF.Max(c.Y, c.Z)), 1.5f) * (1f - p.Y * p.Y / (range * range)) * PoolStrength;
            c /= MathF.Max(c.X, MathF.Max(c.Y, MathF.Max(c.Z, 0.001f)));
            // Turned to face up: the square's own winding faces down its third axis.
            poolStream.AppendSquare(new Vector3(p.X, PoolHeight, p.Z), new Vector3(radius, 0, 0), new Vector3(0, 0, -radius), Convert.ToRaylib(new Platform.Rendering.Color(c.X, c.Y, c.Z, strength)));
        }
        if (poolStream.IndexCount == 0) return;
        surface.BindSpots();
        poolStream.Draw(surface);
    }

    /// <summary>How far a lamp's pool brightens the street under it toward its light.</summary>
    private const float PoolStrength = 0.35f;

    private void Bind(Platform.Rendering.Texture2D? texture, bool unlit, bool glows) =>
        surface.Bind(texture is null ? null : textures.Get(texture), Platform.Rendering.Color.White, Platform.Rendering.Color.Black, unlit, glows);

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
        moving.Dispose();
        foreach (var m in shared.Values) Raylib.UnloadMesh(m);
        shadowStream.Dispose();
        spotStream.Dispose();
        casterStream.Dispose();
        poolStream.Dispose();
        sun.Dispose();
        lamps.Dispose();
        textures.Dispose();
        surface.Dispose();
        sky?.Dispose();
    }

    private sealed class GpuUploader : IBatchUploader<Raylib_cs.Mesh>
    {
        public Raylib_cs.Mesh Upload(Geometry geometry, IReadOnlyList<Vector4> emission) => GpuMesh.Upload(geometry, emission);

        public void Release(Raylib_cs.Mesh mesh) => Raylib.UnloadMesh(mesh);
    }
}
