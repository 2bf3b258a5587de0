using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// Process start to the first presented frame, in turns: the game as a player starts it
/// (built by scripts/build-game.sh as scripts/run.sh builds it, its splash, the data folder of
/// an earlier start), and a bare Raylib-cs window with the game's size and flags that clears
/// and presents one frame. Both run as `dotnet X.dll`. The game as the tests build it (plain
/// IL, compiled at start) is timed beside them for comparison.
/// </summary>
internal static partial class StartupBench
{
    private const int Runs = 7;

    public static void Run(string[] args)
    {
        var data = Directory.CreateTempSubdirectory("citystomp-startup-").FullName;
        var built = Path.Combine(data, "game");
        Build(built);
        var script = Path.Combine(data, "first-frame.txt");
        File.WriteAllText(script, "frames 1\nquit\n");
        string[] Game(string folder) => [Path.Combine(folder, "CityStomp.dll"), "--data-dir", data, "--script", script];
        string[] bareWindow = [Path.Combine(AppContext.BaseDirectory, "Desktop.Bench.dll"), "bare-window"];
        var sides = new (string Name, string[] Args, List<double> Ms)[]
        {
            ("the game as a player starts it (ahead-of-time compiled; splash, warm data folder)", Game(built), []),
            ("a bare Raylib-cs window", bareWindow, []),
            ("the game as the tests build it (compiled at start)", Game(AppContext.BaseDirectory), []),
        };
        // The first start fills the data folder and the caches, as a player's first start does.
        foreach (var side in sides) Start(side.Args);
        for (var i = 0; i < Runs; i++)
        {
            foreach (var side in sides) side.Ms.Add(Start(side.Args));
        }
        Directory.Delete(data, recursive: true);
        Console.WriteLine($"startup: process start to first presented frame, {Runs} starts each in turn, medians");
        foreach (var (name, _, ms) in sides) Console.WriteLine($"  {name}: {Frames.Median(ms):F0} ms (min {ms.Min():F0}, max {ms.Max():F0})");
        var bare = Frames.Median(sides[1].Ms);
        Console.WriteLine($"  ratio game / bare: {Frames.Median(sides[0].Ms) / bare:F2} (goal 2 or less); as the tests build it: {Frames.Median(sides[2].Ms) / bare:F2}");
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
