using CsCheck;

namespace Mediation.Tests.Model;

/// <summary>
/// Velmora against a model of what must always hold, over thousands of random sequences of a
/// game's calls, time passing and networks that fill, fail, throw, never close, report from
/// their own thread or speak only the bare contract. A broken rule is shrunk to the shortest
/// sequence that breaks it, printed step by step with the seed that replays it.
/// Every run, CI's included, takes a fixed seed and 20,000 sequences; VELMORA_MODEL_SEED (a seed
/// as printed, or any whole number) and VELMORA_MODEL_ITERATIONS replay a failure or run longer.
/// </summary>
public sealed class MediationModelTests
{
    private static readonly Gen<Step> AnyStep = Gen.Frequency(
        (3, Gen.Select(Gen.Int[2, 3], Gen.Int[0, 11], Gen.Int[0, 11], (k, a, b) => new Step(k, a, b))),
        (3, Gen.Select(Gen.Int[0, 11], Gen.Int[0, 11], (a, b) => new Step(4, a, b))),
        (2, Gen.Select(Gen.Int[0, 11], Gen.Int[0, 11], (a, b) => new Step(11, a, b))),
        (4, Gen.Select(Gen.Int[0, Step.Kinds - 1], Gen.Int[0, 11], Gen.Int[0, 11], (k, a, b) => new Step(k, a, b))));

    private static readonly Gen<(int, Step[])> Sequences = Gen.Select(Gen.OneOf(-1, -1, -1, 0, 10),
        Gen.Select(AnyStep.Array[1, 40], steps => (Step[])[new Step(0, 0, 0), new Step(1, 0, 0), .. steps]));

    [Fact]
    public void NoSequenceBreaksWhatAShowPromises()
    {
        // A seed as a failing run prints it, or any whole number for a long run of its own.
        var given = Environment.GetEnvironmentVariable("VELMORA_MODEL_SEED");
        var seed = ulong.TryParse(given, out var number) ? new PCG(34, number).ToString() : given is { Length: > 0 } ? given : new PCG(34, 34).ToString();
        var iterations = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_MODEL_ITERATIONS"), out var n) && n > 0 ? n : 20000;

        Sequences.Sample(input =>
        {
            using var run = new ModelRun(input.Item1);
            run.Play(input.Item2);
        }, seed: seed, iter: iterations, threads: 1, print: ModelRun.Print);
    }
}
