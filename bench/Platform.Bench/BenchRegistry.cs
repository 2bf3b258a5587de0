namespace Platform.Bench;

public sealed record Benchmark(string Name, Action Run);

/// <summary>The benchmarks of this folder, by name.</summary>
public static class BenchRegistry
{
    public static Benchmark[] All { get; } =
    [
        new("behaviours", BehaviourFrameBench.Run),
        new("physics", PhysicsStepBench.Run),
        new("navigation", NavigationBench.Run),
    ];
}
