namespace CityStomp.Tests.Audio;

/// <summary>
/// Integrated loudness and true peak of a stereo mix, as broadcast and game audio measure
/// them: K-weighting (a high shelf for the head, a high-pass for what we hardly hear),
/// 400 ms blocks overlapping by three quarters, an absolute gate at -70 LUFS and a relative
/// one 10 LU under the level of what passed it; true peak from the mix upsampled four times.
/// </summary>
internal static class Loudness
{
    /// <summary>Integrated loudness in LUFS of interleaved stereo <paramref name="mix"/> at <paramref name="rate"/>.</summary>
    public static double Integrated(IReadOnlyList<float> mix, int rate)
    {
        var frames = mix.Count / 2;
        var weighted = new double[2][];
        for (var c = 0; c < 2; c++)
        {
            var shelf = Biquad.HighShelf(1681.974450955533, 3.999843853973347, 0.7071752369554196, rate);
            var highPass = Biquad.HighPass(38.13547087602444, 0.5003270373238773, rate);
            var w = weighted[c] = new double[frames];
            for (var i = 0; i < frames; i++) w[i] = highPass.Next(shelf.Next(mix[2 * i + c]));
        }
        var (block, hop) = ((int)(0.4 * rate), (int)(0.1 * rate));
        var powers = new List<double>();
        for (var start = 0; start + block <= frames; start += hop)
        {
            var sum = 0.0;
            for (var c = 0; c < 2; c++)
            {
                for (var i = start; i < start + block; i++) sum += weighted[c][i] * weighted[c][i];
            }
            powers.Add(sum / block);
        }
        static double Lufs(double power) => -0.691 + 10 * Math.Log10(power);
        var loud = powers.Where(p => Lufs(p) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        var relative = Lufs(loud.Average()) - 10;
        var gated = loud.Where(p => Lufs(p) > relative).ToList();
        return Lufs(gated.Average());
    }

    /// <summary>True peak in dBTP: the largest sample of the mix upsampled four times by a windowed sinc.</summary>
    public static double TruePeak(IReadOnlyList<float> mix)
    {
        const int factor = 4, taps = 12;
        var kernel = new double[factor, 2 * taps];
        for (var phase = 0; phase < factor; phase++)
        {
            for (var k = 0; k < 2 * taps; k++)
            {
                var x = k - taps + 1 - phase / (double)factor;
                var sinc = x == 0 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                var window = 0.5 + 0.5 * Math.Cos(Math.PI * x / taps);
                kernel[phase, k] = sinc * window;
            }
        }
        var frames = mix.Count / 2;
        var peak = 0.0;
        for (var c = 0; c < 2; c++)
        {
            for (var i = 0; i < frames; i++)
            {
                peak = Math.Max(peak, Math.Abs(mix[2 * i + c]));
                for (var phase = 1; phase < factor; phase++)
                {
                    var y = 0.0;
                    for (var k = 0; k < 2 * taps; k++)
                    {
                        var j = i + k - taps + 1;
                        if (j >= 0 && j < frames) y += mix[2 * j + c] * kernel[phase, k];
                    }
                    peak = Math.Max(peak, Math.Abs(y));
                }
            }
        }
        return 20 * Math.Log10(peak);
    }

    /// <summary>A second-order filter in direct form I (the usual audio-cookbook designs).</summary>
    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public double Next(double x)
        {
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            (x2, x1, y2, y1) = (x1, x, y1, y);
            return y;
        }

        public static Biquad HighShelf(double hz, double gainDb, double q, int rate)
        {
            var a = Math.Pow(10, gainDb / 40);
            var w = 2 * Math.PI * hz / rate;
            var alpha = Math.Sin(w) / (2 * q);
            var cos = Math.Cos(w);
            var sq = 2 * Math.Sqrt(a) * alpha;
            var a0 = (a + 1) - (a - 1) * cos + sq;
            return new Biquad(
                a * ((a + 1) + (a - 1) * cos + sq) / a0,
                -2 * a * ((a - 1) + (a + 1) * cos) / a0,
                a * ((a + 1) + (a - 1) * cos - sq) / a0,
                2 * ((a - 1) - (a + 1) * cos) / a0,
                ((a + 1) - (a - 1) * cos - sq) / a0);
        }

        public static Biquad HighPass(double hz, double q, int rate)
        {
            var w = 2 * Math.PI * hz / rate;
            var alpha = Math.Sin(w) / (2 * q);
            var cos = Math.Cos(w);
            var a0 = 1 + alpha;
            return new Biquad((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
        }
    }
}
