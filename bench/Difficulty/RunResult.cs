using System.Globalization;

namespace Difficulty;

/// <summary>How one game ended.</summary>
internal enum Outcome
{
    Won,

    /// <summary>The clock ran out.</summary>
    Clock,

    /// <summary>The police emptied the health bar.</summary>
    Police,

    /// <summary>The monster walked into the city's walls, which restart the level.</summary>
    Walls,
}

/// <summary>One player's game of one level: how it ended and with how much clock, score and health.</summary>
internal sealed record RunResult(int Mode, int Level, string Player, int Monster, int Seed, Outcome Outcome, float TimeLeft, float TimeLimit, int Score, int Target, float Health, float Seconds)
{
    public float TimeShare => TimeLimit > 0 ? TimeLeft / TimeLimit : 0;

    public bool Won => Outcome == Outcome.Won;

    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"RESULT\t{Mode}\t{Level}\t{Player}\t{Monster}\t{Seed}\t{Outcome}\t{TimeLeft:0.00}\t{TimeLimit:0.00}\t{Score}\t{Target}\t{Health:0.000}\t{Seconds:0.00}");

    public static RunResult? TryParse(string line)
    {
        var f = line.TrimEnd('\r').Split('\t');
        if (f.Length != 13 || f[0] != "RESULT") return null;
        float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
        int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
        return new RunResult(I(1), I(2), f[3], I(4), I(5), Enum.Parse<Outcome>(f[6]), F(7), F(8), I(9), I(10), F(11), F(12));
    }
}
