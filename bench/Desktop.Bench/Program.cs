using Desktop.Bench;

// The window benchmarks, each printing both sides and their ratio. Run them under Xvfb:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Desktop.Bench -- render
var benches = new Dictionary<string, Action<string[]>>
{
    ["render"] = RenderBench.Run,
    ["monster-read"] = MonsterReadBench.Run,
    ["alloc"] = AllocBench.Run,
    ["smash"] = SmashBench.Run,
    ["play"] = PlayBench.Run,
    ["startup"] = StartupBench.Run,
    ["bare-window"] = StartupBench.BareWindow,
};
if (args.Length == 0 || !benches.TryGetValue(args[0], out var bench))
{
    Console.Error.WriteLine($"usage: Desktop.Bench {string.Join('|', benches.Keys)} [--msaa auto|on|off] [--brief]");
    return 2;
}
bench(args[1..]);
return 0;
