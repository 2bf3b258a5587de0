using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// Process start to ready, in turns: the game as a player starts it (built by
/// scripts/build-game.sh as scripts/run.sh builds it, its splash, the data folder of an
/// earlier start) until the first frame after which it answers input and plays sound (the
/// splash drawn again after the sound device was opened and handed the mix), against a bare
/// Raylib-cs window with the game's size and flags that clears and presents one frame. Both
/// run as `dotnet X.dll`. The game's first presented frame, and the game as the tests build it
/// (plain IL, compiled at start), are printed beside them.
/// </summary>
internal static partial class StartupBench
{
    private const int Runs = 7;

    public static void Run(string[] args)
    {
        var data = Directory.CreateTempSubdirectory("citystomp-startup-").FullName;
        var built = Path.Combine(data, "game");
        Build(built);
        var script = Path.Combine(data, "start.txt");
        // Enough frames for the sound to have started; the session then quits.
        File.WriteAllText(script, "frames 30\nquit\n");
        // The start-up lines are the log's details, which only --verbose prints.
        string[] Game(string folder) => [Path.Combine(folder, "CityStomp.dll"), "--data-dir", data, "--script", script, "--verbose"];
        string[] bareWindow = [Path.Combine(AppContext.BaseDirectory, "Desktop.Bench.dll"), "bare-window"];
        var sides = new (string Name, string[] Args, List<double> Ready, List<double> First)[]
        {
            ("the game as a player starts it (ahead-of-time compiled; splash, warm data folder)", Game(built), [], []),
            ("a bare Raylib-cs window", bareWindow, [], []),
            ("the game as the tests build it (compiled at start)", Game(AppContext.BaseDirectory), [], []),
        };
        // The first start fills the data folder and the caches, as a player's first start does.
        foreach (var side in sides) Start(side.Args);
        for (var i = 0; i < Runs; i++)
        {
            // Each round in another order, so no side always starts right after the same one.
            for (var k = 0; k < sides.Length; k++)
            {
                var side = sides[(i + k) % sides.Length];
                var (ready, first) = Start(side.Args);
                side.Ready.Add(ready);
                side.First.Add(first);
            }
        }
        Directory.Delete(data, recursive: true);
        Console.WriteLine($"startup: process start to ready (the game: the first frame after which it answers input and plays sound; the bare window: its first presented frame), {Runs} starts each in a rotating order, medians");
        foreach (var (name, _, ready, first) in sides)
            Console.WriteLine($"  {name}: ready {Frames.Median(ready):F0} ms (min {ready.Min():F0}, max {ready.Max():F0}); first frame {Frames.Median(first):F0} ms");
        var bare = Frames.Median(sides[1].Ready);
        Console.WriteLine($"  ratio game ready / bare: {Frames.Median(sides[0].Ready) / bare:F2} (goal 2 or less); first frame / bare: {Frames.Median(sides[0].First) / bare:F2}; as the tests build it, ready / bare: {Frames.Median(sides[2].Ready) / bare:F2}");
        Console.WriteLine("  left out: nothing of the game's start; the window has no sound device to find on a machine without one, as the game has none either (it looks, and plays silently)");
    }

    /// <summary>Builds the game into <paramref name="folder"/> with the script players' starts build it with.</summary>
    private static void Build(string folder)
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "CityStomp.slnx"))) root = Path.GetDirectoryName(root.TrimEnd('/')) ?? throw new InvalidOperationException("the repository was not found above the bench");
        var start = new ProcessStartInfo("bash") { UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(root, "scripts", "build-game.sh"));
        start.ArgumentList.Add(folder);
        using var build = Process.Start(start)!;
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException($"building the game failed ({build.ExitCode})");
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

    /// <summary>Starts a side and waits for it to end; answers its ready and first-frame times (the same for the bare window).</summary>
    private static (double Ready, double First) Start(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var first = FirstFrame().Match(output);
        if (!first.Success) throw new InvalidOperationException($"no first-frame line from {string.Join(' ', args)}:\n{output}");
        var firstMs = double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture);
        if (args.Contains("bare-window")) return (firstMs, firstMs);
        var ready = Ready().Match(output);
        if (!ready.Success) throw new InvalidOperationException($"no ready line from {string.Join(' ', args)}:\n{output}");
        return (double.Parse(ready.Groups[1].Value, CultureInfo.InvariantCulture), firstMs);
    }

    [GeneratedRegex(@"first frame presented (\d+) ms after process start")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"ready \(input answered, sound started\) (\d+) ms after process start")]
    private static partial Regex Ready();
}
