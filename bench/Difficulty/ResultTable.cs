/*
 * Pivots a flat list of runs into one markdown table: the distinct strategies present become the
 * columns, grouping by mode and level gives the rows, and the text is built up whole before a
 * single write to the console.
 */
using System.Globalization;
using System.Text;

namespace Difficulty;

/// <summary>The results as a markdown table: a row per level, a column per strategy.</summary>
internal static class ResultTable
{
    public static void Print(IReadOnlyList<RunResult> results)
    {
        var strategies = results.Select(static r => r.Strategy).Distinct().Order().ToList();
        var text = new StringBuilder();
        text.Append("| level |");
        foreach (var s in strategies) text.Append(CultureInfo.InvariantCulture, $" {s} |");
        text.AppendLine();
        text.Append("|---|");
        foreach (var _ in strategies) text.Append("---|");
        text.AppendLine();
        // The key is a tuple, so rows sort by mode number first and by level within it.
        foreach (var row in results.GroupBy(static r => (r.Mode, r.Level)).OrderBy(static g => g.Key))
        {
            text.Append(CultureInfo.InvariantCulture, $"| {(row.Key.Mode == 1 ? "day" : "night")} {row.Key.Level} |");
            foreach (var s in strategies)
            {
                // A strategy with no run of this level gives null and a dash, which keeps later
                // cells under their own headings.
                var r = row.FirstOrDefault(x => x.Strategy == s);
                text.Append(r is null ? " - |" : string.Create(CultureInfo.InvariantCulture,
                    $" {r.Outcome.ToString().ToLowerInvariant()} {100 * r.TimeShare:0}% {r.Score}/{r.Target} hp {100 * r.Health:0}% |"));
            }
            text.AppendLine();
        }
        text.AppendLine();
        text.AppendLine("Each cell: outcome, share of the clock left, score of target, health left.");
        Console.Write(text);
    }
}
