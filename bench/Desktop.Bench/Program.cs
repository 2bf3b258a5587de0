using System.Diagnostics;
using System.Numerics;
using Desktop.Bench;
using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Rendering;
using Raylib_cs;

// Frame time of one city drawn two ways in one run: by the game's renderer (static batches)
// and by a bare raylib loop that draws each building with its own call. Run it under Xvfb:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Desktop.Bench
const int side = 52;
const int framesPerRound = 30;
const int rounds = 7;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "CityStomp frame-time bench");
Raylib.SetTargetFPS(0);
using var engine = new Engine(new EngineOptions { LogToStdout = false });
var buildings = BenchCity.Build(engine, side);
engine.Frame(1f / 60f);
var renderer = new SceneRenderer();

Frame(() => renderer.Draw(engine, 1280, 720));
var firstFrame = DateTime.Now - Process.GetCurrentProcess().StartTime;

var cube = Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1, 1, 1));
var camera = engine.Objects.FindComponents<Platform.Rendering.Camera>().First().Transform;
var cam3D = new Camera3D(camera.Position, camera.Position + camera.Forward, Vector3.UnitY, 60, CameraProjection.Perspective);
var naive = buildings.Select(b => (b.Transform.Position, b.Transform.LocalScale, Color: Tint(b.Material.Color))).ToArray();

void Naive()
{
    Raylib.ClearBackground(new Raylib_cs.Color(200, 220, 240, 255));
    Raylib.BeginMode3D(cam3D);
    Raylib.DrawPlane(Vector3.Zero, new Vector2(side * 14f), new Raylib_cs.Color(77, 77, 82, 255));
    foreach (var (p, s, c) in naive) Raylib.DrawModelEx(cube, p, Vector3.UnitY, 0, s, c);
    Raylib.EndMode3D();
}

void Ours() => renderer.Draw(engine, 1280, 720);

void Empty() => Raylib.ClearBackground(new Raylib_cs.Color(200, 220, 240, 255));

var oursSamples = new List<double>();
var naiveSamples = new List<double>();
var emptySamples = new List<double>();
for (var r = 0; r < rounds + 1; r++)
{
    var o = Round(Ours);
    var n = Round(Naive);
    var e = Round(Empty);
    if (r == 0) continue; // warm-up
    emptySamples.Add(e);
    oursSamples.Add(o);
    naiveSamples.Add(n);
}
var ours = Median(oursSamples);
var bare = Median(naiveSamples);
Console.WriteLine($"city: {buildings.Count} buildings, 1280x720, {framesPerRound} frames x {rounds} rounds, medians");
Console.WriteLine($"  our renderer (static batches): {ours * 1000:F2} ms/frame, {renderer.DrawCalls} draw calls, {renderer.StaticRebuilds} cell builds in the whole run");
Console.WriteLine($"  bare raylib, one call a building: {bare * 1000:F2} ms/frame, {buildings.Count} draw calls");
Console.WriteLine($"  ratio ours / bare: {ours / bare:F3} (target 0.5 or less)");
var empty = Median(emptySamples);
Console.WriteLine($"  an empty frame (clear and present through Xvfb): {empty * 1000:F2} ms/frame");
Console.WriteLine($"  ratio of the drawing beyond an empty frame: {(ours - empty) / (bare - empty):F3}");
Console.WriteLine($"  process start to first presented frame: {firstFrame.TotalMilliseconds:F0} ms");
Raylib.UnloadModel(cube);
renderer.Dispose();
Raylib.CloseWindow();

static void Frame(Action draw)
{
    Raylib.BeginDrawing();
    draw();
    Raylib.EndDrawing();
}

static double Round(Action draw)
{
    var sw = Stopwatch.StartNew();
    for (var i = 0; i < framesPerRound; i++) Frame(draw);
    return sw.Elapsed.TotalSeconds / framesPerRound;
}

static double Median(List<double> xs)
{
    var s = xs.Order().ToArray();
    return s[s.Length / 2];
}

static Raylib_cs.Color Tint(Platform.Rendering.Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
