using System.Diagnostics;
using System.Numerics;
using CityStomp.Game.City;
using CityStomp.Game.Level;
using Platform.Desktop.Rendering;
using Platform.Desktop.Ui;
using Platform.Logging;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// Bytes allocated by frames of day level 20 in play, counted over 600 frames of a fresh
/// level after the same code has run for seconds (past tiered compilation): the engine's
/// frame alone (headless), and with the scene and the UI drawn in the window. Frames in
/// which the clock's second turns, or an object is built or destroyed (a shot), are counted
/// apart from the steady ones.
/// </summary>
internal static class AllocBench
{
    private const int Counted = 600;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);

    public static void Run(string[] args)
    {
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
        Console.WriteLine($"alloc: day level {LevelWorld.Level} in play, {Counted} frames of a fresh level after {WarmUp.TotalSeconds:0} s of the same frames");
        Print("headless (engine frame)", headless);
        Print("window (engine frame, scene and UI drawn)", window);
    }

    private static void Print(string side, Counts c) =>
        Console.WriteLine($"  {side}: steady frames {c.SteadyBytes / (double)Math.Max(1, c.Steady):F1} B/frame over {c.Steady} (goal 0); " +
                          $"{c.EventFrames} frames with a clock tick or an object built or gone, {c.EventBytes / (double)Math.Max(1, c.EventFrames):F0} B each; all frames {(c.SteadyBytes + c.EventBytes) / (double)Counted:F1} B/frame");

    private readonly record struct Counts(int Steady, long SteadyBytes, int EventFrames, long EventBytes);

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
            counts = ReferenceEquals(shown, timer.Value) && objects == world.Engine.Objects.All.Count
                ? counts with { Steady = counts.Steady + 1, SteadyBytes = counts.SteadyBytes + bytes }
                : counts with { EventFrames = counts.EventFrames + 1, EventBytes = counts.EventBytes + bytes };
        }
        return counts;
    }
}
