using System.Diagnostics;
using Platform.Core;

namespace Platform.Bench;

/// <summary>
/// 10,000 active behaviours of eight types: the engine's whole frame against a plain loop
/// over the same eight types with one virtual call each, first with empty steps, then with
/// steps that do a little arithmetic on their own fields. Both sides run interleaved, each
/// round in the other order, after 2 s of warm-up past tier-0 and on-stack replacement.
/// </summary>
public static class BehaviourFrameBench
{
    private const int Count = 10_000;
    private static readonly TimeSpan WarmUp = Measure.WarmUp(TimeSpan.FromSeconds(2));

    /// <summary>The argument that runs one process's comparisons (<see cref="RunProcess"/>).</summary>
    public const string ProcessArgument = "behaviours-process";

    private const int Processes = 3;

    /// <summary>
    /// The JIT decides differently from one process to the next (the same plain loop has taken
    /// 21 µs in one and 107 µs in two others), so the comparisons run in <see cref="Processes"/>
    /// processes of their own and the figure is the median of the processes' figures.
    /// </summary>
    public static void Run()
    {
        var ratios = new Dictionary<string, List<double>>();
        for (var p = 1; p <= Processes; p++)
        {
            var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(typeof(BehaviourFrameBench).Assembly.Location);
            start.ArgumentList.Add(ProcessArgument);
            if (Measure.Brief) start.ArgumentList.Add("--brief");
            using var process = System.Diagnostics.Process.Start(start)!;
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(ResultPrefix, StringComparison.Ordinal))
                {
                    var (label, ratio) = (line[ResultPrefix.Length..line.LastIndexOf(':')], double.Parse(line[(line.LastIndexOf(':') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
                    (ratios.TryGetValue(label, out var list) ? list : ratios[label] = []).Add(ratio);
                }
                else Console.WriteLine($"process {p}: {line}");
            }
            process.WaitForExit();
        }
        foreach (var (label, list) in ratios)
        {
            var sorted = list.Order().ToArray();
            Console.WriteLine($"{label}: ratio engine/plain, median of {sorted.Length} processes: {sorted[sorted.Length / 2]:F2} (processes {string.Join(", ", sorted.Select(static r => r.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}; target <= 2)");
        }
        Console.WriteLine("left out of a game's frame: everything but the behaviours' steps (no physics, drawing or UI)");
    }

    private const string ResultPrefix = "process result ";

    /// <summary>
    /// One process's comparisons. Under tiered PGO the comparison that runs first in a process
    /// can get a slower plain loop than the one after it, so each comparison runs in both places,
    /// three times in all, and the process's figure is the median over those runs.
    /// </summary>
    public static void RunProcess()
    {
        var empty = new Comparison("empty step", typeof(EmptyBehaviour<>), typeof(EmptyStepper<>));
        var work = new Comparison("a little work per step", typeof(WorkingBehaviour<>), typeof(WorkingStepper<>));
        Comparison[] order = [empty, work, work, empty, empty, work];
        var results = new Dictionary<Comparison, List<Result>> { [empty] = [], [work] = [] };
        for (var i = 0; i < order.Length; i++)
        {
            var c = order[i];
            var result = Compare(c);
            results[c].Add(result);
            Console.WriteLine($"{c.Label}, run {results[c].Count} ({(i % 2 == 0 ? "first" : "second")} of its pair): engine {Measure.Micro(result.Engine)}, plain {Measure.Micro(result.Plain)}, ratio {result.Ratio:F2}");
        }
        foreach (var c in (Comparison[])[empty, work])
        {
            var runs = results[c];
            var ratios = runs.Select(static r => r.Ratio).Order().ToArray();
            Console.WriteLine($"{c.Label}: engine frame, {Count} behaviours of 8 types: {Measure.Micro(Median(runs.Select(static r => r.Engine)))}");
            Console.WriteLine($"{c.Label}: plain loop, {Count} virtual calls over 8 types: {Measure.Micro(Median(runs.Select(static r => r.Plain)))}");
            Console.WriteLine($"{c.Label}: ratio engine/plain in this process, median over {runs.Count} runs in both orders (each the median of {Rounds} alternating rounds): {ratios[ratios.Length / 2]:F2} (runs {string.Join(", ", ratios.Select(static r => r.ToString("F2")))})");
            Console.WriteLine($"{c.Label}: allocated over 500 steady frames: {runs.Max(static r => r.Allocated)} bytes at most (target 0)");
            Console.WriteLine(System.FormattableString.Invariant($"{ResultPrefix}{c.Label}:{ratios[ratios.Length / 2]}"));
        }
    }

    private static readonly int Rounds = Measure.Brief ? 3 : 21;

    private static double Median(IEnumerable<double> xs)
    {
        var s = xs.Order().ToArray();
        return s[s.Length / 2];
    }

    private sealed record Comparison(string Label, Type Behaviour, Type Stepper);

    private readonly record struct Result(double Engine, double Plain, double Ratio, long Allocated);

    // Struct type arguments give each of the eight instantiations code of its own, so both
    // sides really call eight different methods.
    private static readonly Type[] Kinds = [typeof(K0), typeof(K1), typeof(K2), typeof(K3), typeof(K4), typeof(K5), typeof(K6), typeof(K7)];

    private static T Create<T>(Type generic, int kind) => (T)Activator.CreateInstance(generic.MakeGenericType(Kinds[kind]))!;

    private static Result Compare(Comparison comparison)
    {
        var (behaviourType, stepperType) = (comparison.Behaviour, comparison.Stepper);
        using var engine = new Engine(new EngineOptions { LogToStdout = false });
        for (var i = 0; i < Count; i++) new GameObject(engine, $"b{i}").AddComponent(Create<Behaviour>(behaviourType, i % 8));
        engine.Frame(1f / 60f);
        // Copies of eight prototypes, so the plain side's objects lie together as a loop of
        // plain constructor calls would leave them.
        var prototypes = Enumerable.Range(0, 8).Select(k => Create<Stepper>(stepperType, k)).ToArray();
        var plain = new Stepper[Count];
        for (var i = 0; i < Count; i++) plain[i] = prototypes[i % 8].Copy();
        GC.Collect();

        void Engine() => engine.Frame(1f / 60f);
        void Plain()
        {
            var items = plain;
            for (var i = 0; i < items.Length; i++) items[i].Step();
        }

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < WarmUp)
        {
            Engine();
            Plain();
        }
        // Rounds alternate, and which side goes first alternates, so a busy machine slows both sides alike.
        var ratios = new double[Rounds];
        var engineTimes = new double[Rounds];
        var plainTimes = new double[Rounds];
        for (var r = 0; r < Rounds; r++)
        {
            if (r % 2 == 1) plainTimes[r] = Measure.MedianSeconds(Plain, 50, rounds: 3, warmup: 0);
            engineTimes[r] = Measure.MedianSeconds(Engine, 50, rounds: 3, warmup: 0);
            if (r % 2 == 0) plainTimes[r] = Measure.MedianSeconds(Plain, 50, rounds: 3, warmup: 0);
            ratios[r] = engineTimes[r] / plainTimes[r];
        }
        Array.Sort(ratios);
        Array.Sort(engineTimes);
        Array.Sort(plainTimes);
        return new Result(engineTimes[Rounds / 2], plainTimes[Rounds / 2], ratios[Rounds / 2], Measure.AllocatedBytes(Engine, 500));
    }

    private abstract class Stepper
    {
        public abstract void Step();

        public Stepper Copy() => (Stepper)MemberwiseClone();
    }

    private sealed class EmptyBehaviour<TKind> : Behaviour where TKind : struct
    {
        protected internal override void Update() { }
    }

    private sealed class EmptyStepper<TKind> : Stepper where TKind : struct
    {
        public override void Step() { }
    }

    private sealed class WorkingBehaviour<TKind> : Behaviour where TKind : struct
    {
        private float value;
        private int ticks;

        protected internal override void Update()
        {
            value = value * 0.999f + 1f;
            ticks++;
        }
    }

    private sealed class WorkingStepper<TKind> : Stepper where TKind : struct
    {
        private float value;
        private int ticks;

        public override void Step()
        {
            value = value * 0.999f + 1f;
            ticks++;
        }
    }

    private readonly struct K0;
    private readonly struct K1;
    private readonly struct K2;
    private readonly struct K3;
    private readonly struct K4;
    private readonly struct K5;
    private readonly struct K6;
    private readonly struct K7;
}
