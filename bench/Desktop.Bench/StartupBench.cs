using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// Start to ready, in turns, timed by the bench from the moment it starts each side to the line
/// that side prints: the game as a player starts it (<c>scripts/run.sh</c>, which checks the build
/// is current and runs the ahead-of-time compiled game; its splash, the data folder of an
/// earlier start) until the first frame after which it answers input and plays sound, against a
/// bare Raylib-cs window with the game's size and flags that clears and presents one frame. The
/// game's own count from its process start is printed beside.
/// </summary>
internal static partial class StartupBench
{
    public static void Run(string[] args)
    {
        var runs = args.Contains("--brief") ? 1 : 3;
        var data = Directory.CreateTempSubdirectory("citystomp-startup-").FullName;
        var script = Path.Combine(data, "start.txt");
        // Enough frames for the sound to have started; the session then quits.
        File.WriteAllText(script, "frames 30\nquit\n");
        // --root DIR starts another checkout's game (an earlier version, for a before and after).
        var root = Array.IndexOf(args, "--root") is var at and >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : RepoRoot();
        var sides = new (string Name, string Program, string[] Args, Regex Line, List<double> Ready, List<double> OwnCount)[]
        {
            ("the game as a player starts it (scripts/run.sh; splash, warm data folder)", "bash", [Path.Combine(root, "scripts", "run.sh"), "--data-dir", data, "--script", script, "--verbose"], Ready(), [], []),
            ("a bare Raylib-cs window", "dotnet", [Path.Combine(AppContext.BaseDirectory, "Desktop.Bench.dll"), "bare-window"], FirstFrame(), [], []),
        };
        // The first start builds the game if the sources changed and fills the data folder and the caches, as a player's first start does.
        foreach (var side in sides) Start(side.Program, side.Args, side.Line);
        for (var i = 0; i < runs; i++)
        {
            // Each round in another order, so no side always starts right after the same one.
            for (var k = 0; k < sides.Length; k++)
            {
                var side = sides[(i + k) % sides.Length];
                var (ready, own) = Start(side.Program, side.Args, side.Line);
                side.Ready.Add(ready);
                side.OwnCount.Add(own);
            }
        }
        Directory.Delete(data, recursive: true);
        Console.WriteLine($"startup: from the bench starting a side to its line (the game: ready, the first frame after which it answers input and plays sound; the bare window: its first presented frame), {runs} starts each in a rotating order, after one start each not counted");
        Console.WriteLine("  left out: nothing of a player's start (run.sh's look at the sources is timed); this machine has no sound device, and the game looks for one and plays silently");
        foreach (var (name, _, _, _, ready, own) in sides)
            Console.WriteLine($"  {name}: median {Frames.Median(ready):F0} ms (min {ready.Min():F0}, max {ready.Max():F0}; {string.Join(", ", ready.Select(r => r.ToString("F0", CultureInfo.InvariantCulture)))}); by its own count from its process start {Frames.Median(own):F0} ms");
        var bare = Frames.Median(sides[1].Ready);
        Console.WriteLine($"  ratio game ready / bare window: {Frames.Median(sides[0].Ready) / bare:F2} (goal 2 or less)");
    }

    private static string RepoRoot()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "CityStomp.slnx"))) root = Path.GetDirectoryName(root.TrimEnd('/')) ?? throw new InvalidOperationException("the repository was not found above the bench");
        return root;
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

    /// <summary>
    /// Starts a side and waits for it to end; answers the time from starting it to its
    /// <paramref name="line"/>, and the milliseconds the line itself gives.
    /// </summary>
    private static (double Ready, double OwnCount) Start(string program, string[] args, Regex line)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? seen = null;
        double own = 0;
        while (process.StandardOutput.ReadLine() is { } text)
        {
            if (seen is not null || line.Match(text) is not { Success: true } match) continue;
            seen = clock.Elapsed.TotalMilliseconds;
            own = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        process.WaitForExit();
        return seen is { } ms ? (ms, own) : throw new InvalidOperationException($"no '{line}' line from {program} {string.Join(' ', args)}");
    }

    [GeneratedRegex(@"first frame presented (\d+) ms after process start")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"ready \(input answered, sound started\) (\d+) ms after process start")]
    private static partial Regex Ready();
}
