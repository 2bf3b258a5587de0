using Platform.Audio;

namespace CityStomp.Tests.Audio;

/// <summary>How a sound's energy is spread over frequency, for checking what small speakers get of it.</summary>
internal static class Bands
{
    /// <summary>
    /// The share (0..1) of the energy below <paramref name="hz"/>: the DFT's bins under it
    /// (Goertzel, one bin at a time) against the whole energy (Parseval).
    /// </summary>
    public static double ShareBelow(ReadOnlySpan<float> s, int rate, float hz)
    {
        var n = s.Length;
        var total = 0.0;
        foreach (var v in s) total += v * (double)v;
        if (total == 0) return 0;
        var below = 0.0;
        var bins = (int)Math.Floor(hz * n / (double)rate);
        for (var k = 0; k <= bins; k++)
        {
            var w = 2 * Math.PI * k / n;
            var c = 2 * Math.Cos(w);
            double s1 = 0, s2 = 0;
            foreach (var v in s)
            {
                var s0 = v + c * s1 - s2;
                (s2, s1) = (s1, s0);
            }
            var power = s1 * s1 + s2 * s2 - c * s1 * s2;
            below += (k == 0 ? 1 : 2) * power / n;
        }
        return below / total;
    }

    /// <summary>RMS of what lies above <paramref name="hz"/>: the sound through a steep (four-pole) high-pass.</summary>
    public static float RmsAbove(ReadOnlySpan<float> s, float hz, int rate = AudioClip.DefaultSampleRate) =>
        AudioMeter.Rms(Synth.HighPass(Synth.HighPass(s.ToArray(), hz, rate), hz, rate));

    public static double Mean(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s) sum += v;
        return s.IsEmpty ? 0 : sum / s.Length;
    }
}
