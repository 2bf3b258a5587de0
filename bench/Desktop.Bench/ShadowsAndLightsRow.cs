using Platform.Desktop.Rendering;
using Platform.Hosting;

namespace Desktop.Bench;

/// <summary>
/// The renderer's frame with the sun's shadow maps and the lamps on, against the same frame
/// with both off (blob shadows, sun and sky alone): the same level, camera and window, one
/// renderer a side, in short rounds taken in turn.
/// </summary>
internal static class ShadowsAndLightsRow
{
    private const int FramesPerRound = 10;
    private const int WarmRounds = 8;
    private const int Rounds = 40;

    /// <param name="shots">A folder for a picture of each side, or none.</param>
    public static void Run(LevelWorld world, string? shots)
    {
        var engine = world.Engine;
        var options = engine.System<GraphicsOptions>();
        using var on = new SceneRenderer();
        using var off = new SceneRenderer { Lights = false };
        var sides = new (Action Draw, List<double> Samples)[]
        {
            (() => { options.Shadows = true; on.Draw(engine, BenchWindow.Width, BenchWindow.Height); }, []),
            (() => { options.Shadows = false; off.Draw(engine, BenchWindow.Width, BenchWindow.Height); }, []),
        };
        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
            foreach (var (draw, file) in new[] { (sides[0].Draw, "shadows-lights-on.png"), (sides[1].Draw, "shadows-lights-off.png") })
            {
                // A frame reads the moving casters' map the frame before made.
                Frames.One(draw);
                Frames.One(() =>
                {
                    draw();
                    Raylib_cs.Rlgl.DrawRenderBatchActive();
                    Platform.Desktop.Hosting.Screenshots.Save(Path.Combine(shots, file), shots, new Platform.Logging.Log(), out _);
                });
            }
        }
        for (var r = 0; r < WarmRounds + Rounds; r++)
        {
            for (var k = 0; k < sides.Length; k++)
            {
                var (draw, samples) = sides[(r + k) % sides.Length];
                var t = Frames.Round(draw, FramesPerRound);
                if (r >= WarmRounds) samples.Add(t);
            }
        }
        options.Shadows = true;
        var (withThem, without) = (Frames.Median(sides[0].Samples), Frames.Median(sides[1].Samples));
        Console.WriteLine($"    shadows and lights on: {Frames.Ms(withThem)}/frame; both off: {Frames.Ms(without)}/frame; ratio on / off: {withThem / without:F3} (goal 1.25 or less)");
    }
}
