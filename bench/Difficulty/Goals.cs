using System.Globalization;
using System.Text;

namespace Difficulty;

/// <summary>One goal of the curve, met or not, with what fell short; null when the run did not play what it needs.</summary>
internal sealed record GoalResult(string Goal, bool Met, string Detail);

/// <summary>
/// The curve the levels are tuned to, checked against a run's games. Win rates are shares
/// of the games played, so ten seeds and three read alike; <c>slack</c> loosens every bound by
/// that share (a tenth, one game in ten, for seeds the levels were not fitted to).
/// </summary>
internal static class Goals
{
    /// <summary>
    /// Levels where a new district mix is meant as a breather: the casual win rate may rise
    /// there by more than the curve otherwise allows.
    /// </summary>
    public static readonly IReadOnlySet<(int Mode, int Level)> Breathers = new HashSet<(int, int)>();

    public static List<GoalResult> Check(IReadOnlyList<RunResult> results, float slack = 0f)
    {
        var goals = new List<GoalResult>();
        void Add(GoalResult? g)
        {
            if (g is not null) goals.Add(g);
        }
        var table = results.Where(static r => r.Monster == 0).GroupBy(static r => (r.Player, r.Mode, r.Level)).ToDictionary(static g => g.Key, static g => Tally.Of([.. g]));
        Tally? T(string player, int mode, int level) => table.GetValueOrDefault((player, mode, level));
        IEnumerable<(int Mode, int Level)> Played(string player) => table.Keys.Where(k => k.Player == player).Select(static k => (k.Mode, k.Level)).Order();

        GoalResult? AtLeast(string goal, string player, IEnumerable<(int, int)> levels, float share)
        {
            var short_ = new List<string>();
            var any = false;
            foreach (var (mode, level) in levels)
            {
                if (T(player, mode, level) is not { } t) continue;
                any = true;
                if (t.WinRate < share - slack - 1e-4f) short_.Add($"{Level(mode, level)} {t.Wins}/{t.Games}");
            }
            return any ? new GoalResult(goal, short_.Count == 0, string.Join(", ", short_)) : null;
        }

        Add(AtLeast("novice wins day 1, day 2, night 1 in 9 of 10", "novice", [(1, 1), (1, 2), (2, 1)], 0.9f));
        Add(AtLeast("casual wins days 1-5, nights 1-3 in 9 of 10", "casual", [(1, 1), (1, 2), (1, 3), (1, 4), (1, 5), (2, 1), (2, 2), (2, 3)], 0.9f));
        if (T("casual", 1, 1) is { } day1)
            Add(new GoalResult("casual leaves a median 35% of day 1's clock", day1.MedianClock >= 0.35f - slack, Percent(day1.MedianClock)));
        Add(AtLeast("casual wins day 10 and night 5 in 6 of 10", "casual", [(1, 10), (2, 5)], 0.6f));
        Add(Between("casual wins day 20 and night 19 in 2 to 6 of 10", [T("casual", 1, 20), T("casual", 2, 19)], ["day 20", "night 19"], 0.2f - slack, 0.6f + slack));
        Add(AtLeast("skilled wins every level in 7 of 10", "skilled", Played("skilled"), 0.7f));
        Add(AtLeast("greedy wins every level", "greedy", Played("greedy"), 1f));
        Add(Smooth(T, Played("casual"), slack));
        Add(Levers(results.Where(static r => r.Monster == 0 && r.Player == "casual" && r.Mode == 1 && r.Level is >= 11 and <= 20).ToList()));
        Add(Beats("dodging raises the skilled day-15 win rate by 3 in 10", T("skilled", 1, 15), T("skilled-nododge", 1, 15), 0.3f - slack));
        foreach (var level in new[] { 10, 15 })
        {
            if (T("skilled", 1, level) is not { } both) continue;
            foreach (var single in new[] { "skilled-punch", "skilled-stomp" })
            {
                if (T(single, 1, level) is not { } one) continue;
                var better = both.WinRate > one.WinRate || (both.WinRate == one.WinRate && both.MedianClock > one.MedianClock);
                Add(new GoalResult($"both attacks beat {single} on day {level}", better,
                    $"{both.Wins}/{both.Games} {Percent(both.MedianClock)} against {one.Wins}/{one.Games} {Percent(one.MedianClock)}"));
            }
        }
        Add(Dearest(results));
        return goals;
    }

    public static string Format(IReadOnlyList<GoalResult> goals)
    {
        var text = new StringBuilder();
        foreach (var g in goals) text.AppendLine(CultureInfo.InvariantCulture, $"- {(g.Met ? "met" : "NOT MET")}: {g.Goal}{(g.Detail.Length > 0 ? $" ({g.Detail})" : "")}");
        return text.ToString();
    }

    private static GoalResult? Between(string goal, Tally?[] tallies, string[] names, float low, float high)
    {
        var detail = new List<string>();
        var met = true;
        var any = false;
        for (var i = 0; i < tallies.Length; i++)
        {
            if (tallies[i] is not { } t) continue;
            any = true;
            detail.Add($"{names[i]} {t.Wins}/{t.Games}");
            met &= t.WinRate >= low - 1e-4f && t.WinRate <= high + 1e-4f;
        }
        return any ? new GoalResult(goal, met, string.Join(", ", detail)) : null;
    }

    /// <summary>From one level to the next of a mode the casual win rate falls by at most 3 in 10 and rises by at most 2 in 10, but at a breather.</summary>
    private static GoalResult? Smooth(Func<string, int, int, Tally?> t, IEnumerable<(int Mode, int Level)> played, float slack)
    {
        var jumps = new List<string>();
        var any = false;
        foreach (var (mode, level) in played)
        {
            if (t("casual", mode, level) is not { } here || t("casual", mode, level - 1) is not { } before) continue;
            any = true;
            var change = here.WinRate - before.WinRate;
            if (change < -0.3f - slack - 1e-4f || (change > 0.2f + slack + 1e-4f && !Breathers.Contains((mode, level))))
                jumps.Add($"{Level(mode, level - 1)} {before.Wins}/{before.Games} to {level} {here.Wins}/{here.Games}");
        }
        return any ? new GoalResult("the casual curve falls by at most 3 and rises by at most 2 in 10 a level", jumps.Count == 0, string.Join(", ", jumps)) : null;
    }

    /// <summary>Among the casual losses on days 11 to 20, a quarter at least to the clock and a quarter to the police.</summary>
    private static GoalResult? Levers(List<RunResult> games)
    {
        var lost = games.Where(static g => !g.Won).ToList();
        if (games.Count == 0) return null;
        var clock = lost.Count(static g => g.Outcome == Outcome.Clock);
        var police = lost.Count(static g => g.Outcome == Outcome.Police);
        var met = lost.Count > 0 && clock * 4 >= lost.Count && police * 4 >= lost.Count;
        return new GoalResult("a quarter of the casual losses on days 11-20 to each of the clock and the police", met, $"{clock} to the clock, {police} to the police of {lost.Count}");
    }

    private static GoalResult? Beats(string goal, Tally? with, Tally? without, float by)
    {
        if (with is null || without is null) return null;
        return new GoalResult(goal, with.WinRate - without.WinRate >= by - 1e-4f, $"{with.Wins}/{with.Games} against {without.Wins}/{without.Games}");
    }

    /// <summary>Pooled over days 15 to 20, the skilled player wins more with the dearest monster than with the first, by 1.5 in 10.</summary>
    private static GoalResult? Dearest(IReadOnlyList<RunResult> results)
    {
        var pooled = results.Where(static r => r.Player == "skilled" && r.Mode == 1 && r.Level is >= 15 and <= 20).GroupBy(static r => r.Monster).ToDictionary(static g => g.Key, static g => Tally.Of([.. g]));
        if (pooled.Count < 2 || !pooled.ContainsKey(0)) return null;
        var dearest = pooled.Keys.Max();
        var (first, last) = (pooled[0], pooled[dearest]);
        return new GoalResult($"over days 15-20 the skilled player wins 1.5 in 10 more with monster {dearest} than with the first", last.WinRate - first.WinRate >= 0.15f - 1e-4f,
            $"{last.Wins}/{last.Games} against {first.Wins}/{first.Games}");
    }

    private static string Level(int mode, int level) => $"{(mode == 1 ? "day" : "night")} {level}";

    private static string Percent(float share) => float.IsNaN(share) ? "-" : string.Create(CultureInfo.InvariantCulture, $"{100 * share:0}%");
}
