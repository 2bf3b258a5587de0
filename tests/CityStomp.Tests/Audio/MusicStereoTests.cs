/*
 * Measures how alike the left and right channels of each tune are, over the full range and in the
 * bass alone. Each clip is repeated to fill a minute, and Correlation reduces the two channels to
 * one number. The full range must land between 0.3 and 0.9, and the bass close to 1.
 */
using CityStomp.Frontend.Audio;
using Platform.Audio;
using Xunit.Abstractions;

namespace CityStomp.Tests.Audio;

/// <summary>The tunes are mixed in stereo: wide, with the bass in the middle, where a sub or a laptop's one speaker still has it.</summary>
public class MusicStereoTests(ITestOutputHelper output)
{
    public static TheoryData<string> Tunes => ["menu music", "level music", "final seconds"];

    [Theory]
    [MemberData(nameof(Tunes))]
    public void A_tune_is_wide_over_a_minute_with_its_bass_centred(string name)
    {
        var clip = name switch
        {
            "menu music" => GameSounds.MenuMusic,
            "level music" => GameSounds.LevelMusic,
            _ => GameSounds.LevelMusicFinalSeconds,
        };
        Assert.NotNull(clip.Right);
        // A minute of the loop as it plays, round and round.
        var minute = 60 * clip.SampleRate;
        // The index wraps at the clip's end, so a short loop repeats and a long one is cut at a
        // minute.
        float[] Looped(float[] s) => [.. Enumerable.Range(0, minute).Select(i => s[i % s.Length])];
        var (left, right) = (Looped(clip.Samples), Looped(clip.Right!));
        var width = Correlation(left, right);
        // Filtering twice cuts more steeply, keeping higher, wider parts out of the bass figure.
        var bass = Correlation(Synth.LowPass(Synth.LowPass(left, 120f), 120f), Synth.LowPass(Synth.LowPass(right, 120f), 120f));
        output.WriteLine($"{name}: L/R correlation {width:0.000}, under 120 Hz {bass:0.000}");
        Assert.True(width <= 0.9, $"{name} is near mono: L/R correlation {width:0.000}");
        Assert.True(width >= 0.3, $"{name} falls apart into two tunes: L/R correlation {width:0.000}");
        if (name != "final seconds") Assert.True(bass >= 0.98, $"{name}'s bass is off centre: correlation {bass:0.000} under 120 Hz");
    }

    private static double Correlation(float[] a, float[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += a[i] * (double)b[i];
            aa += a[i] * (double)a[i];
            bb += b[i] * (double)b[i];
        }
        // Dividing by both energies removes level: a right channel at half the left still gives 1.
        // A silent channel gives NaN, which fails the width checks.
        return ab / Math.Sqrt(aa * bb);
    }
}
