/*
 * Checks the mix as a whole: panning by the camera's direction, the music's duck, faders and the
 * limiter's report. Each test plays sine tones through the engine's audio system, steps a fixed 60
 * frames a second and then reads either the recorded channels, through Levels, or the state the
 * system reports. Step counts are chosen against clip lengths and fade times, so changing one
 * means checking the other.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;

namespace Platform.Tests.Audio;

/// <summary>The stereo picture, the music's duck under loud effects, the faders and what the limiter reports.</summary>
public sealed class StereoMixTests : IDisposable
{
    private const int Rate = 22050;

    private readonly TestEngine test = new();
    private readonly RecordingAudioOutput output = new(Rate, keepSamples: true);

    public StereoMixTests() => test.Engine.System<AudioSystem>().Output = output;

    public void Dispose() => test.Dispose();

    private AudioSystem Audio => test.Engine.System<AudioSystem>();

    /// <summary>
    /// The samples are built in full at the given peak level; four seconds cover 240 steps before a
    /// loop or an end matters.
    /// </summary>
    private static AudioClip Tone(float level, float seconds = 4f) =>
        new("tone", [.. Enumerable.Range(0, (int)(seconds * Rate)).Select(i => level * MathF.Sin(MathF.Tau * 440f * i / Rate))], Rate);

    /// <summary>
    /// Only what these steps add is measured. The sample count is halved because the recording
    /// interleaves two channels while Channel takes its start in frames.
    /// </summary>
    private (float Left, float Right) Levels(int frames)
    {
        var from = output.Samples.Count / 2;
        test.Step(frames);
        return (AudioMeter.Rms(output.Channel(0, from)), AudioMeter.Rms(output.Channel(1, from)));
    }

    /// <summary>
    /// The flag tells whether the source lies on world -X, not which ear should hear it.
    /// </summary>
    public static TheoryData<float, bool> Sides => new() { { -30f, true }, { 30f, false } };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_source_to_the_cameras_side_is_heard_on_that_side_and_one_ahead_in_the_middle(float x, bool left)
    {
        var ear = new GameObject(test.Engine, "Monster");
        var listener = ear.AddComponent<AudioListener>();
        // The camera looks down +Z from behind and above the monster, turned half round: its right is world -X.
        var camera = new GameObject(test.Engine, "Camera");
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The ear's own rotation is left alone, so its right is still +X. Panning by it instead of
        // by Facing would swap the two sides and fail the test.
        listener.Facing = camera.Transform;
        var siren = new GameObject(test.Engine, "Siren").AddComponent(new AudioSource { Spatial = true, Loop = true, Clip = Tone(0.3f), MinDistance = 10f, MaxDistance = 200f });
        siren.Transform.Position = new Vector3(x, 0, 0);
        siren.Play();
        var (l, r) = Levels(10);
        // The camera's right is -X, so a source at -X sits on the right.
        var (near, far) = left ? (r, l) : (l, r);
        // Four times the level is about 12 dB between the ears.
        Assert.True(near > far * 4f, $"left {l}, right {r}");
        Assert.True(far > 0f, "the far ear hears nothing at all");

        // The turned offset has no part along the camera's right axis, so neither ear is favoured.
        siren.Transform.Position = Vector3.Transform(new Vector3(0, 0, 30f), camera.Transform.Rotation);
        // One frame is thrown away so the gains gliding to the new position stay out of the
        // measurement.
        Levels(1);
        (l, r) = Levels(10);
        Assert.Equal(l, r, 4);
    }

    [Fact]
    public void Loud_effects_duck_the_music_three_to_four_decibels_and_it_comes_back_when_they_stop()
    {
        var music = new GameObject(test.Engine, "Music").AddComponent(new AudioSource { Bus = AudioBus.Music, Loop = true, Clip = Tone(0.05f) });
        music.Play();
        test.Step(30);
        Assert.Equal(1f, Audio.MusicDuck);
        var fx = new GameObject(test.Engine, "Effects").AddComponent<AudioSource>();
        // A footstep's level leaves the music alone; a smash's ducks it.
        fx.PlayOneShot(new AudioClip("quiet", [.. Tone(0.05f, 1f).Samples], Rate));
        test.Step(20);
        Assert.Equal(1f, Audio.MusicDuck);
        // The quiet clip lasts 60 steps, so it has ended before the loud one starts.
        test.Step(60);
        fx.PlayOneShot(new AudioClip("loud", [.. Tone(0.4f, 1f).Samples], Rate));
        test.Step(20);
        // A cut of 3 to 4 dB is a duck gain between about 0.71 and 0.63.
        Assert.InRange(-AudioMeter.Dbfs(Audio.MusicDuck), 3f, 4f);
        // The peaks add up to 0.45 at most, under the ceiling, so the limiter has no part in the
        // drop.
        Assert.Equal(0f, Audio.LimiterReport.DeepestCutDb);
        // The loud clip has 40 steps left; the other 80 give the duck time to return to exactly 1.
        test.Step(120);
        Assert.Equal(1f, Audio.MusicDuck);
    }

    [Fact]
    public void A_fader_glides_in_real_time_while_play_is_frozen_and_the_volume_setting_leaves_it_be()
    {
        var source = new GameObject(test.Engine, "Siren").AddComponent(new AudioSource { Loop = true, Clip = Tone(0.2f) });
        source.Play();
        // At this scale 15 steps are a quarter of a second of real time but almost no game time,
        // so a fader on scaled time would still stand at 1.
        test.Engine.Time.TimeScale = 0.000001f;
        source.FadeTo(0f, 0.5f);
        test.Step(15);
        Assert.InRange(source.Fader, 0.45f, 0.55f);
        source.Volume = 1f;
        Assert.InRange(source.Fader, 0.45f, 0.55f);
        // The fade takes 30 steps; this makes 31, one to spare for rounding.
        test.Step(16);
        Assert.Equal(0f, source.Fader);
        var (l, r) = Levels(2);
        Assert.Equal((0f, 0f), (l, r));
        Assert.True(source.IsPlaying, "a faded source still keeps its place in the loop");
    }

    [Fact]
    public void The_limiter_reports_how_deep_and_how_often_it_cut()
    {
        var fx = new GameObject(test.Engine, "Effects").AddComponent<AudioSource>();
        // This silent second counts in the report too, which is why the shares below divide by two
        // seconds.
        test.Step(60);
        Assert.Equal((0f, 0f, 0L), (Audio.LimiterReport.DeepestCutDb, Audio.LimiterReport.ShareCut, Audio.LimiterReport.SamplesNearCeiling));
        // A tenth of a second at twice the ceiling, once in two seconds.
        fx.PlayOneShot(new AudioClip("burst", [.. Tone(2f * Limiter.Ceiling, 0.1f).Samples], Rate));
        test.Step(60);
        var report = Audio.LimiterReport;
        // Twice the ceiling needs a gain of 0.5, and 20 * log10(0.5) is -6.02 dB.
        Assert.Equal(6.02f, report.DeepestCutDb, 1);
        // The burst's tenth of a second and the release after it, the gain climbing back from half toward 1.
        float Share(float withinGain) => (0.1f + Limiter.ReleaseSeconds * MathF.Log(0.5f / (1f - withinGain))) / 2f;
        // From 0.5 the gain is 1 - 0.5 * e^(-t / ReleaseSeconds), which reaches 0.98855, a cut of
        // 0.1 dB, after about 3.8 release times, and 0.8913, a cut of 1 dB, after about 1.5.
        Assert.Equal(Share(0.98855f), report.ShareCut, 1);
        Assert.Equal(Share(0.8913f), report.ShareCutOver1Db, 1);
        Assert.True(report.ShareCutOver1Db < report.ShareCut);
        Assert.True(report.SamplesNearCeiling > 0);
        Assert.Contains("deepest cut 6.0", report.ToString());
        Audio.ClearLimiterReport();
        Assert.Equal(0, Audio.LimiterReport.Frames);
    }
}
