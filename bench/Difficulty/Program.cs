using Difficulty;

// The autoplayer: plays every level through the game's own keys with simple strategies and
// prints how each fared, so the levels are tuned against a measured curve.
//   dotnet run -c Release --project bench/Difficulty -- difficulty [--mode day|night] [--levels 1-20] [--jobs 6]
if (args.Length == 0 || args[0] is not ("difficulty" or "one"))
{
    Console.Error.WriteLine("usage: Difficulty difficulty [--mode day|night] [--levels A-B] [--strategies greedy,dodger,stand,circle] [--jobs N]");
    return 2;
}
var options = BenchOptions.Parse(args[1..]);
if (args[0] == "one")
{
    // One level in this process: the game's levels live in process-wide values, so each level gets a process of its own.
    foreach (var strategy in options.Strategies) Console.WriteLine(Autoplayer.Play(options.Mode!.Value, options.First, strategy).ToLine());
    return 0;
}
ResultTable.Print(Fanout.Run(options));
return 0;
