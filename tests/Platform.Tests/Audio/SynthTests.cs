/*
 * Checks the synthesiser's building blocks on plain sample arrays, with no engine or output
 * involved. Pitch is judged by counting zero crossings and loudness by RMS, while envelopes and
 * mixing are fed constant or tiny inputs whose results can be worked out by hand.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class SynthTests
{
    private const int Rate = 22050;

    /// <summary>
    /// A wave crosses zero twice a period, so the count over one second is twice the frequency.
    /// Zero counts as positive, so a sample exactly on zero is not counted twice.
    /// </summary>
    private static int ZeroCrossings(float[] s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++) if (s[i - 1] < 0 != s[i] < 0) n++;
        return n;
    }

    private static float Rms(float[] s) => MathF.Sqrt(s.Sum(v => v * v) / s.Length);

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Oscillators_run_at_their_pitch_within_their_amplitude(Waveform wave)
    {
        var s = Synth.Tone(wave, 441f, 1f, 0.5f, Rate);
        Assert.Equal(Rate, s.Length);
        // 441 Hz for one second gives about 882 crossings; the margin allows for the phase at
        // either end.
        Assert.InRange(ZeroCrossings(s), 870, 890);
        Assert.All(s, v => Assert.InRange(v, -0.5f, 0.5f));
    }

    [Fact]
    public void A_sweep_rises_in_pitch_from_start_to_end()
    {
        var s = Synth.Sweep(Waveform.Sine, 200f, 800f, 1f, 1f, Rate);
        var first = ZeroCrossings(s[..(Rate / 10)]);
        var last = ZeroCrossings(s[^(Rate / 10)..]);
        // The pitch averages about 215 Hz over this tenth of a second, so about 43 crossings.
        Assert.InRange(first, 38, 48); // 200 to 230 Hz
        Assert.InRange(last, 142, 156); // 694 to 800 Hz, exponentially
    }

    [Fact]
    public void Envelopes_shape_the_level_over_time()
    {
        // At 10,000 samples a second each stage lasts 100 samples: the peak falls at 100, and the
        // release ends with the clip.
        var adsr = Synth.Adsr(Enumerable.Repeat(1f, 1000).ToArray(), attack: 0.01f, decay: 0.01f, sustain: 0.5f, release: 0.01f, rate: 10_000);
        Assert.Equal(0f, adsr[0]);
        Assert.Equal(1f, adsr[100], 2);
        Assert.Equal(0.5f, adsr[500], 3);
        Assert.True(adsr[999] < 0.01f);

        var decayed = Synth.Decay(Enumerable.Repeat(1f, 2000).ToArray(), halfLife: 0.1f, rate: 10_000);
        // The half-life is 1000 samples, so the level is a half there and a quarter near 2000.
        Assert.Equal(0.5f, decayed[1000], 3);
        Assert.Equal(0.25f, decayed[1999], 2);
    }

    [Fact]
    public void A_low_pass_keeps_a_low_tone_and_muffles_a_high_one()
    {
        var low = Synth.LowPass(Synth.Tone(Waveform.Sine, 100f, 0.5f, 1f, Rate), 1000f, Rate);
        var high = Synth.LowPass(Synth.Tone(Waveform.Sine, 8000f, 0.5f, 1f, Rate), 1000f, Rate);
        // A full-scale sine has an RMS of 0.707, so the low tone may lose about 8 percent and the
        // high one must lose over two thirds.
        Assert.InRange(Rms(low), 0.65f, 0.72f);
        Assert.InRange(Rms(high), 0.05f, 0.2f);
    }

    [Fact]
    public void Mixing_concatenating_and_normalising_keep_lengths_and_levels()
    {
        // The shorter input counts as silence past its end, and sums may exceed 1.
        var mixed = Synth.Mix([1f, 1f], [0.5f, 0.5f, 0.5f]);
        Assert.Equal([1.5f, 1.5f, 0.5f], mixed);
        Assert.Equal([1f, 2f, 3f], Synth.Concat([1f], [2f, 3f]));
        // From offset 2 only two samples fit; the third is dropped.
        Assert.Equal([0f, 0f, 1f, 2f], Synth.Overlay(new float[4], [1f, 2f, 3f], offset: 2));
        // The largest magnitude, 2, is scaled to 0.9, so all is multiplied by 0.45. Silence has no
        // peak to scale by and stays silent.
        Assert.Equal([-0.9f, 0.45f], Synth.Normalize([-2f, 1f]));
        Assert.Equal([0f, 0f], Synth.Normalize([0f, 0f]));

        foreach (var kind in new[] { NoiseKind.White, NoiseKind.Brown })
        {
            var noise = Synth.Noise(kind, 0.5f, 0.8f, seed: 3, rate: Rate);
            Assert.All(noise, v => Assert.InRange(v, -0.8f, 0.8f));
            Assert.True(Rms(noise) > 0.1f);
            Assert.Equal(noise, Synth.Noise(kind, 0.5f, 0.8f, seed: 3, rate: Rate));
        }
    }
}
