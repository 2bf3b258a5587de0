namespace CityStomp.Frontend.Audio;

/// <summary>
/// The band: drums, basses, keys and leads as small synthesisers, each rendering one note
/// with its own envelope and filter so that notes ring and overlap as played ones do.
/// </summary>
internal static class Instruments
{
    private const int Rate = LoopScore.Rate;
    private const float Tau = MathF.Tau;

    public static float[] Kick(float velocity, float punch = 1f)
    {
        var s = new float[Count(0.45f)];
        var phase = 0.0;
        var noise = new Random(3);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var hz = 46f + 120f * punch * MathF.Exp(-t / 0.03f);
            phase += hz / Rate;
            var body = MathF.Sin(Tau * (float)(phase % 1.0)) * MathF.Exp(-t / 0.17f);
            var click = (float)(noise.NextDouble() * 2 - 1) * MathF.Exp(-t / 0.002f) * 0.25f;
            s[i] = MathF.Tanh(1.6f * (body + click)) * velocity;
        }
        return s;
    }

    public static float[] Snare(float velocity, float crack = 1f)
    {
        var s = new float[Count(0.32f)];
        var noise = new Random(5);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var white = (float)(noise.NextDouble() * 2 - 1);
            low += 0.3f * (white - low);
            var rattle = (white - low) * MathF.Exp(-t / (0.06f * crack));
            var shell = (0.55f * MathF.Sin(Tau * 185f * t) + 0.3f * MathF.Sin(Tau * 330f * t)) * MathF.Exp(-t / 0.04f);
            s[i] = (0.8f * rattle + shell) * velocity;
        }
        return s;
    }

    /// <summary>A hi-hat: six detuned square waves, the metallic clang of a cymbal, with noise and a high-pass.</summary>
    public static float[] Hat(float velocity, bool open)
    {
        ReadOnlySpan<float> partials = [205.3f, 304.4f, 369.6f, 522.7f, 540f, 800f];
        var decay = open ? 0.14f : 0.022f;
        var s = new float[Count(open ? 0.5f : 0.09f)];
        var noise = new Random(7);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var metal = 0f;
            foreach (var p in partials) metal += (p * 1.7f * t % 1f) < 0.5f ? 1f : -1f;
            var x = metal / 6f * 0.6f + (float)(noise.NextDouble() * 2 - 1) * 0.5f;
            low += 0.55f * (x - low);
            s[i] = (x - low) * MathF.Exp(-t / decay) * velocity;
        }
        return s;
    }

    public static float[] Tom(float hz, float velocity)
    {
        var s = new float[Count(0.5f)];
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase += hz * (1f + 0.6f * MathF.Exp(-t / 0.04f)) / Rate;
            s[i] = MathF.Sin(Tau * (float)(phase % 1.0)) * MathF.Exp(-t / 0.16f) * velocity;
        }
        return s;
    }

    /// <summary>A plucked synth bass: saw and square an octave apart through a resonant low-pass that closes after the attack.</summary>
    public static float[] Bass(float hz, float seconds, float velocity) => BassTone(hz, seconds, velocity, 1400f);

    /// <summary>A rounder, softer bass for the menu.</summary>
    public static float[] RoundBass(float hz, float seconds, float velocity) => BassTone(hz, seconds, velocity, 500f);

    private static float[] BassTone(float hz, float seconds, float velocity, float brightness)
    {
        var s = new float[Count(seconds + 0.03f)];
        var filter = new Svf();
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase = (phase + hz / Rate) % 2.0;
            var saw = (float)(phase % 1.0) * 2f - 1f;
            var sub = phase < 1.0 ? 1f : -1f;
            var cutoff = 140f + brightness * velocity * MathF.Exp(-t / 0.09f);
            var y = filter.Low(0.7f * saw + 0.45f * sub, cutoff, 0.45f);
            s[i] = y * Gate(t, seconds, 0.004f, 0.03f) * (0.8f + 0.2f * MathF.Exp(-t / 0.2f)) * velocity;
        }
        return s;
    }

    /// <summary>An electric piano: a bell-like FM tone whose brightness fades as it rings.</summary>
    public static float[] Keys(float hz, float seconds, float velocity)
    {
        var s = new float[Count(seconds + 0.35f)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var index = (1.4f * MathF.Exp(-t / 0.3f) + 0.15f) * velocity;
            var tone = MathF.Sin(Tau * hz * t + index * MathF.Sin(Tau * hz * t));
            var tine = 0.12f * MathF.Sin(Tau * hz * 4f * t) * MathF.Exp(-t / 0.04f);
            s[i] = (tone + tine) * MathF.Exp(-t / 1.1f) * Gate(t, seconds, 0.003f, 0.3f) * velocity;
        }
        return s;
    }

    /// <summary>A marimba: a wooden bar's fundamental with its bright fourth and tenth partials knocked off quickly.</summary>
    public static float[] Marimba(float hz, float seconds, float velocity)
    {
        var s = new float[Count(MathF.Max(seconds, 0.25f) + 0.5f)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var bar = MathF.Sin(Tau * hz * t) * MathF.Exp(-t / 0.42f)
                + 0.3f * MathF.Sin(Tau * hz * 3.93f * t) * MathF.Exp(-t / 0.05f)
                + 0.08f * MathF.Sin(Tau * hz * 9.2f * t) * MathF.Exp(-t / 0.012f);
            s[i] = bar * MathF.Min(1f, t / 0.0015f) * velocity;
        }
        return s;
    }

    /// <summary>The level's lead: two detuned saws and a square under them, a filter that opens on the attack, vibrato on held notes.</summary>
    public static float[] Lead(float hz, float seconds, float velocity)
    {
        var s = new float[Count(seconds + 0.08f)];
        var filter = new Svf();
        var (a, b, c) = (0.0, 0.33, 0.61);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var vibrato = 1f + 0.005f * MathF.Sin(Tau * 5.5f * t) * Math.Clamp((t - 0.2f) / 0.25f, 0f, 1f);
            var f = hz * vibrato;
            a = (a + f * 1.004f / Rate) % 1.0;
            b = (b + f * 0.996f / Rate) % 1.0;
            c = (c + f * 0.5f / Rate) % 1.0;
            var x = (float)(a + b) - 1f + 0.35f * (c < 0.5 ? 1f : -1f);
            var y = filter.Low(x, 1300f + 1500f * MathF.Exp(-t / 0.18f) * velocity, 0.7f);
            s[i] = y * Gate(t, seconds, 0.008f, 0.08f) * velocity;
        }
        return s;
    }

    /// <summary>A brass section stab: three saws swelling through an opening filter.</summary>
    public static float[] Brass(float hz, float seconds, float velocity)
    {
        var s = new float[Count(seconds + 0.1f)];
        var filter = new Svf();
        var (a, b, c) = (0.0, 0.21, 0.67);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            a = (a + hz / Rate) % 1.0;
            b = (b + hz * 1.005f / Rate) % 1.0;
            c = (c + hz * 0.995f / Rate) % 1.0;
            var x = (float)(a + b + c) / 1.5f - 1f;
            var swell = MathF.Min(1f, t / 0.04f);
            var y = filter.Low(x, 350f + 2000f * swell * velocity * (0.6f + 0.4f * MathF.Exp(-t / 0.15f)), 0.8f);
            s[i] = y * Gate(t, seconds, 0.012f, 0.1f) * velocity;
        }
        return s;
    }

    /// <summary>A soft string pad: detuned saws under a low filter, slow to swell and to fade.</summary>
    public static float[] Pad(float hz, float seconds, float velocity)
    {
        var s = new float[Count(seconds + 0.6f)];
        var filter = new Svf();
        var (a, b, c) = (0.0, 0.4, 0.8);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            a = (a + hz * 1.006f / Rate) % 1.0;
            b = (b + hz * 0.994f / Rate) % 1.0;
            c = (c + hz * 2.003f / Rate) % 1.0;
            var x = (float)(a + b) - 1f + 0.3f * ((float)c * 2f - 1f);
            s[i] = filter.Low(x, 900f, 1.2f) * Gate(t, seconds, 0.35f, 0.6f) * velocity;
        }
        return s;
    }

    /// <summary>A short bright pluck for fast arpeggios.</summary>
    public static float[] Pluck(float hz, float seconds, float velocity)
    {
        var s = new float[Count(0.3f)];
        var filter = new Svf();
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase = (phase + hz / Rate) % 1.0;
            var x = phase < 0.5 ? 1f : -1f;
            s[i] = filter.Low(x, 400f + 2800f * MathF.Exp(-t / 0.04f), 0.6f) * MathF.Exp(-t / 0.11f) * MathF.Min(1f, t / 0.002f) * velocity;
        }
        return s;
    }

    /// <summary>Sound that climbs for <paramref name="seconds"/>: noise through a rising band and a tone gliding up two octaves.</summary>
    public static float[] Riser(float seconds)
    {
        var s = new float[Count(seconds)];
        var filter = new Svf();
        var noise = new Random(13);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var u = i / (float)s.Length;
            var band = filter.Band((float)(noise.NextDouble() * 2 - 1), 300f * MathF.Pow(12f, u), 0.5f);
            phase = (phase + 220f * MathF.Pow(4f, u) / Rate) % 1.0;
            var tone = 0.25f * MathF.Sin(Tau * (float)phase);
            var fadeOut = Math.Clamp((1f - u) * seconds / 0.15f, 0f, 1f);
            s[i] = (band + tone) * u * u * fadeOut;
        }
        return s;
    }

    private static int Count(float seconds) => Math.Max(1, (int)(seconds * Rate));

    /// <summary>A note's level: up over <paramref name="attack"/>, held until it is let go at <paramref name="held"/>, then down over <paramref name="release"/>.</summary>
    private static float Gate(float t, float held, float attack, float release)
    {
        var up = MathF.Min(1f, t / attack);
        return t <= held ? up : up * MathF.Max(0f, 1f - (t - held) / release);
    }

    /// <summary>A state-variable filter (Chamberlin): a low-pass or band-pass with resonance, its cutoff free to move every sample.</summary>
    internal struct Svf
    {
        private float low;
        private float band;

        public float Low(float x, float cutoff, float damping)
        {
            Step(x, cutoff, damping);
            return low;
        }

        public float Band(float x, float cutoff, float damping)
        {
            Step(x, cutoff, damping);
            return band;
        }

        private void Step(float x, float cutoff, float damping)
        {
            // Above about a sixth of the rate this filter turns unstable; nothing here needs it higher.
            var f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoff, Rate / 6.5f) / Rate);
            low += f * band;
            var high = x - low - damping * band;
            band += f * high;
        }
    }
}
