/*
 * Turns finished games into markdown text for the console. Format takes its columns and rows from
 * the results themselves, so the player list only sets the column order. It then reduces the games
 * behind each cell to a Tally, which Cell prints in the notation that Legend explains.
 */
using System.Globalization;
using System.Text;

namespace Difficulty;

/// <summary>The results as a markdown table: a row per level, a column per player (and monster, when several are played).</summary>
internal static class ResultTable
{
    public static string Format(IReadOnlyList<RunResult> results, IReadOnlyList<string> players, IReadOnlyList<string> monsterNames)
    {
        var columns = results.Select(static r => (r.Player, r.Monster)).Distinct()
            .OrderBy(c => IndexOf(players, c.Player)).ThenBy(static c => c.Monster).ToList();
        // Counted over the results, not the name list: a run with one monster gets bare player
        // names, whichever monster it was.
        var named = columns.Select(static c => c.Monster).Distinct().Count() > 1;
        string Header((string Player, int Monster) c) => named ? $"{c.Player} {Name(monsterNames, c.Monster)}" : c.Player;
        var text = new StringBuilder();
        text.Append("| level |");
        foreach (var c in columns) text.Append(CultureInfo.InvariantCulture, $" {Header(c)} |");
        text.AppendLine();
        text.Append("|---|");
        foreach (var _ in columns) text.Append("---|");
        text.AppendLine();
        // Tuple keys compare mode first, then level, so day (mode 1) comes before night.
        foreach (var row in results.GroupBy(static r => (r.Mode, r.Level)).OrderBy(static g => g.Key))
        {
            text.Append(CultureInfo.InvariantCulture, $"| {(row.Key.Mode == 1 ? "day" : "night")} {row.Key.Level} |");
            foreach (var c in columns)
            {
                var games = row.Where(r => r.Player == c.Player && r.Monster == c.Monster).ToList();
                // A level that this player and monster never played shows a dash, so Tally never
                // gets an empty list here.
                text.Append(games.Count == 0 ? " - |" : $" {Cell(Tally.Of(games))} |");
            }
            text.AppendLine();
        }
        return text.ToString();
    }

    public const string Legend =
        "Each cell: games won of those played, the median share of the clock left among the wins, the median health left,\n" +
        "and the losses to the clock (c) and to the police (p), with walks into the city's walls (w) when there are any.\n" +
        "The perfect players (greedy and the like) play each game alike, so they play one.\n";

    /// <summary>
    /// The clock median covers wins only and is NaN without any, hence the dash; health covers
    /// losses too. A median clock of 0.4 prints as " 40%", padded to three digits.
    /// </summary>
    private static string Cell(Tally t)
    {
        var clock = float.IsNaN(t.MedianClock) ? "  -" : string.Create(CultureInfo.InvariantCulture, $"{100 * t.MedianClock,3:0}%");
        var walls = t.Walls > 0 ? string.Create(CultureInfo.InvariantCulture, $" w{t.Walls}") : "";
        return string.Create(CultureInfo.InvariantCulture, $"{t.Wins}/{t.Games} {clock} hp {100 * t.MedianHealth:0}% c{t.Clock} p{t.Police}{walls}");
    }

    private static int IndexOf(IReadOnlyList<string> players, string player)
    {
        for (var i = 0; i < players.Count; i++)
        {
            if (players[i] == player) return i;
        }
        // An unlisted player sorts after the listed ones.
        return players.Count;
    }

    private static string Name(IReadOnlyList<string> names, int monster) => monster < names.Count ? names[monster] : $"monster {monster}";
}
