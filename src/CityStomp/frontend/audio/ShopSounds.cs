using static CityStomp.Frontend.Audio.Instruments;
using static Platform.Audio.Synth;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// The sounds of coins and the shop, all short and bright, in the menu tune's F major so
/// they sit with it: the shop opening (a marimba stepping up) and closing (stepping down),
/// coins paid (two bells and a shimmer), a purchase (the till: a bell chord over a rattle of
/// coins), an unlock (a plucked arpeggio that climbs an octave), and a purchase refused,
/// which is everything the others are not: low, dull and falling.
/// </summary>
internal static class ShopSounds
{
    private const int Rate = LoopScore.Rate;

    public static float[] ShopOpens() => Notes(Marimba, (0f, 72), (0.07f, 79));

    public static float[] ShopCloses() => Notes(Marimba, (0f, 79), (0.07f, 72));

    public static float[] CoinsPaid() => Mix(Notes(Bell, (0f, 93), (0.08f, 100)), Shimmer(0.08f, 0.5f, seed: 5));

    public static float[] Purchase() => Mix(Notes(Bell, (0.05f, 84), (0.05f, 88), (0.05f, 91), (0.05f, 96)), Shimmer(0f, 0.35f, seed: 9));

    public static float[] Unlock() => Notes(Pluck, (0f, 72), (0.08f, 76), (0.16f, 79), (0.24f, 84), (0.32f, 88), (0.4f, 91), (0.48f, 96));

    /// <summary>Two low, buzzing notes a half step apart, the second longer: "no".</summary>
    public static float[] Refused()
    {
        var s = new float[Count(0.5f, Rate)];
        foreach (var (at, hz, seconds) in new[] { (0f, 164.8f, 0.14f), (0.18f, 155.6f, 0.3f) })
        {
            var start = Count(at, Rate);
            for (var i = 0; i < Count(seconds, Rate) && start + i < s.Length; i++)
            {
                var t = i / (float)Rate;
                // A square's odd harmonics, softened: a buzzer, not a chime.
                var buzz = MathF.Sin(MathF.Tau * hz * t) + MathF.Sin(3 * MathF.Tau * hz * t) / 3f + MathF.Sin(5 * MathF.Tau * hz * t) / 5f;
                s[start + i] += buzz * MathF.Min(1f, t / 0.005f) * MathF.Min(1f, (seconds - t) / 0.03f);
            }
        }
        return LowPass(s, 1200f);
    }

    private static float[] Notes(Instrument instrument, params (float At, int Midi)[] notes)
    {
        var s = new float[Count(notes.Max(n => n.At) + 0.6f, Rate)];
        foreach (var (at, midi) in notes) Overlay(s, instrument(Notation.Hz(midi), 0.3f, 0.8f), Count(at, Rate));
        return s;
    }

    /// <summary>A struck bell: a bright partial set that rings and dies away.</summary>
    private static float[] Bell(float hz, float seconds, float velocity)
    {
        var s = new float[Count(seconds + 0.3f, Rate)];
        ReadOnlySpan<(float Ratio, float Gain, float Decay)> partials = [(1f, 1f, 0.25f), (2.76f, 0.5f, 0.12f), (5.4f, 0.25f, 0.06f)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var x = 0f;
            foreach (var (ratio, gain, decay) in partials) x += gain * MathF.Sin(MathF.Tau * hz * ratio * t) * MathF.Exp(-t / decay);
            s[i] = velocity * x * MathF.Min(1f, t / 0.002f);
        }
        return s;
    }

    /// <summary>Coins settling: sparse, bright ticks for <paramref name="seconds"/> from <paramref name="at"/>.</summary>
    private static float[] Shimmer(float at, float seconds, int seed)
    {
        var s = new float[Count(at + seconds + 0.1f, Rate)];
        var noise = new Random(seed);
        var start = Count(at, Rate);
        for (var k = 0; k < 14; k++)
        {
            var tick = start + noise.Next(Count(seconds, Rate));
            var hz = 3000f + 3000f * (float)noise.NextDouble();
            for (var i = 0; i < Count(0.03f, Rate) && tick + i < s.Length; i++)
            {
                var t = i / (float)Rate;
                s[tick + i] += 0.3f * MathF.Sin(MathF.Tau * hz * t) * MathF.Exp(-t / 0.008f);
            }
        }
        return s;
    }
}
