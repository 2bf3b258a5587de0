/*
 * Turns the command line into the settings of a run, read as pairs of a name and its value; a null
 * mode makes Fanout play both day and night.
 */
namespace Difficulty;

/// <summary>Which levels and strategies a run plays, and how many levels at once.</summary>
internal sealed record BenchOptions(int? Mode, int First, int Last, IReadOnlyList<Strategy> Strategies, int Jobs)
{
    public static BenchOptions Parse(string[] args)
    {
        int? mode = null;
        var (first, last) = (1, 20);
        var strategies = Enum.GetValues<Strategy>().ToList();
        // Leaves two processors free but keeps at least one job: 8 processors give 6 jobs, 2 give
        // 1.
        var jobs = Math.Max(1, Environment.ProcessorCount - 2);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--mode": mode = value == "night" ? 2 : 1; break;
                case "--levels":
                    // "3-8" gives levels 3 to 8; a lone "7" is both first and last part, so just
                    // level 7.
                    var parts = value.Split('-');
                    first = int.Parse(parts[0]);
                    last = int.Parse(parts[^1]);
                    break;
                case "--strategies": strategies = [.. value.Split(',').Select(static s => Enum.Parse<Strategy>(s, ignoreCase: true))]; break;
                case "--jobs": jobs = int.Parse(value); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return new BenchOptions(mode, first, last, strategies, jobs);
    }
}
