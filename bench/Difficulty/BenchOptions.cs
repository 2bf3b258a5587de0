using System.Globalization;

namespace Difficulty;

/// <summary>Which levels, players, monsters and seeds a run plays, and how many games at once.</summary>
internal sealed record BenchOptions(int? Mode, int First, int Last, IReadOnlyList<string> Players, IReadOnlyList<int> Monsters, int FirstSeed, int LastSeed, int Jobs, float Slack)
{
    /// <summary>The players of the level table: the three human models and the perfect greedy player.</summary>
    public static readonly IReadOnlyList<string> TablePlayers = ["novice", "casual", "skilled", "greedy"];

    public const string Usage =
        "usage: Difficulty difficulty [--mode day|night] [--levels A-B] [--players novice,casual,skilled,greedy,...] [--seeds N|A-B] [--monsters 0,2|all] [--slack 0.1] [--jobs N]";

    public int Seeds => LastSeed - FirstSeed + 1;

    public static BenchOptions Parse(string[] args)
    {
        int? mode = null;
        var (first, last) = (1, 20);
        var players = TablePlayers;
        IReadOnlyList<int> monsters = [0];
        var (firstSeed, lastSeed) = (1, 1);
        var jobs = Math.Max(1, Environment.ProcessorCount - 2);
        var slack = 0f;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--mode": mode = value == "night" ? 2 : 1; break;
                case "--levels": (first, last) = Range(value); break;
                case "--players" or "--strategies":
                    players = [.. value.Split(',').Select(static s => s.Trim().ToLowerInvariant())];
                    if (players.FirstOrDefault(p => !Autoplayer.Knows(p)) is { } unknown) throw new ArgumentException($"no player called {unknown}");
                    break;
                case "--seeds":
                    (firstSeed, lastSeed) = value.Contains('-') ? Range(value) : (1, Number(value));
                    break;
                case "--monsters": monsters = value == "all" ? [-1] : [.. value.Split(',').Select(Number)]; break;
                case "--slack": slack = float.Parse(value, CultureInfo.InvariantCulture); break;
                case "--jobs": jobs = Math.Max(1, Number(value)); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return new BenchOptions(mode, first, last, players, monsters, firstSeed, lastSeed, jobs, slack);
    }

    private static (int, int) Range(string value)
    {
        var parts = value.Split('-');
        return (Number(parts[0]), Number(parts[^1]));
    }

    private static int Number(string value) => int.Parse(value, CultureInfo.InvariantCulture);
}
