using Platform.Desktop.Hosting;
using Platform.Desktop.Rendering;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// Day level 20 and night level 19 as the game builds them, from the game's camera, each drawn
/// four ways in one run: by our renderer, and by the three bare raylib loops of
/// <see cref="BareLoop"/> (an object a call, the whole city merged, the city merged in chunks
/// culled against the view).
/// </summary>
/// <remarks>
/// Short rounds, taken in turn and in a different order each round so no side always follows
/// the same one: the machine's speed wanders under a long round, and a side that always runs
/// after another inherits its state of the GL's queues.
/// </remarks>
internal static class RenderBench
{
    private const int FramesPerRound = 10;
    private const int WarmRounds = 8;
    private const int Rounds = 60;

    public static void Run(string[] args)
    {
        var (msaa, gl) = BenchWindow.Open(BenchWindow.ModeFrom(args));
        var shots = Array.IndexOf(args, "--shots") is var s and >= 0 ? args[s + 1] : null;
        Console.WriteLine($"render: {BenchWindow.Width}x{BenchWindow.Height}, {gl}, 4x MSAA {(msaa ? "on" : "off")}; {FramesPerRound} frames x {Rounds} rounds a side, the sides in a rotating order, medians");
        Console.WriteLine("  left out of the game's frame on every side alike: the engine's step, the HUD and the UI, input and audio (the level stands still, as the game's camera sees it after the start)");
        foreach (var (mode, name) in new[] { (1, $"day level {LevelWorld.Level}"), (2, $"night level {CityStomp.Game.Level.Game_Controller.LastNightLevel}") })
        {
            using var world = new LevelWorld(mode);
            Level(world, name, shots is null ? null : Path.Combine(shots, $"mode{mode}"));
        }
        Raylib.CloseWindow();
    }

    private static void Level(LevelWorld world, string name, string? shots)
    {
        var engine = world.Engine;
        using var renderer = new SceneRenderer();
        using var each = new BareLoop(engine, BareStatics.ObjectEach, SceneRenderer.BlobTexture());
        using var merged = new BareLoop(engine, BareStatics.CityMerged, SceneRenderer.BlobTexture());
        using var chunks = new BareLoop(engine, BareStatics.ChunksCulled, SceneRenderer.BlobTexture());
        var sides = new (string Name, Action Draw, Func<int> Calls, List<double> Samples)[]
        {
            ("our renderer", () => renderer.Draw(engine, BenchWindow.Width, BenchWindow.Height), () => renderer.DrawCalls, []),
            ("bare raylib, a call an object", () => each.Draw(BenchWindow.Width, BenchWindow.Height), () => each.DrawCalls, []),
            ("bare raylib, static city merged whole", () => merged.Draw(BenchWindow.Width, BenchWindow.Height), () => merged.DrawCalls, []),
            ($"bare raylib, static city in {BareLoop.ChunkSize:0} m chunks culled to the view", () => chunks.Draw(BenchWindow.Width, BenchWindow.Height), () => chunks.DrawCalls, []),
        };
        if (shots is not null) Shots(sides.Select(x => x.Draw).ToArray(), shots);
        for (var r = 0; r < WarmRounds + Rounds; r++)
        {
            for (var k = 0; k < sides.Length; k++)
            {
                var (_, draw, _, samples) = sides[(r + k) % sides.Length];
                var t = Frames.Round(draw, FramesPerRound);
                if (r >= WarmRounds) samples.Add(t);
            }
        }
        var ours = Frames.Median(sides[0].Samples);
        Console.WriteLine($"  {name}:");
        foreach (var (side, _, calls, samples) in sides) Console.WriteLine($"    {side}: {Frames.Ms(Frames.Median(samples))}/frame, {calls()} draw calls");
        Console.WriteLine($"    ratio ours / chunks culled: {ours / Frames.Median(sides[3].Samples):F3} (goal 0.8 or less)");
        Console.WriteLine($"    ratio ours / a call an object: {ours / Frames.Median(sides[1].Samples):F3} (goal 0.5 or less)");
        Console.WriteLine($"    ratio ours / static city merged whole: {ours / Frames.Median(sides[2].Samples):F3} (goal 0.9 or less)");
    }

    private static void Shots(Action[] sides, string folder)
    {
        Directory.CreateDirectory(folder);
        for (var i = 0; i < sides.Length; i++)
        {
            Frames.One(() =>
            {
                sides[i]();
                Rlgl.DrawRenderBatchActive();
                Screenshots.Save(Path.Combine(folder, $"render-{i}.png"), folder, new Platform.Logging.Log(), out _);
            });
        }
    }
}
