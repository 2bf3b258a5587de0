using CityStomp.Frontend.Audio;
using CityStomp.Tests.Scenes;
using Platform.Audio;
using Xunit.Abstractions;

namespace CityStomp.Tests.Audio;

/// <summary>
/// How loud the level's busiest moments are, as a player's ears and a loudness meter take
/// them: a rampage as a person plays it (a building every few seconds, stomps, roars, the
/// police shooting) and a win, each between -20 and -18 LUFS with the true peak under -1
/// dBTP; and a death whose fail jingle takes over from the roar with no hole between.
/// </summary>
[Collection(GameStatics.Name)]
public class MixLoudnessTests(ITestOutputHelper output)
{
    /// <summary>About seven attacks and three cars in twenty seconds: what a player smashes, not what a test can.</summary>
    private const float PlayersAttackGap = 1.9f, PlayersCarGap = 4.5f;

    [Theory]
    [InlineData("rampage")]
    [InlineData("win")]
    public void A_rampage_and_a_win_sit_between_minus_20_and_minus_18_LUFS_under_minus_1_dBTP(string what)
    {
        var recording = new RecordingAudioOutput(keepSamples: true);
        using var world = SmashingSessionTests.PlayingLevel(recording);
        SmashingSessionTests.Rampage(world, attackGap: PlayersAttackGap, carGap: PlayersCarGap);
        if (what == "win")
        {
            world.Game.Level_Win();
            world.Host.StepSeconds(GameSounds.WinJingle.Length + 2f);
        }
        var (lufs, peak) = (Loudness.Integrated(recording.Samples, recording.SampleRate), Loudness.TruePeak(recording.Samples));
        output.WriteLine($"{what}: {recording.Samples.Count / 2 / (float)recording.SampleRate:0.0} s, {lufs:0.0} LUFS, true peak {peak:0.0} dBTP");
        Assert.InRange(lufs, -20.0, -18.0);
        Assert.True(peak <= -1.0, $"true peak {peak:0.0} dBTP");
    }

    [Fact]
    public void The_fail_jingle_follows_the_death_roar_with_no_hole_longer_than_three_tenths_of_a_second()
    {
        var recording = new RecordingAudioOutput(keepSamples: true);
        using var world = SmashingSessionTests.PlayingLevel(recording);
        var (start, died) = (recording.Samples.Count / 2, world.Engine.Time.UnscaledTime);
        world.Game.Player_Health_Bar!.FillAmount = 0f;
        world.Game.Level_Failed();
        world.Host.StepSeconds(3f + GameSounds.FailJingle.Length);
        var jingle = Assert.Single(recording.Played, p => p.Clip == GameSounds.FailJingle);
        // A hole as the ear hears one: the level over the last 100 ms, taken every 10 ms, more
        // than 35 dB under full scale (the tune stepped back for the jingle sits above that).
        var (left, right) = (recording.Channel(0, start), recording.Channel(1, start));
        var (window, hop) = (recording.SampleRate / 10, recording.SampleRate / 100);
        // From the fall to half a second into the jingle.
        var end = Math.Min(left.Length, (int)((jingle.Time - died + 0.5) * recording.SampleRate));
        (left, right) = (left[..end], right[..end]);
        var (run, longest) = (0, 0);
        for (var at = 0; at + window <= left.Length; at += hop)
        {
            var level = MathF.Max(AudioMeter.Rms(left.AsSpan(at, window)), AudioMeter.Rms(right.AsSpan(at, window)));
            run = AudioMeter.Dbfs(level) < -35f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        output.WriteLine($"longest stretch under -35 dBFS: {longest * 10} ms");
        Assert.True(longest * 10 <= 300, $"{longest * 10} ms under -35 dBFS between the death roar and the fail jingle");
    }
}

public class LoudnessMeterTests
{
    [Theory]
    // A 1 kHz tone at -23 dBFS in both channels reads -23 LUFS; in one channel 3 LU less.
    [InlineData(1000f, -23f, true, -23.0)]
    [InlineData(1000f, -23f, false, -26.0)]
    public void A_steady_tone_reads_as_the_standard_meters_read_it(float hz, float dbfs, bool both, double expected)
    {
        const int rate = 22050;
        var amplitude = MathF.Pow(10f, dbfs / 20f);
        var mix = new float[rate * 10 * 2];
        for (var i = 0; i < mix.Length / 2; i++)
        {
            var x = amplitude * MathF.Sin(MathF.Tau * hz * i / rate);
            mix[2 * i] = x;
            mix[2 * i + 1] = both ? x : 0f;
        }
        Assert.Equal(expected, Loudness.Integrated(mix, rate), 0.3);
        Assert.Equal(dbfs, Loudness.TruePeak(mix), 0.1);
    }
}
