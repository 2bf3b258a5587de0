/*
 * Ties each benchmark's short name to the method that runs it; building the list only stores
 * delegates, and nothing is measured until an entry's Run is invoked.
 */
namespace Platform.Bench;

public sealed record Benchmark(string Name, Action Run);

/// <summary>The benchmarks of this folder, by name.</summary>
public static class BenchRegistry
{
    public static Benchmark[] All { get; } =
    [
        new("behaviours", BehaviourFrameBench.Run),
        new("store", StoreSaveBench.Run),
        new("audio", AudioMixBench.Run),
        new("ui", UiFrameBench.Run),
        new("animation", AnimatorBench.Run),
        new("physics", PhysicsStepBench.Run),
        new("navigation", NavigationBench.Run),
    ];
}
