using CityStomp.Game.Level;
using Platform.Desktop.Rendering;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// How well the monster stands out from the start camera: the mean luminance of its pixels
/// over that of a ring of the ground round it, on day level 1 and night level 19, shadows and
/// lights on. Its pixels are those that change when it is hidden; the ring lies 4 to 40 pixels
/// beyond them. The night is meant to be at least as far from 1 as the day.
/// </summary>
internal static class MonsterReadBench
{
    private const int RingFrom = 4, RingTo = 40;

    public static void Run(string[] args)
    {
        BenchWindow.Open(BenchWindow.ModeFrom(args));
        var shots = Array.IndexOf(args, "--shots") is var s and >= 0 ? args[s + 1] : null;
        // The monster by its place in the catalogue: 0 Grumbolt (purple), 1 Skarrow (dark green), 2 Vexmaw.
        CityStomp.Frontend.Menu.Main_Menu.player_no = Array.IndexOf(args, "--monster") is var m and >= 0 ? int.Parse(args[m + 1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        Console.WriteLine($"monster-read: {BenchWindow.Width}x{BenchWindow.Height}, the start camera, shadows and lights on, monster {CityStomp.Frontend.Menu.Main_Menu.player_no}; monster's mean luminance / a ring of ground {RingFrom}-{RingTo} px round it");
        foreach (var (mode, level, name) in new[] { (1, 1, "day level 1"), (2, Game_Controller.LastNightLevel, $"night level {Game_Controller.LastNightLevel}") })
        {
            using var world = new LevelWorld(mode, level);
            using var renderer = new SceneRenderer();
            var monster = world.Engine.FindWithTag("Player") ?? throw new InvalidOperationException("no monster in the level");
            var seen = Capture(renderer, world, shots is null ? null : Path.Combine(shots, $"monster{CityStomp.Frontend.Menu.Main_Menu.player_no}-mode{mode}.png"));
            monster.SetActive(false);
            var hidden = Capture(renderer, world, null);
            monster.SetActive(true);
            var (ratio, pixels) = Ratio(seen, hidden);
            Console.WriteLine($"  {name}: ratio {ratio:F3} (|log| {MathF.Abs(MathF.Log(ratio)):F3}), over {pixels} monster pixels");
        }
        Raylib.CloseWindow();
    }

    private static float[] Capture(SceneRenderer renderer, LevelWorld world, string? png)
    {
        float[] luminance = [];
        // A frame or two first, so the shadow maps and the light list are the frame's own.
        for (var i = 0; i < 3; i++) Frames.One(() => renderer.Draw(world.Engine, BenchWindow.Width, BenchWindow.Height));
        Frames.One(() =>
        {
            renderer.Draw(world.Engine, BenchWindow.Width, BenchWindow.Height);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            luminance = Luminance(image);
            if (png is not null) Raylib.ExportImage(image, png);
            Raylib.UnloadImage(image);
        });
        return luminance;
    }

    private static unsafe float[] Luminance(Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        var n = image.Width * image.Height;
        var l = new float[n];
        for (var i = 0; i < n; i++) l[i] = (0.2126f * colors[i].R + 0.7152f * colors[i].G + 0.0722f * colors[i].B) / 255f;
        Raylib.UnloadImageColors(colors);
        return l;
    }

    /// <summary>The monster's pixels (those the hiding changed) and the ring round them, by a city-block distance from the monster.</summary>
    internal static (float Ratio, int Pixels) Ratio(float[] seen, float[] hidden)
    {
        int w = BenchWindow.Width, h = BenchWindow.Height;
        var distance = new int[w * h];
        for (var i = 0; i < distance.Length; i++) distance[i] = MathF.Abs(seen[i] - hidden[i]) > 0.04f ? 0 : int.MaxValue / 2;
        // Two sweeps give every pixel its city-block distance to the nearest monster pixel.
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var i = y * w + x;
            if (x > 0) distance[i] = Math.Min(distance[i], distance[i - 1] + 1);
            if (y > 0) distance[i] = Math.Min(distance[i], distance[i - w] + 1);
        }
        for (var y = h - 1; y >= 0; y--)
        for (var x = w - 1; x >= 0; x--)
        {
            var i = y * w + x;
            if (x < w - 1) distance[i] = Math.Min(distance[i], distance[i + 1] + 1);
            if (y < h - 1) distance[i] = Math.Min(distance[i], distance[i + w] + 1);
        }
        double monster = 0, ring = 0;
        int inMonster = 0, inRing = 0;
        for (var i = 0; i < distance.Length; i++)
        {
            if (distance[i] == 0)
            {
                monster += seen[i];
                inMonster++;
            }
            else if (distance[i] >= RingFrom && distance[i] <= RingTo)
            {
                ring += seen[i];
                inRing++;
            }
        }
        return ((float)(monster / Math.Max(inMonster, 1) / (ring / Math.Max(inRing, 1))), inMonster);
    }
}
