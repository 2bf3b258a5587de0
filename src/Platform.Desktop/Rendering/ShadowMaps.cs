using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The sun's two shadow maps, of a fixed size whatever the window or render scale: one of the
/// standing city, made when a level's city first shows and again only when the city changes (a
/// smash rebuilds a cell), and one of the moving casters (the monster, the traffic, the police),
/// made every frame over just the ground the camera sees, so a car's shadow is as sharp as the
/// city's is broad. The sun never moves within a level, which is what lets the city's map last.
/// </summary>
internal sealed class ShadowMaps : IDisposable
{
    public const int FixedSize = 2048;
    public const int MovingSize = 512;

    /// <summary>How far from the camera the moving casters' map reaches over the ground.</summary>
    public const float MovingReach = 90f;

    private DepthTarget? fixedTarget;
    // The moving casters' maps, two taken in turn, each frame reading the one the frame before
    // drew: a software GL asked to read a map it has not finished drawing makes the frame wait
    // for it, and a car moves a few centimetres in a frame.
    private readonly MovingMap?[] moving = new MovingMap?[2];
    private int drawing;
    private Shader depth;
    private int depthMvp = -1;
    private bool compiled;
    private int madeAt = -1;
    private Vector3 madeSun;
    private Vector3 madeMin, madeMax;

    /// <summary>World to the city's map: x and y its texture, z its depth, all 0 to 1.</summary>
    public Matrix4x4 FixedLookup { get; private set; }

    /// <summary>
    /// Where the moving casters' map lies in the city's: both look along the sun from one place
    /// over one depth range, so a point's place in it is its place in the city's map times xy plus zw.
    /// </summary>
    public Vector4 MovingWindow => Read?.Window ?? default;

    private Vector3 cityCentre;

    public uint FixedTexture => fixedTarget?.Texture ?? 0;

    public uint MovingTexture => Read?.Target.Texture ?? 0;

    private MovingMap? Read => moving[1 - drawing];

    /// <summary>False once the GL has refused to draw into a depth texture: the renderer then keeps to blob shadows.</summary>
    public bool Available { get; private set; } = true;

    /// <summary>Times the city's map was made: once a level unless something in it was smashed.</summary>
    public int FixedRenders { get; private set; }

    /// <summary>Whether the moving casters' map this frame reads holds any.</summary>
    public bool MovingUsed => Read is { Used: true };

    /// <summary>How much nearer the sun a caster must be than the surface to shade it, in metres.</summary>
    private const float BiasMetres = 0.05f;

    /// <summary>That margin in each map's depth units.</summary>
    public Vector2 DepthBias => new(fixedBias, Read?.Bias ?? 0);

    /// <summary>The width one texel of each map covers, in metres.</summary>
    public Vector2 TexelMetres => new(fixedTexel, Read?.Texel ?? 0);

    private float fixedTexel;
    private float fixedBias;

    /// <summary>
    /// Makes the city's map again when the static city was rebuilt since (its rebuild count is
    /// <paramref name="rebuilds"/>) or the sun turned; <paramref name="draw"/> sends its casters.
    /// </summary>
    public void Fixed(Vector3 sun, Vector3 cityMin, Vector3 cityMax, int rebuilds, Action<Matrix4x4, Vector3> draw)
    {
        if (rebuilds == madeAt && sun == madeSun && cityMin == madeMin && cityMax == madeMax && fixedTarget is not null) return;
        madeAt = rebuilds;
        madeSun = sun;
        madeMin = cityMin;
        madeMax = cityMax;
        var (light, eye, texel, depth) = Fit(sun, Corners(cityMin, cityMax), cityMin, cityMax, FixedSize);
        FixedLookup = light * ToTexture;
        cityCentre = (cityMin + cityMax) / 2;
        fixedTexel = texel;
        fixedBias = BiasMetres / depth / 2;
        Render(fixedTarget ??= new DepthTarget(FixedSize), light, eye, draw);
        FixedRenders++;
    }

    /// <summary>
    /// Makes a moving casters' map over the ground <paramref name="view"/> sees, for the next
    /// frame to read; <paramref name="draw"/> sends the casters. This frame reads the last one's.
    /// </summary>
    public void Moving(Vector3 sun, View view, Vector3 cityMin, Vector3 cityMax, bool any, Action<Matrix4x4, Vector3> draw)
    {
        drawing = 1 - drawing;
        var map = moving[drawing] ??= new MovingMap(new DepthTarget(MovingSize));
        map.Used = any;
        if (!any) return;
        var (light, eye, texel, depth) = Fit(sun, SeenGround(view), cityMin, cityMax, MovingSize);
        // Two points place the one map in the other: the same scale both ways, as both are square.
        var a = Vector3.Transform(cityCentre, FixedLookup);
        var b = Vector3.Transform(cityCentre, light * ToTexture);
        var scale = fixedTexel * FixedSize / (texel * MovingSize);
        map.Window = new Vector4(scale, scale, b.X - a.X * scale, b.Y - a.Y * scale);
        map.Texel = texel;
        map.Bias = BiasMetres / depth / 2;
        Render(map.Target, light, eye, draw);
    }

    /// <summary>
    /// The sun's view of <paramref name="points"/>, its depth spanning the whole city so that a
    /// caster outside them still shades them, snapped to whole texels so the edges of shadows
    /// stand still while the camera moves. Also gives a place far back towards the sun.
    /// </summary>
    internal static (Matrix4x4 Light, Vector3 Eye, float Texel, float Depth) Fit(Vector3 sun, ReadOnlySpan<Vector3> points, Vector3 cityMin, Vector3 cityMax, int size)
    {
        var d = Vector3.Normalize(sun);
        var centre = (cityMin + cityMax) / 2;
        var far = (cityMax - cityMin).Length() + 50f;
        var eye = centre - d * far;
        var up = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var look = Matrix4x4.CreateLookAt(eye, centre, up);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var q = Vector3.Transform(p, look);
            min = Vector2.Min(min, new Vector2(q.X, q.Y));
            max = Vector2.Max(max, new Vector2(q.X, q.Y));
        }
        var span = MathF.Max(max.X - min.X, max.Y - min.Y) + 2f;
        var texel = span / size;
        var middle = (min + max) / 2;
        middle = new Vector2(MathF.Round(middle.X / texel) * texel, MathF.Round(middle.Y / texel) * texel);
        var half = span / 2;
        var ortho = Matrix4x4.CreateOrthographicOffCenter(middle.X - half, middle.X + half, middle.Y - half, middle.Y + half, 1f, 2 * far);
        return (look * ortho, eye, texel, 2 * far - 1f);
    }

    /// <summary>Where the view's corners meet the ground, not farther than <see cref="MovingReach"/>, and the ground under the camera.</summary>
    internal static Vector3[] SeenGround(View view)
    {
        var points = new Vector3[5];
        var tan = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var right = Vector3.Normalize(Vector3.Cross(view.Forward, view.Up));
        var up = Vector3.Cross(right, view.Forward);
        var aspect = view.Aspect;
        var i = 0;
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            var ray = Vector3.Normalize(view.Forward + right * (sx * tan * aspect) + up * (sy * tan));
            var reach = ray.Y < -0.001f ? MathF.Min(MovingReach, (view.Position.Y - 0f) / -ray.Y) : MovingReach;
            points[i++] = view.Position + ray * reach;
        }
        // The ground under the camera, which the lower corners may pass over.
        points[i] = view.Position with { Y = 0 };
        return points;
    }

    private static Vector3[] Corners(Vector3 min, Vector3 max) =>
    [
        new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z),
        new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), new(min.X, max.Y, max.Z), new(max.X, max.Y, max.Z),
    ];

    /// <summary>From clip space to the maps' texture and depth ranges.</summary>
    private static readonly Matrix4x4 ToTexture = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);

    private void Render(DepthTarget target, Matrix4x4 light, Vector3 eye, Action<Matrix4x4, Vector3> draw)
    {
        if (!target.Complete)
        {
            Available = false;
            return;
        }
        if (!compiled)
        {
            depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
            depthMvp = Raylib.GetShaderLocation(depth, "mvp");
            compiled = true;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Framebuffer);
        Rlgl.Viewport(0, 0, target.Size, target.Size);
        // Nothing has set the depth test up yet this frame, and without it no depth is written.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        // Both sides of every face: a roof or an awning is a single face, and it still casts.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(depth.Id);
        draw(light, eye);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Draws one mesh of casters placed by <paramref name="world"/> into the map being made.</summary>
    public unsafe void Cast(Raylib_cs.Mesh mesh, Matrix4x4 world, Matrix4x4 light)
    {
        Rlgl.SetUniformMatrix(depthMvp, Convert.ToRaylib(world * light));
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    public void Dispose()
    {
        fixedTarget?.Dispose();
        foreach (var map in moving) map?.Target.Dispose();
        fixedTarget = null;
        moving[0] = moving[1] = null;
        if (compiled) Raylib.UnloadShader(depth);
        compiled = false;
    }

    /// <summary>A moving casters' map and where it lay.</summary>
    private sealed class MovingMap(DepthTarget target)
    {
        public readonly DepthTarget Target = target;
        public bool Used;
        public Vector4 Window;
        public float Texel;
        public float Bias;
    }

    /// <summary>A square depth texture and the framebuffer that draws into it.</summary>
    private sealed class DepthTarget : IDisposable
    {
        public readonly int Size;
        public readonly uint Framebuffer;
        public readonly uint Texture;

        /// <summary>Whether the GL can draw into it; one that cannot leaves the sun's shadows to the blobs.</summary>
        public readonly bool Complete;

        public DepthTarget(int size)
        {
            Size = size;
            Framebuffer = Rlgl.LoadFramebuffer();
            Texture = Rlgl.LoadTextureDepth(size, size, false);
            Rlgl.FramebufferAttach(Framebuffer, Texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Complete = Rlgl.FramebufferComplete(Framebuffer) && DepthCompare.Set(Texture);
        }

        public void Dispose()
        {
            Rlgl.UnloadFramebuffer(Framebuffer);
            Rlgl.UnloadTexture(Texture);
        }
    }
}
