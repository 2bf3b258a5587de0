using System.Text.Json;
using Difficulty;

// The autoplayer: plays the levels through the game's own keys, as human models that see
// only the screen and as perfect players that see everything, over seeded games, and prints
// how each fared and which goals of the curve the levels meet.
//   dotnet run -c Release --project bench/Difficulty -- difficulty --seeds 10 [--mode day|night] [--levels 1-20] [--jobs 8]
if (args.Length == 0 || args[0] is not ("difficulty" or "one"))
{
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}
BenchOptions options;
try
{
    options = BenchOptions.Parse(args[1..]);
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}
if (args[0] == "one")
{
    // One level in this process, its games one after another: the game's levels live in process-wide values.
    foreach (var player in options.Players)
    {
        foreach (var monster in options.Monsters)
        {
            for (var seed = options.FirstSeed; seed <= options.LastSeed; seed++)
                Console.WriteLine(Autoplayer.Play(options.Mode!.Value, options.First, player, monster, seed).ToLine());
        }
    }
    return 0;
}
var monsters = MonsterNames();
var clock = System.Diagnostics.Stopwatch.StartNew();
var results = Fanout.Run(options, monsters.Count);
var table = results.Where(r => options.Players.Contains(r.Player) && (!options.Default || r.Monster == 0)).ToList();
Console.Write(ResultTable.Format(table, options.Players, monsters));
Console.WriteLine();
if (results.Count > table.Count)
{
    // What the goals compare: the skilled model per monster, without its dodge and with one attack.
    Console.Write(ResultTable.Format([.. results.Except(table)], ["skilled", "skilled-nododge", "skilled-punch", "skilled-stomp"], monsters));
    Console.WriteLine();
}
Console.Write(ResultTable.Legend);
Console.WriteLine();
Console.WriteLine($"Seeds {options.FirstSeed} to {options.LastSeed}{(options.Slack > 0 ? $", every bound loosened by {options.Slack:0.##}" : "")}:");
Console.Write(Goals.Format(Goals.Check(results, options.Slack)));
Console.Error.WriteLine($"{results.Count} games in {clock.Elapsed.TotalSeconds:0} s with {options.Jobs} jobs");
return 0;

// The monsters' names, in the order of the game's content, for the columns of a run with several.
static List<string> MonsterNames()
{
    using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "monsters.json")));
    return [.. file.RootElement.GetProperty("monsters").EnumerateArray().Select(static m => m.GetProperty("name").GetString() ?? "?")];
}
