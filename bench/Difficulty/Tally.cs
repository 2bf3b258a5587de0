namespace Difficulty;

/// <summary>One player's games of one level, summed up: wins, the median clock and health left, and what ended the losses.</summary>
internal sealed record Tally(int Games, int Wins, float MedianClock, float MedianHealth, int Clock, int Police, int Walls)
{
    public float WinRate => Games > 0 ? (float)Wins / Games : 0;

    public static Tally Of(IReadOnlyCollection<RunResult> games)
    {
        var wins = games.Where(static g => g.Won).ToList();
        return new Tally(games.Count, wins.Count, Median(wins.Select(static g => g.TimeShare)), Median(games.Select(static g => g.Health)),
            games.Count(static g => g.Outcome == Outcome.Clock), games.Count(static g => g.Outcome == Outcome.Police), games.Count(static g => g.Outcome == Outcome.Walls));
    }

    /// <summary>The middle value, the mean of the middle two for an even count; NaN for none.</summary>
    public static float Median(IEnumerable<float> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0) return float.NaN;
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
