/*
 * Tests the mixer alone, starting voices and calling Mix by hand with no audio system or output
 * between them. An AudioSource supplies the volume and the engine is there to host it, without
 * being stepped. Buffers are interleaved stereo, so a buffer of 12 floats holds six moments of
 * sound. Voices, limiter gain and master volume live in the mixer and carry over from one Mix to
 * the next.
 */
using Platform.Audio;
using Platform.Core;

namespace Platform.Tests.Audio;

public sealed class AudioMixerTests
{
    private static float[] Constant(float value, int count) => Enumerable.Repeat(value, count).ToArray();

    /// <summary>The left channel of an interleaved stereo mix; a source that is not spatial sounds the same in both.</summary>
    private static float[] Left(float[] stereo)
    {
        // Checks that the channels agree before dropping the right one, so each use also tests
        // that the sound is centred.
        for (var i = 0; i < stereo.Length; i += 2) Assert.Equal(stereo[i], stereo[i + 1]);
        return [.. stereo.Where((_, i) => i % 2 == 0)];
    }

    [Fact]
    public void Voices_sum_at_their_source_volume_and_end_with_their_clips()
    {
        using var test = new TestEngine();
        var source = new GameObject(test.Engine, "S").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        var mixer = new AudioMixer();
        mixer.Start(source, new AudioClip("a", Constant(0.25f, 3), 100), oneShot: true, loop: false, scale: 1f);
        mixer.Start(source, new AudioClip("b", Constant(0.5f, 5), 100), oneShot: true, loop: false, scale: 2f);

        var buffer = new float[12];
        mixer.Mix(buffer, 100);

        // The first voice gives 0.25 x 0.5 = 0.125 for three samples and the second 0.5 x 0.5 x 2
        // = 0.5 for five; together 0.625, then 0.5, then silence.
        Assert.Equal([0.625f, 0.625f, 0.625f, 0.5f, 0.5f, 0f], Left(buffer));
        Assert.Equal(0, mixer.ActiveCount);
    }

    [Fact]
    public void A_clip_at_a_lower_rate_is_interpolated_and_a_loop_wraps_onto_its_start()
    {
        using var test = new TestEngine();
        var source = new GameObject(test.Engine, "S").AddComponent<AudioSource>();
        var mixer = new AudioMixer();
        var clip = new AudioClip("ramp", [0f, 0.8f, 0f, -0.8f], 50);

        mixer.Start(source, clip, oneShot: false, loop: false, scale: 1f);
        var once = new float[20];
        mixer.Mix(once, 100);
        // At twice the clip's rate every second output falls midway between two samples, such as
        // 0.4 between 0 and 0.8. After the last sample the sound runs down to silence through
        // -0.4.
        Assert.Equal([0f, 0.4f, 0.8f, 0.4f, 0f, -0.4f, -0.8f, -0.4f, 0f, 0f], Left(once));

        mixer.Start(source, clip, oneShot: false, loop: true, scale: 1f);
        var looped = new float[20];
        mixer.Mix(looped, 100);
        // Differs from the single play in the final value alone: the loop is climbing again, where
        // the other stays at 0.
        Assert.Equal([0f, 0.4f, 0.8f, 0.4f, 0f, -0.4f, -0.8f, -0.4f, 0f, 0.4f], Left(looped));
        Assert.Equal(1, mixer.ActiveCount);
    }

    [Fact]
    public void Loud_sums_are_held_under_the_limiters_ceiling_and_quiet_ones_pass_untouched_once_it_recovers()
    {
        using var test = new TestEngine();
        var source = new GameObject(test.Engine, "S").AddComponent<AudioSource>();
        var mixer = new AudioMixer();
        // Three voices of -0.5 sum to -1.5, well beyond full scale.
        for (var i = 0; i < 3; i++) mixer.Start(source, new AudioClip("x", Constant(-0.5f, 4), 100), oneShot: true, loop: false, scale: 1f);

        var buffer = new float[2];
        mixer.Mix(buffer, 100);
        // The peak is held close under the ceiling with its sign kept; the upper bound catches a
        // limiter that turns the sound down too far.
        Assert.All(buffer, s => Assert.InRange(s, -Limiter.Ceiling, -Limiter.Ceiling * 0.9f));

        // Three seconds of silence let the gain climb back; then a quiet sound passes exactly, scaled by the master volume.
        mixer.Mix(new float[600], 100);
        mixer.MasterVolume = 0.5f;
        mixer.Start(source, new AudioClip("y", Constant(0.3f, 4), 100), oneShot: true, loop: false, scale: 1f);
        mixer.Mix(buffer, 100);
        // 0.3 times the master volume of 0.5; an exact match means that the limiter no longer
        // reduces anything.
        Assert.Equal([0.15f, 0.15f], buffer);
    }
}
