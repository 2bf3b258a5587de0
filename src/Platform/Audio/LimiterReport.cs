using System.Globalization;

namespace Platform.Audio;

/// <summary>What the master limiter did over a stretch of mix: how often and how deep it cut.</summary>
public readonly record struct LimiterReport(long Frames, long FramesCut, long FramesCutOver1Db, float DeepestGain, long SamplesNearCeiling)
{
    public static LimiterReport Empty => new(0, 0, 0, 1f, 0);

    /// <summary>The deepest cut in dB, 0 when it never cut.</summary>
    public float DeepestCutDb => DeepestGain >= 1f ? 0f : -AudioMeter.Dbfs(DeepestGain);

    /// <summary>Share of frames (0..1) turned down by more than a tenth of a decibel.</summary>
    public float ShareCut => Frames == 0 ? 0f : FramesCut / (float)Frames;

    /// <summary>Share of frames (0..1) turned down by more than 1 dB.</summary>
    public float ShareCutOver1Db => Frames == 0 ? 0f : FramesCutOver1Db / (float)Frames;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"deepest cut {DeepestCutDb:0.00} dB, cutting in {ShareCut * 100:0.00}% of frames, over 1 dB in {ShareCutOver1Db * 100:0.00}%, {SamplesNearCeiling} samples within 0.1 dB of the ceiling");
}
