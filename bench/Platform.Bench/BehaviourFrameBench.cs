using Platform.Core;

namespace Platform.Bench;

/// <summary>
/// 10,000 active behaviours with an empty frame step: the engine's whole frame against a
/// plain loop of 10,000 virtual calls.
/// </summary>
public static class BehaviourFrameBench
{
    private const int Count = 10_000;

    public static void Run()
    {
        using var engine = new Engine(new EngineOptions { LogToStdout = false });
        for (var i = 0; i < Count; i++) new GameObject(engine, $"b{i}").AddComponent<EmptyStep>();
        engine.Frame(1f / 60f);

        var plain = new Stepper[Count];
        for (var i = 0; i < Count; i++) plain[i] = i % 2 == 0 ? new StepperA() : new StepperB();

        void Engine() => engine.Frame(1f / 60f);
        void Plain()
        {
            var items = plain;
            for (var i = 0; i < items.Length; i++) items[i].Step();
        }

        var engineTime = Measure.MedianSeconds(Engine, 200);
        var plainTime = Measure.MedianSeconds(Plain, 200);
        var allocated = Measure.AllocatedBytes(Engine, 500);
        Console.WriteLine($"engine frame, {Count} behaviours: {Measure.Micro(engineTime)}");
        Console.WriteLine($"plain loop, {Count} virtual calls: {Measure.Micro(plainTime)}");
        Console.WriteLine($"ratio engine/plain: {engineTime / plainTime:F2} (target <= 2)");
        Console.WriteLine($"allocated over 500 steady frames: {allocated} bytes (target 0)");
    }

    private sealed class EmptyStep : Behaviour
    {
        protected internal override void Update() { }
    }

    private abstract class Stepper
    {
        public abstract void Step();
    }

    private sealed class StepperA : Stepper
    {
        public override void Step() { }
    }

    private sealed class StepperB : Stepper
    {
        public override void Step() { }
    }
}
