namespace Platform.Audio;

/// <summary>
/// Loudness figures for levelling and checking the mix. A sound's level is its RMS over its
/// active span, from the first to the last sample within 40 dB of its peak, so a short hit
/// is not rated quieter for the silence after it.
/// </summary>
public static class AudioMeter
{
    /// <summary>How far under the peak a sample may be and still count as part of the sound.</summary>
    public const float ActiveSpanRange = 0.01f;

    public static float Peak(ReadOnlySpan<float> s)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    /// <summary>The first and one-past-the-last sample of the active span; empty for silence.</summary>
    public static Range ActiveSpan(ReadOnlySpan<float> s)
    {
        var floor = Peak(s) * ActiveSpanRange;
        if (floor <= 0f) return 0..0;
        var first = 0;
        while (MathF.Abs(s[first]) < floor) first++;
        var last = s.Length - 1;
        while (MathF.Abs(s[last]) < floor) last--;
        return first..(last + 1);
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        if (s.IsEmpty) return 0f;
        var sum = 0.0;
        foreach (var v in s) sum += v * (double)v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>RMS over the active span.</summary>
    public static float ActiveRms(ReadOnlySpan<float> s) => Rms(s[ActiveSpan(s)]);

    /// <summary>Decibels relative to full scale; silence is negative infinity.</summary>
    public static float Dbfs(float level) => level > 0f ? 20f * MathF.Log10(level) : float.NegativeInfinity;

    public static float FromDbfs(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>
    /// Scales both channels of a stereo sound alike, so that their active-span RMS together
    /// (the mean of their powers) is <paramref name="rmsDbfs"/>, unless that would take the
    /// louder channel's peak past <paramref name="peakDbfs"/>: the balance between them stays.
    /// </summary>
    public static (float[] Left, float[] Right) LevelTo(float[] left, float[] right, float rmsDbfs, float peakDbfs = -1f)
    {
        var (l, r) = (ActiveRms(left), ActiveRms(right));
        var rms = MathF.Sqrt((l * l + r * r) / 2f);
        var peak = MathF.Max(Peak(left), Peak(right));
        if (rms <= 0f) return (left, right);
        var k = MathF.Min(FromDbfs(rmsDbfs) / rms, FromDbfs(peakDbfs) / peak);
        return (Synth.Gain(left, k), Synth.Gain(right, k));
    }

    /// <summary>
    /// Scales <paramref name="s"/> so its active-span RMS is <paramref name="rmsDbfs"/>, unless
    /// that would take its peak past <paramref name="peakDbfs"/>, in which case the peak decides.
    /// </summary>
    public static float[] LevelTo(float[] s, float rmsDbfs, float peakDbfs = -1f)
    {
        var rms = ActiveRms(s);
        var peak = Peak(s);
        if (rms <= 0f) return s;
        var k = MathF.Min(FromDbfs(rmsDbfs) / rms, FromDbfs(peakDbfs) / peak);
        return Synth.Gain(s, k);
    }
}
