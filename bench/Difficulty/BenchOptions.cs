/*
 * Turns the command line into one immutable record and expands that record into the flat list of
 * games to play. Parse starts from defaults, overwrites them option by option, and notes whether
 * players or monsters were chosen by hand. Plays reads that note as Default, and adds the extra
 * comparison games only when it is set. Seeds stay out of the list: Fanout hands the seed range to
 * the child process it starts for each entry.
 */
using System.Globalization;

namespace Difficulty;

/// <summary>Which levels, players, monsters and seeds a run plays, and how many games at once.</summary>
internal sealed record BenchOptions(int? Mode, int First, int Last, IReadOnlyList<string> Players, IReadOnlyList<int> Monsters, int FirstSeed, int LastSeed, int Jobs, float Slack, bool Default)
{
    /// <summary>The players of the level table: the three human models and the perfect greedy player.</summary>
    public static readonly IReadOnlyList<string> TablePlayers = ["novice", "casual", "skilled", "greedy"];

    public const string Usage =
        "usage: Difficulty difficulty [--mode day|night] [--levels A-B] [--players novice,casual,skilled,greedy,...] [--seeds N|A-B] [--monsters 0,2|all] [--slack 0.1] [--jobs N]";

    /// <summary>
    /// Both ends count, so seeds 3-5 make three.
    /// </summary>
    public int Seeds => LastSeed - FirstSeed + 1;

    /// <summary>
    /// Options are read in name and value pairs from index 0, so a leading command word must be
    /// removed first.
    /// </summary>
    public static BenchOptions Parse(string[] args)
    {
        int? mode = null;
        var (first, last) = (1, 20);
        var players = TablePlayers;
        var chosen = false;
        IReadOnlyList<int> monsters = [0];
        var (firstSeed, lastSeed) = (1, 1);
        // Leaves two processors free, but never drops below one job: with two processors, 0
        // becomes 1.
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
                    chosen = true;
                    // Names are already trimmed and lowercased here, so "Greedy, Novice" passes;
                    // an unknown one throws before any game starts.
                    if (players.FirstOrDefault(p => !Autoplayer.Knows(p)) is { } unknown) throw new ArgumentException($"no player called {unknown}");
                    break;
                // A lone number is a count from seed 1, so 10 means 1-10; seed 10 alone is written
                // 10-10.
                case "--seeds":
                    (firstSeed, lastSeed) = value.Contains('-') ? Range(value) : (1, Number(value));
                    break;
                case "--monsters":
                    // The number of monsters is not known until Plays, so -1 stands for all of
                    // them until then.
                    monsters = value == "all" ? [-1] : [.. value.Split(',').Select(Number)];
                    chosen = true;
                    break;
                case "--slack": slack = float.Parse(value, CultureInfo.InvariantCulture); break;
                case "--jobs": jobs = Math.Max(1, Number(value)); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return new BenchOptions(mode, first, last, players, monsters, firstSeed, lastSeed, jobs, slack, Default: !chosen);
    }

    /// <summary>
    /// Every game of the run: each level with each player and monster. The default run also
    /// plays what the goals of the curve compare: the skilled model without its dodge on day
    /// 15, with one attack on days 10 and 15, and with every monster on days 15 to 20.
    /// </summary>
    public List<(int Mode, int Level, string Player, int Monster)> Plays(int monsterCount)
    {
        var plays = new List<(int, int, string, int)>();
        var all = Monsters is [-1] ? Enumerable.Range(0, monsterCount).ToList() : Monsters;
        foreach (var mode in Mode is { } m ? [m] : new[] { 1, 2 })
        {
            // Days stop at 20 and nights at 19, so the default 1-20 gives 39 levels over both
            // modes.
            var last = Math.Min(Last, mode == 1 ? 20 : 19);
            for (var level = First; level <= last; level++)
            {
                foreach (var player in Players)
                {
                    foreach (var monster in all) plays.Add((mode, level, player, monster));
                }
                if (!Default || mode != 1) continue;
                if (level == 15) plays.Add((mode, level, "skilled-nododge", 0));
                if (level is 10 or 15) plays.AddRange([(mode, level, "skilled-punch", 0), (mode, level, "skilled-stomp", 0)]);
                if (level >= 15)
                {
                    // Starts at 1 because the default players, skilled among them, have already
                    // played monster 0 above.
                    for (var monster = 1; monster < monsterCount; monster++) plays.Add((mode, level, "skilled", monster));
                }
            }
        }
        return plays;
    }

    private static (int, int) Range(string value)
    {
        // Without a dash the first and last parts are the same, so "7" gives 7 to 7.
        var parts = value.Split('-');
        return (Number(parts[0]), Number(parts[^1]));
    }

    private static int Number(string value) => int.Parse(value, CultureInfo.InvariantCulture);
}
