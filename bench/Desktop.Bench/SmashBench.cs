using System.Diagnostics;
using System.Numerics;
using Platform.Control;
using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Effects;
using Platform.Input;
using Platform.Rendering;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// Day level 20 in the window, stepped on the game's fixed 1/60 s and drawn by our
/// renderer: quiet frames with the monster standing, then the monster walks up to the three
/// towers nearest it and smashes them one after another, the way a player does (stick, then
/// the punch key), standing a second after each blow. Each frame is timed whole (engine step
/// and drawing). The figure is the 95th-percentile frame of those in which the monster stands
/// among debris or dust, over the median quiet frame: both with a standing monster, so the
/// camera's walk between towers is in neither.
/// </summary>
/// <remarks>
/// The machine's speed wanders over tens of seconds, more than a smash costs, so the level is
/// played several times, each fresh, and the quiet and smash frames of all of them pooled: the
/// quiet frames then come from all through the run, as the smash frames do. The first level is
/// played and thrown away, so the runtime has compiled the smash's code for good: the figure is
/// the frame a player sees from the second smash of a session on, not the first one's compiling.
/// </remarks>
internal static class SmashBench
{
    private const int QuietFrames = 240;

    /// <summary>Levels timed, each quiet and then smashed; their frames are pooled, so the quiet frames are spread over the run as the smash frames are.</summary>
    private const int Rounds = 3;

    public static void Run(string[] args)
    {
        var (msaa, gl) = BenchWindow.Open(BenchWindow.ModeFrom(args));
        // --night smashes night level 19 instead, for a look at it.
        var mode = args.Contains("--night") ? 2 : 1;
        // --frames PATH writes where each frame's time went.
        var logAt = Array.IndexOf(args, "--frames");
        var log = logAt >= 0 ? new FrameLog() : null;
        var shot = Array.IndexOf(args, "--shot") is var at and >= 0 ? args[at + 1] : null;
        var quiet = new List<double>();
        var smash = new List<double>();
        var (peakParticles, peakPieces) = (0, 0);
        for (var round = 0; round <= Rounds; round++)
        {
            using var world = new LevelWorld(mode);
            using var renderer = new SceneRenderer();
            var session = new Session(world, renderer, round == 0 ? null : log);
            session.Play(round == Rounds ? shot : null);
            if (round == 0) continue;
            quiet.AddRange(session.Quiet);
            smash.AddRange(session.Smash);
            peakParticles = Math.Max(peakParticles, session.PeakParticles);
            peakPieces = Math.Max(peakPieces, session.PeakPieces);
        }
        Raylib.CloseWindow();
        log?.Write(args[logAt + 1]);

        var q = Frames.Median(quiet);
        var p95 = Frames.Percentile(smash, 0.95);
        Console.WriteLine($"smash: day level {LevelWorld.Level}, {BenchWindow.Width}x{BenchWindow.Height}, {gl}, 4x MSAA {(msaa ? "on" : "off")}; three towers smashed in a row, in {Rounds} fresh levels after one thrown away");
        Console.WriteLine($"  quiet frame (median of {quiet.Count}): {Frames.Ms(q)}, 95th percentile {Frames.Ms(Frames.Percentile(quiet, 0.95))}");
        Console.WriteLine($"  smash frames ({smash.Count} standing among debris or dust, up to {peakParticles} particles and {peakPieces} moving pieces): median {Frames.Ms(Frames.Median(smash))}, 95th percentile {Frames.Ms(p95)}");
        Console.WriteLine($"  ratio p95 smash / quiet: {p95 / q:F2} (goal 1.3 or less); median smash / quiet: {Frames.Median(smash) / q:F2}; p95 smash / p95 quiet: {p95 / Frames.Percentile(quiet, 0.95):F2}");
    }

    /// <summary>One level played through the bench's script: the quiet frames, the walks and the three smashes.</summary>
    private sealed class Session(LevelWorld world, SceneRenderer renderer, FrameLog? log)
    {
        private readonly Engine engine = world.Engine;
        private readonly Stopwatch clock = new();
        private string phase = "warm-up";

        public List<double> Quiet { get; } = [];

        public List<double> Smash { get; } = [];

        public int PeakParticles { get; private set; }

        public int PeakPieces { get; private set; }

        public void Play(string? shot)
        {
            for (var i = 0; i < 120; i++) Frame();
            phase = "quiet";
            for (var i = 0; i < QuietFrames; i++) Quiet.Add(Frame());
            var baseline = Moving(engine);
            var input = engine.System<InputSystem>();
            var monster = engine.FindWithTag("Player")!;
            var camera = engine.Objects.FindByName("Main Camera")!.Transform;
            for (var tower = 0; tower < 3; tower++)
            {
                phase = $"walk {tower + 1}";
                var building = engine.Objects.FindAllWithTag("Building").MinBy(b => Vector3.Distance(b.Transform.Position, monster.Transform.Position))!;
                for (var frame = 0; frame < 90; frame++)
                {
                    var forward = Vector3.Normalize(camera.Forward with { Y = 0 });
                    var right = Vector3.Cross(forward, Vector3.UnitY);
                    var d = Vector3.Normalize((building.Transform.Position - monster.Transform.Position) with { Y = 0 });
                    input.SetVirtualAxis(ControlBindings.Move, new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, forward)));
                    Timed(Frame(), baseline, standing: false);
                }
                input.SetVirtualAxis(ControlBindings.Move, Vector2.Zero);
                phase = $"smash {tower + 1}";
                input.SetKey(Key.J, true);
                Timed(Frame(), baseline, standing: true);
                input.SetKey(Key.J, false);
                for (var frame = 0; frame < 60 && building.IsAlive; frame++) Timed(Frame(), baseline, standing: true);
                if (building.IsAlive) throw new InvalidOperationException($"tower {tower + 1} was not smashed");
                for (var frame = 0; frame < 60; frame++) Timed(Frame(), baseline, standing: true);
                if (tower == 2 && shot is not null) Shot(shot);
            }
            for (var frame = 0; frame < 120; frame++) Timed(Frame(), baseline, standing: true);
        }

        private double Frame()
        {
            var collections = GC.CollectionCount(0);
            var rebuilds = renderer.StaticRebuilds;
            clock.Restart();
            world.Host.Step();
            var stepped = clock.Elapsed.TotalSeconds;
            Raylib.BeginDrawing();
            renderer.Draw(engine, BenchWindow.Width, BenchWindow.Height);
            var drawn = clock.Elapsed.TotalSeconds;
            Raylib.EndDrawing();
            var whole = clock.Elapsed.TotalSeconds;
            log?.Add(new FrameLog.Row(phase, false, stepped, drawn - stepped, whole - drawn, GC.CollectionCount(0) - collections, renderer.StaticRebuilds - rebuilds, 0, 0));
            return whole;
        }

        private void Timed(double t, int baseline, bool standing)
        {
            var particles = engine.Objects.FindComponents<ParticleEmitter>().Sum(static e => e.AliveCount);
            var pieces = Moving(engine) - baseline;
            var counted = standing && (particles > 0 || pieces > 0);
            if (counted) Smash.Add(t);
            log?.Count(counted, particles, pieces);
            PeakParticles = Math.Max(PeakParticles, particles);
            PeakPieces = Math.Max(PeakPieces, pieces);
        }

        /// <summary>A look at the smash (the third tower's dust a second after the blow), outside the timed frames.</summary>
        private void Shot(string path)
        {
            Frames.One(() =>
            {
                renderer.Draw(engine, BenchWindow.Width, BenchWindow.Height);
                Rlgl.DrawRenderBatchActive();
                Platform.Desktop.Hosting.Screenshots.Save(path, "", engine.Log, out _);
            });
        }
    }

    /// <summary>Moving renderers in the scene: the pieces of an explosion are among them.</summary>
    private static int Moving(Engine engine) =>
        engine.Objects.FindComponents<MeshRenderer>().Count(static r => !r.Static);
}
