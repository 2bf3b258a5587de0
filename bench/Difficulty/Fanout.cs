/*
 * Spreads levels over child processes, because Autoplayer works through static members that two
 * levels in one process would share. Run lists the mode and level pairs, starts a child for each
 * and parses its standard output back into results, which gather in the order the children finish,
 * not in level order.
 */
using System.Diagnostics;

namespace Difficulty;

/// <summary>Plays each level in a child process of this tool, a few at a time, and gathers their results.</summary>
internal static class Fanout
{
    public static List<RunResult> Run(BenchOptions options)
    {
        var work = new List<(int Mode, int Level)>();
        foreach (var mode in options.Mode is { } m ? [m] : new[] { 1, 2 })
        {
            // Night stops at 19, so the default 1 to 20 makes 20 day and 19 night levels.
            var last = Math.Min(options.Last, mode == 1 ? 20 : 19);
            for (var level = options.First; level <= last; level++) work.Add((mode, level));
        }
        var results = new List<RunResult>();
        var self = Environment.ProcessPath!;
        var dll = typeof(Fanout).Assembly.Location;
        var strategies = string.Join(',', options.Strategies);
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, item =>
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            // Run through the host when this tool was started as "dotnet Difficulty.dll".
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(dll);
            foreach (var a in new[] { "one", "--mode", item.Mode == 1 ? "day" : "night", "--levels", $"{item.Level}", "--strategies", strategies }) start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            // Read to the end before waiting: a child blocked on a full pipe would never exit.
            var lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            child.WaitForExit();
            var parsed = lines.Select(RunResult.TryParse).OfType<RunResult>().ToList();
            // The parallel bodies share this list, and List does not support concurrent adds.
            lock (results) results.AddRange(parsed);
            Console.Error.WriteLine($"{(item.Mode == 1 ? "day" : "night")} {item.Level}: {parsed.Count} runs");
        });
        return results;
    }
}
