using System.Diagnostics;
using Platform.Core;

namespace Platform.Bench;

/// <summary>
/// 10,000 active behaviours of eight types: the engine's whole frame against a plain loop
/// over the same eight types with one virtual call each, first with empty steps, then with
/// steps that do a little arithmetic on their own fields. Both sides run interleaved after
/// a warm-up long enough for the runtime to finish tiering and profile-guided compilation.
/// </summary>
public static class BehaviourFrameBench
{
    private const int Count = 10_000;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);

    public static void Run()
    {
        Compare("empty step", typeof(EmptyBehaviour<>), typeof(EmptyStepper<>));
        Compare("a little work per step", typeof(WorkingBehaviour<>), typeof(WorkingStepper<>));
    }

    // Struct type arguments give each of the eight instantiations code of its own, so both
    // sides really call eight different methods.
    private static readonly Type[] Kinds = [typeof(K0), typeof(K1), typeof(K2), typeof(K3), typeof(K4), typeof(K5), typeof(K6), typeof(K7)];

    private static T Create<T>(Type generic, int kind) => (T)Activator.CreateInstance(generic.MakeGenericType(Kinds[kind]))!;

    private static void Compare(string label, Type behaviourType, Type stepperType)
    {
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
        // Rounds alternate, so a busy machine slows both sides alike.
        const int Rounds = 21;
        var ratios = new double[Rounds];
        var engineTimes = new double[Rounds];
        var plainTimes = new double[Rounds];
        for (var r = 0; r < Rounds; r++)
        {
            engineTimes[r] = Measure.MedianSeconds(Engine, 50, rounds: 3, warmup: 0);
            plainTimes[r] = Measure.MedianSeconds(Plain, 50, rounds: 3, warmup: 0);
            ratios[r] = engineTimes[r] / plainTimes[r];
        }
        Array.Sort(ratios);
        Array.Sort(engineTimes);
        Array.Sort(plainTimes);
        var allocated = Measure.AllocatedBytes(Engine, 500);
        Console.WriteLine($"{label}: engine frame, {Count} behaviours of 8 types: {Measure.Micro(engineTimes[Rounds / 2])}");
        Console.WriteLine($"{label}: plain loop, {Count} virtual calls over 8 types: {Measure.Micro(plainTimes[Rounds / 2])}");
        Console.WriteLine($"{label}: ratio engine/plain, median of {Rounds} alternating rounds: {ratios[Rounds / 2]:F2} (target <= 2)");
        Console.WriteLine($"{label}: allocated over 500 steady frames: {allocated} bytes (target 0)");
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
