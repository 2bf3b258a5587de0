using System.Diagnostics;
using System.Numerics;
using CityStomp.Game.City;
using CityStomp.Game.Level;
using Platform.Control;
using Platform.Desktop.Rendering;
using Platform.Input;
using Platform.Desktop.Ui;
using Platform.Logging;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// Bytes allocated by frames of day level 20 in play, every frame counted: 600 frames of a
/// fresh level standing after the same code has run for seconds (past tiered compilation),
/// the engine's frame alone (headless) and with the scene and the UI drawn in the window; then
/// the smash route, headless: walk to the three towers nearest the monster and punch each
/// down, with the police firing, after the same route was played once in a level thrown away.
/// Frames in which the clock's second turns, or an object is built or destroyed (a shot, a
/// smash), are printed apart from the steady ones, and every frame counts in the average.
/// </summary>
internal static class AllocBench
{
    private static int Counted = 600;
    private static TimeSpan WarmUp = TimeSpan.FromSeconds(3);

    public static void Run(string[] args)
    {
        if (args.Contains("--brief")) (Counted, WarmUp) = (30, TimeSpan.FromMilliseconds(100));
        var smash = SmashRoute();
        var headless = Measure(world => world.Host.Step());
        BenchWindow.Open(BenchWindow.ModeFrom(args));
        using var fonts = new Fonts(new Log { WriteToStdout = false }, Fonts.Rasterise(Platform.Desktop.Hosting.StartupCache.Open(null, new Log { WriteToStdout = false })));
        using var scene = new SceneRenderer();
        using var ui = new UiRenderer(fonts);
        var size = new Vector2(BenchWindow.Width, BenchWindow.Height);
        var window = Measure(world =>
        {
            world.Host.Step();
            Raylib.BeginDrawing();
            scene.Draw(world.Engine, BenchWindow.Width, BenchWindow.Height);
            ui.Draw(world.Engine, size);
            Raylib.EndDrawing();
        });
        Raylib.CloseWindow();
        Console.WriteLine($"alloc: day level {LevelWorld.Level} in play, every frame counted; {Counted} frames of a fresh level after {WarmUp.TotalSeconds:0.#} s of the same frames");
        Console.WriteLine("  left out of the game's frame: the devices' input (the route's stick and key stand in) and the sound mix (the null output mixes nothing); the smash route runs headless, without drawing");
        Print("standing, headless (engine frame)", headless);
        Print("standing, window (engine frame, scene and UI drawn)", window);
        Print("smash route, headless (engine frame)", smash);
        Console.WriteLine($"  smash route, all frames: {smash.AllBytes / (double)Math.Max(1, smash.Frames):F1} B/frame over {smash.Frames} (goal 16 or less)");
    }

    private static void Print(string side, Counts c) =>
        Console.WriteLine($"  {side}: steady frames {c.SteadyBytes / (double)Math.Max(1, c.Steady):F1} B/frame over {c.Steady} (goal 0); " +
                          $"{c.EventFrames} event frames (a clock tick, or an object built or gone) {c.EventBytes / (double)Math.Max(1, c.EventFrames):F0} B each, the largest {c.LargestEvent} B; all {c.Frames} frames {c.AllBytes / (double)Math.Max(1, c.Frames):F1} B/frame");

    private readonly record struct Counts(int Steady, long SteadyBytes, int EventFrames, long EventBytes, long LargestEvent)
    {
        public int Frames => Steady + EventFrames;

        public long AllBytes => SteadyBytes + EventBytes;

        /// <summary>These counts with one more frame of <paramref name="bytes"/>, steady or an event.</summary>
        public Counts With(bool steady, long bytes) => steady
            ? this with { Steady = Steady + 1, SteadyBytes = SteadyBytes + bytes }
            : this with { EventFrames = EventFrames + 1, EventBytes = EventBytes + bytes, LargestEvent = Math.Max(LargestEvent, bytes) };
    }

    /// <summary>The smash route, once in a level thrown away and once counted.</summary>
    private static Counts SmashRoute()
    {
        using (var warm = new LevelWorld()) Smash(warm, count: false);
        using var world = new LevelWorld();
        return Smash(world, count: true);
    }

    private static Counts Smash(LevelWorld world, bool count)
    {
        var engine = world.Engine;
        var input = engine.System<InputSystem>();
        var monster = engine.FindWithTag("Player")!.Transform;
        var camera = engine.Objects.FindByName("Main Camera")!.Transform;
        var timer = Game_Controller.instance!.Level_Time_Text!;
        var counts = new Counts();
        void Frame()
        {
            var shown = timer.Value;
            var objects = engine.Objects.All.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (count) counts = counts.With(ReferenceEquals(shown, timer.Value) && objects == engine.Objects.All.Count, bytes);
        }
        var towers = Counted >= 600 ? 3 : 1;
        for (var t = 0; t < towers; t++)
        {
            var building = engine.Objects.FindAllWithTag("Building").MinBy(b => Vector3.Distance(b.Transform.Position, monster.Position))!;
            for (var frame = 0; frame < 90; frame++)
            {
                var forward = Vector3.Normalize(camera.Forward with { Y = 0 });
                var right = Vector3.Cross(forward, Vector3.UnitY);
                var d = Vector3.Normalize((building.Transform.Position - monster.Position) with { Y = 0 });
                input.SetVirtualAxis(ControlBindings.Move, new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, forward)));
                Frame();
            }
            input.SetVirtualAxis(ControlBindings.Move, Vector2.Zero);
            for (var frame = 0; frame < 180 && building.IsAlive; frame++)
            {
                input.SetKey(Key.J, frame % 20 == 0);
                Frame();
            }
            input.SetKey(Key.J, false);
            for (var frame = 0; frame < 60; frame++) Frame();
        }
        return counts;
    }

    private static Counts Measure(Action<LevelWorld> frame)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < WarmUp)
        {
            using var warm = new LevelWorld();
            for (var i = 0; i < Counted && clock.Elapsed < WarmUp; i++) frame(warm);
        }
        using var world = new LevelWorld();
        // The window's first frames of a level merge its city into batches; that is loading, not a frame of play.
        for (var i = 0; i < 60; i++) frame(world);
        var timer = Game_Controller.instance!.Level_Time_Text!;
        var counts = new Counts();
        for (var i = 0; i < Counted; i++)
        {
            var shown = timer.Value;
            var objects = world.Engine.Objects.All.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            frame(world);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            counts = counts.With(ReferenceEquals(shown, timer.Value) && objects == world.Engine.Objects.All.Count, bytes);
        }
        return counts;
    }
}
