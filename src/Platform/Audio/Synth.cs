namespace Platform.Audio;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}

public enum NoiseKind
{
    White,
    /// <summary>Integrated white noise: rumble for explosions and engines.</summary>
    Brown,
}

/// <summary>
/// Building blocks for synthesised sounds: oscillators, noise, envelopes, a low-pass
/// filter, mixing and levelling. Generators return new sample arrays; shapers change the
/// array they are given and return it, so a sound reads as one expression.
/// </summary>
public static class Synth
{
    public static int Count(float seconds, int rate) => Math.Max(0, (int)MathF.Round(seconds * rate));

    public static float[] Silence(float seconds, int rate = AudioClip.DefaultSampleRate) => new float[Count(seconds, rate)];

    public static float[] Tone(Waveform wave, float frequency, float seconds, float amplitude = 1f, int rate = AudioClip.DefaultSampleRate) =>
        Sweep(wave, frequency, frequency, seconds, amplitude, rate);

    /// <summary>A tone gliding from one pitch to another, exponentially so the glide sounds even.</summary>
    public static float[] Sweep(Waveform wave, float fromHz, float toHz, float seconds, float amplitude = 1f, int rate = AudioClip.DefaultSampleRate)
    {
        var s = new float[Count(seconds, rate)];
        var phase = 0.0;
        var ratio = fromHz > 0 && toHz > 0 ? Math.Log(toHz / (double)fromHz) : 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Length > 1 ? i / (double)(s.Length - 1) : 0;
            var f = ratio != 0 ? fromHz * Math.Exp(ratio * t) : fromHz + (toHz - fromHz) * t;
            s[i] = amplitude * Oscillator(wave, phase);
            phase = (phase + f / rate) % 1.0;
        }
        return s;
    }

    /// <summary>One cycle of a waveform at phase 0..1, from -1 to 1.</summary>
    public static float Oscillator(Waveform wave, double phase) => wave switch
    {
        Waveform.Sine => (float)Math.Sin(phase * Math.Tau),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Saw => (float)(2 * phase - 1),
        _ => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
    };

    public static float[] Noise(NoiseKind kind, float seconds, float amplitude = 1f, int seed = 1, int rate = AudioClip.DefaultSampleRate)
    {
        var s = new float[Count(seconds, rate)];
        var random = new Random(seed);
        var brown = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var white = (float)(random.NextDouble() * 2 - 1);
            if (kind == NoiseKind.White)
            {
                s[i] = amplitude * white;
                continue;
            }
            // A leak keeps the walk from wandering off to a DC offset.
            brown = Math.Clamp(brown * 0.998f + white * 0.06f, -1f, 1f);
            s[i] = amplitude * brown;
        }
        return kind == NoiseKind.Brown ? Normalize(s, amplitude) : s;
    }

    /// <summary>Attack, decay to a sustain level, hold, then release over the last <paramref name="release"/> seconds.</summary>
    public static float[] Adsr(float[] s, float attack, float decay, float sustain, float release, int rate = AudioClip.DefaultSampleRate)
    {
        var a = Count(attack, rate);
        var d = Count(decay, rate);
        var r = Math.Min(Count(release, rate), s.Length);
        var releaseStart = s.Length - r;
        for (var i = 0; i < s.Length; i++)
        {
            float level;
            if (i < a) level = i / (float)a;
            else if (i < a + d) level = 1f - (1f - sustain) * ((i - a) / (float)d);
            else level = sustain;
            if (i >= releaseStart && r > 0) level *= 1f - (i - releaseStart) / (float)r;
            s[i] *= level;
        }
        return s;
    }

    /// <summary>An exponential fade that halves the level every <paramref name="halfLife"/> seconds: hits, clicks, crashes.</summary>
    public static float[] Decay(float[] s, float halfLife, int rate = AudioClip.DefaultSampleRate)
    {
        var k = MathF.Pow(0.5f, 1f / MathF.Max(1e-5f, halfLife * rate));
        var level = 1f;
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= level;
            level *= k;
        }
        return s;
    }

    /// <summary>A one-pole low-pass filter: muffles noise into thuds and rumbles.</summary>
    public static float[] LowPass(float[] s, float cutoffHz, int rate = AudioClip.DefaultSampleRate)
    {
        var alpha = 1f - MathF.Exp(-MathF.Tau * cutoffHz / rate);
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            y += alpha * (s[i] - y);
            s[i] = y;
        }
        return s;
    }

    /// <summary>
    /// A two-pole (Butterworth) high-pass: takes away DC and the rumble under
    /// <paramref name="cutoffHz"/> that small speakers cannot play anyway.
    /// </summary>
    public static float[] HighPass(float[] s, float cutoffHz, int rate = AudioClip.DefaultSampleRate)
    {
        var w = 2.0 * Math.PI * cutoffHz / rate;
        var alpha = Math.Sin(w) / Math.Sqrt(2.0);
        var cos = Math.Cos(w);
        var a0 = 1 + alpha;
        var (b0, b1, b2) = ((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0);
        var (a1, a2) = (-2 * cos / a0, (1 - alpha) / a0);
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var x = (double)s[i];
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            (x2, x1, y2, y1) = (x1, x, y1, y);
            s[i] = (float)y;
        }
        return s;
    }

    /// <summary>Takes a loop's mean off every sample: its DC goes and, unlike a filter, the seam stays as it was.</summary>
    public static float[] RemoveMean(float[] s)
    {
        if (s.Length == 0) return s;
        var sum = 0.0;
        foreach (var v in s) sum += v;
        var mean = (float)(sum / s.Length);
        for (var i = 0; i < s.Length; i++) s[i] -= mean;
        return s;
    }

    public static float[] Gain(float[] s, float k)
    {
        for (var i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>The parts summed from the start; as long as the longest.</summary>
    public static float[] Mix(params float[][] parts)
    {
        var result = new float[parts.Length == 0 ? 0 : parts.Max(p => p.Length)];
        foreach (var p in parts) Overlay(result, p, 0);
        return result;
    }

    /// <summary>Adds <paramref name="part"/> into <paramref name="target"/> from sample <paramref name="offset"/>; what falls past the end is cut.</summary>
    public static float[] Overlay(float[] target, float[] part, int offset, float gain = 1f)
    {
        for (var i = 0; i < part.Length; i++)
        {
            var j = offset + i;
            if ((uint)j < (uint)target.Length) target[j] += part[i] * gain;
        }
        return target;
    }

    public static float[] Concat(params float[][] parts)
    {
        var result = new float[parts.Sum(p => p.Length)];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(result, at);
            at += p.Length;
        }
        return result;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Normalize(float[] s, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        return max < 1e-9f ? s : Gain(s, peak / max);
    }
}
