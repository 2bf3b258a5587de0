using System.Globalization;

namespace Difficulty;

/// <summary>How one strategy ended one level.</summary>
internal enum Outcome
{
    Won,
    Failed,
    Dead,
}

/// <summary>One strategy's run of one level: how it ended and with how much clock, score and health.</summary>
internal sealed record RunResult(int Mode, int Level, Strategy Strategy, Outcome Outcome, float TimeLeft, float TimeLimit, int Score, int Target, float Health, float Seconds)
{
    public float TimeShare => TimeLimit > 0 ? TimeLeft / TimeLimit : 0;

    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"RESULT\t{Mode}\t{Level}\t{Strategy}\t{Outcome}\t{TimeLeft:0.00}\t{TimeLimit:0.00}\t{Score}\t{Target}\t{Health:0.000}\t{Seconds:0.00}");

    public static RunResult? TryParse(string line)
    {
        var f = line.TrimEnd('\r').Split('\t');
        if (f.Length != 11 || f[0] != "RESULT") return null;
        float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
        int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
        return new RunResult(I(1), I(2), Enum.Parse<Strategy>(f[3]), Enum.Parse<Outcome>(f[4]), F(5), F(6), I(7), I(8), F(9), F(10));
    }
}
