using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class LimiterTests
{
    [Fact]
    public void A_burst_far_over_full_scale_never_passes_the_ceiling_and_keeps_its_shape()
    {
        const int rate = 22050;
        var limiter = new Limiter();
        // Five hits of a 60 Hz boom at 2.5 times full scale, on top of a steady tone.
        var s = new float[rate];
        for (var i = 0; i < s.Length; i++) s[i] = 2.5f * MathF.Sin(MathF.Tau * 60f * i / rate) * MathF.Exp(-i / (0.3f * rate)) + 0.2f * MathF.Sin(MathF.Tau * 440f * i / rate);
        var input = (float[])s.Clone();
        limiter.Process(s, rate);

        Assert.All(s, v => Assert.True(MathF.Abs(v) <= Limiter.Ceiling + 1e-6f));
        // Gain, not clipping: every sample keeps its sign and the loud part is turned down, not flattened.
        var late = Limiter.LookAhead(rate);
        for (var i = late; i < s.Length; i++) Assert.True(s[i] == 0f || MathF.Sign(s[i]) == MathF.Sign(input[i - late]), $"sample {i} changed sign");
        // A clipper would flatten each crest into a run of samples at the ceiling; turned down, a crest only touches it.
        var (run, longest) = (0, 0);
        foreach (var v in s)
        {
            run = MathF.Abs(v) > Limiter.Ceiling - 1e-4f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        Assert.True(longest <= 3, $"{longest} samples in a row at the ceiling: clipped, not limited");
        Assert.True(limiter.Gain < 1f);
    }

    [Fact]
    public void Below_the_ceiling_nothing_changes_but_the_look_ahead_delay()
    {
        var limiter = new Limiter();
        var s = Enumerable.Range(0, 500).Select(i => 0.85f * MathF.Sin(i * 0.1f)).ToArray();
        var copy = (float[])s.Clone();
        limiter.Process(s, 22050);
        var late = Limiter.LookAhead(22050);
        Assert.InRange(late, 30, 35);
        Assert.Equal(new float[late], s[..late]);
        Assert.Equal(copy[..^late], s[late..]);
        Assert.Equal(1f, limiter.Gain);
    }
}
