using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// Process start to the first presented frame, in turns: the game as a player starts it
/// (its splash, the data folder of an earlier start), and a bare Raylib-cs window with the
/// game's size and flags that clears and presents one frame. Both run as `dotnet X.dll`.
/// </summary>
internal static partial class StartupBench
{
    private const int Runs = 7;

    public static void Run(string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "CityStomp.dll");
        var self = Path.Combine(AppContext.BaseDirectory, "Desktop.Bench.dll");
        var data = Directory.CreateTempSubdirectory("citystomp-startup-").FullName;
        var script = Path.Combine(data, "first-frame.txt");
        File.WriteAllText(script, "frames 1\nquit\n");
        string[] gameArgs = [game, "--data-dir", data, "--script", script];
        // The first start fills the data folder and the caches, as a player's first start does.
        Start(gameArgs);
        Start([self, "bare-window"]);
        var ours = new List<double>();
        var bare = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            ours.Add(Start(gameArgs));
            bare.Add(Start([self, "bare-window"]));
        }
        Directory.Delete(data, recursive: true);
        var o = Frames.Median(ours);
        var b = Frames.Median(bare);
        Console.WriteLine($"startup: process start to first presented frame, {Runs} starts each in turn, medians");
        Console.WriteLine($"  the game (splash, warm data folder): {o:F0} ms (min {ours.Min():F0}, max {ours.Max():F0})");
        Console.WriteLine($"  a bare Raylib-cs window: {b:F0} ms (min {bare.Min():F0}, max {bare.Max():F0})");
        Console.WriteLine($"  ratio game / bare: {o / b:F2} (goal 2 or less)");
    }

    /// <summary>The bare side: a window as the game opens it, one cleared frame, and the time it took.</summary>
    public static void BareWindow(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"first frame presented {since.TotalMilliseconds:0} ms after process start");
        Raylib.CloseWindow();
    }

    private static double Start(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var m = FirstFrame().Match(output);
        if (!m.Success) throw new InvalidOperationException($"no first-frame line from {string.Join(' ', args)}:\n{output}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"first frame presented (\d+) ms after process start")]
    private static partial Regex FirstFrame();
}
