using Platform.Desktop.Hosting;
using Platform.Desktop.Rendering;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// Day level 20 as the game builds it, from the game's camera, drawn three ways in one run:
/// by our renderer, and by the two bare raylib loops of <see cref="BareLoop"/>.
/// </summary>
internal static class RenderBench
{
    // Short rounds taken in turn, many of them: the machine's load moves under a long round.
    private const int FramesPerRound = 10;
    private const int WarmRounds = 8;
    private const int Rounds = 40;

    public static void Run(string[] args)
    {
        var (msaa, gl) = BenchWindow.Open(BenchWindow.ModeFrom(args));
        using var world = new LevelWorld();
        var engine = world.Engine;
        using var renderer = new SceneRenderer();
        using var each = new BareLoop(engine, mergeStatics: false, SceneRenderer.BlobTexture());
        using var merged = new BareLoop(engine, mergeStatics: true, SceneRenderer.BlobTexture());
        var sides = new (string Name, Action Draw, List<double> Samples)[]
        {
            ("our renderer", () => renderer.Draw(engine, BenchWindow.Width, BenchWindow.Height), []),
            ("bare raylib, a call an object", () => each.Draw(BenchWindow.Width, BenchWindow.Height), []),
            ("bare raylib, static city merged", () => merged.Draw(BenchWindow.Width, BenchWindow.Height), []),
        };
        if (Array.IndexOf(args, "--shots") is var s and >= 0) Shots(sides, args[s + 1]);
        for (var r = 0; r < WarmRounds + Rounds; r++)
        {
            foreach (var (_, draw, samples) in sides)
            {
                var t = Frames.Round(draw, FramesPerRound);
                if (r >= WarmRounds) samples.Add(t);
            }
        }
        var ours = Frames.Median(sides[0].Samples);
        Console.WriteLine($"render: day level {LevelWorld.Level} from the game's camera, {BenchWindow.Width}x{BenchWindow.Height}, {gl}, 4x MSAA {(msaa ? "on" : "off")}; {FramesPerRound} frames x {Rounds} rounds, medians");
        Console.WriteLine($"  {sides[0].Name}: {Frames.Ms(ours)}/frame, {renderer.DrawCalls} draw calls");
        Console.WriteLine($"  {sides[1].Name}: {Frames.Ms(Frames.Median(sides[1].Samples))}/frame, {each.DrawCalls} draw calls");
        Console.WriteLine($"  {sides[2].Name}: {Frames.Ms(Frames.Median(sides[2].Samples))}/frame, {merged.DrawCalls} draw calls");
        Console.WriteLine($"  ratio ours / a call an object: {ours / Frames.Median(sides[1].Samples):F3} (goal 0.5 or less)");
        Console.WriteLine($"  ratio ours / static city merged: {ours / Frames.Median(sides[2].Samples):F3} (goal 0.9 or less)");
        Raylib.CloseWindow();
    }

    private static void Shots((string Name, Action Draw, List<double> Samples)[] sides, string folder)
    {
        Directory.CreateDirectory(folder);
        for (var i = 0; i < sides.Length; i++)
        {
            Frames.One(() =>
            {
                sides[i].Draw();
                Rlgl.DrawRenderBatchActive();
                Screenshots.Save(Path.Combine(folder, $"render-{i}.png"), new Platform.Logging.Log(), out _);
            });
        }
    }
}
