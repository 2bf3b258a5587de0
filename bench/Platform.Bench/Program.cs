using Platform.Bench;

// Each benchmark measures the engine and a plain baseline side by side in one run and
// prints their ratio; pass a benchmark's name to run only that one.
// --brief runs each briefly, to see it run and print rather than to measure.
Measure.Brief = args.Contains("--brief");
args = [.. args.Where(static a => a != "--brief")];
if (args is [BehaviourFrameBench.ProcessArgument])
{
    BehaviourFrameBench.RunProcess();
    return 0;
}
var all = BenchRegistry.All;
var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToArray();
if (chosen.Length == 0)
{
    Console.Error.WriteLine($"unknown benchmark; choose from: {string.Join(", ", all.Select(b => b.Name))}");
    return 2;
}
foreach (var bench in chosen)
{
    Console.WriteLine($"== {bench.Name}");
    bench.Run();
}
return 0;
