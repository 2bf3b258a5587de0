/*
 * Measures how far the picture changes when the 3D scene goes through the scaled pass instead of
 * straight into the window. Run opens the window, builds the scene once and takes a native
 * reference; each variant is then captured by Picture and measured against that reference by
 * Compare. All captures share one engine, renderer and pass, and nothing advances the engine
 * between them, so a difference comes from the drawing path. The results leave as console lines,
 * which RenderScaleTests searches for exact text and numbers.
 */
using System.Numerics;
using Platform.Core;
using Platform.Desktop.Hosting;
using Platform.Desktop.Rendering;
using Platform.Rendering;
using Raylib_cs;
using Color = Platform.Rendering.Color;
using Material = Platform.Rendering.Material;
using Mesh = Platform.Rendering.Mesh;

namespace Platform.Desktop.Tests;

/// <summary>
/// A small lit street (standing boxes, a moving ball, a see-through pane, the sky behind) drawn
/// straight into a window, then through the render scale's pass at 1 as the host calls it, at 1
/// forced through the offscreen target, and at 0.5; the probe prints how far each picture is
/// from the native one.
/// </summary>
internal static class RenderScaleProbe
{
    public const string Name = "render-scale-probe";
    private const int Width = 640, Height = 360;

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Vsync is off so no capture waits for the display, and MSAA is off so the reference holds
        // no smoothed edges that an offscreen target would have to match.
        GameWindow.Open(Width, Height, "render scale probe", MsaaMode.Off, dataDirectory: null, vsync: false);
        try
        {
            using var engine = new Engine(new EngineOptions());
            Street(engine);
            using var scene = new SceneRenderer();
            using var pass = new ScaledPass();
            // A first frame makes the batches and the sky's shader, so every picture below starts alike.
            var native = Picture(() => scene.Draw(engine, Width, Height));
            native = Picture(() => scene.Draw(engine, Width, Height));
            Console.WriteLine($"drew 3D {scene.Drew3D}");
            foreach (var (label, scale, offscreen) in new[] { ("scale 1", 1f, false), ("scale 1 offscreen", 1f, true), ("scale 0.5", 0.5f, false) })
            {
                var shot = Picture(() =>
                {
                    // The order matters: Begin settles the size to draw at, the renderer must be
                    // pointed at the pass's framebuffer before Draw, and End brings the result to
                    // the window at full size. At 0.5 the scene is drawn at 320x180.
                    var (w, h) = pass.Begin(Width, Height, scale, offscreen);
                    scene.Framebuffer = pass.Framebuffer;
                    scene.Draw(engine, w, h);
                    pass.End(Width, Height);
                });
                var (differ, mean, most) = Compare(native, shot);
                // RenderScaleTests matches the label, the size, the counts and the text after
                // "mean difference ", so a change of wording here breaks that test.
                Console.WriteLine($"{label}: drawn at {pass.Size.Width}x{pass.Size.Height}, {differ} of {Width * Height} pixels differ, by at most {most}, mean difference {mean:F2}");
            }
            // A picture of nothing but sky colour gives the yardstick: the test wants the
            // half-scale mean to be under a quarter of this one.
            Console.WriteLine($"flat sky colour: mean difference {Compare(native, Picture(() => Raylib.ClearBackground(Raylib_cs.Color.SkyBlue))).Mean:F2}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Street(Engine engine)
    {
        var camera = new GameObject(engine, "Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 6, 18);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, -0.3f, 0);
        var ground = Piece(engine, Mesh.Plane, new Vector3(0, 0, 0), new Vector3(60, 1, 60), new Color(0.35f, 0.37f, 0.4f), stands: true);
        ground.BlobShadow = false;
        // The centre height 2 + i is half the height scale 4 + 2 * i, so the boxes grow without
        // sinking into the ground: the last has centre 7 and height 14.
        for (var i = 0; i < 6; i++) Piece(engine, Mesh.Box, new Vector3(-10 + i * 4, 2 + i, -4 - i * 2), new Vector3(3, 4 + 2 * i, 3), new Color(0.8f, 0.5f + i * 0.07f, 0.3f), stands: true);
        Piece(engine, Mesh.Sphere, new Vector3(1, 2, 6), new Vector3(2, 2, 2), new Color(0.2f, 0.8f, 0.3f), stands: false).BlobShadow = true;
        Piece(engine, Mesh.Box, new Vector3(-2, 3, 8), new Vector3(3, 3, 0.2f), new Color(0.6f, 0.8f, 1f, 0.5f), stands: false);
    }

    private static MeshRenderer Piece(Engine engine, Mesh mesh, Vector3 at, Vector3 size, Color color, bool stands)
    {
        var go = new GameObject(engine, "piece");
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
        r.Static = stands;
        return r;
    }

    private static unsafe byte[] Picture(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        // Raylib batches its draws, so the batch is flushed before the screen is read; otherwise
        // late draws could be missing from the capture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            // The pixels live in unmanaged memory that UnloadImage frees, so they are copied to a
            // managed array first. The length assumes four bytes per pixel and a capture of
            // exactly Width by Height.
            return new ReadOnlySpan<byte>(image.Data, Width * Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Pixels whose colour differs at all, the mean difference per channel (0 to 255) and the largest, alpha left out.</summary>
    private static (int Differ, double Mean, int Most) Compare(byte[] a, byte[] b)
    {
        var (differ, sum, most) = (0, 0L, 0);
        for (var p = 0; p < a.Length; p += 4)
        {
            // A pixel off by 3, 0 and 1 counts once in differ, adds 4 to sum and lifts most to at
            // least 3.
            var d = Math.Abs(a[p] - b[p]) + Math.Abs(a[p + 1] - b[p + 1]) + Math.Abs(a[p + 2] - b[p + 2]);
            if (d > 0) differ++;
            for (var c = 0; c < 3; c++) most = Math.Max(most, Math.Abs(a[p + c] - b[p + c]));
            sum += d;
        }
        // Each pixel has four bytes but three compared channels, so 640x360 divides the sum by
        // 230400 * 3 = 691200.
        return (differ, sum / (a.Length / 4 * 3.0), most);
    }
}
