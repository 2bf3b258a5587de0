using System.Diagnostics;
using System.Globalization;

namespace Difficulty;

/// <summary>
/// Plays each level in child processes of this tool, a few at a time, and gathers their
/// results: the game's levels live in process-wide values, so a process plays one game at a
/// time, and a child plays every seed of one level, player and monster in turn.
/// </summary>
internal static class Fanout
{
    public static List<RunResult> Run(BenchOptions options, int monsterCount)
    {
        var work = options.Plays(monsterCount);
        // The longest games first, so no core is left with a long one at the end.
        work = [.. work.OrderByDescending(static w => Autoplayer.IsSeeded(w.Player)).ThenByDescending(static w => w.Level)];
        var results = new List<RunResult>();
        var self = Environment.ProcessPath!;
        var dll = typeof(Fanout).Assembly.Location;
        var done = 0;
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, item =>
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            // Run through the host when this tool was started as "dotnet Difficulty.dll".
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(dll);
            var seeds = Autoplayer.IsSeeded(item.Player) ? $"{options.FirstSeed}-{options.LastSeed}" : "1";
            foreach (var a in new[]
            {
                "one", "--mode", item.Mode == 1 ? "day" : "night", "--levels", Text(item.Level), "--players", item.Player,
                "--monsters", Text(item.Monster), "--seeds", seeds,
            }) start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            var lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            child.WaitForExit();
            if (child.ExitCode != 0) Console.Error.WriteLine($"{(item.Mode == 1 ? "day" : "night")} {item.Level} {item.Player}: the player stopped with status {child.ExitCode}");
            var parsed = lines.Select(RunResult.TryParse).OfType<RunResult>().ToList();
            lock (results)
            {
                results.AddRange(parsed);
                Console.Error.WriteLine($"[{++done}/{work.Count}] {(item.Mode == 1 ? "day" : "night")} {item.Level} {item.Player} monster {item.Monster}: {parsed.Count(static r => r.Won)}/{parsed.Count} won");
            }
        });
        return results;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
