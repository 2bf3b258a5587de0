/*
 * Checks how distance sets a source's level, which listener is heard through, and where a looping
 * source starts. The audio system mixes each engine step into a recording output that keeps its
 * samples, and Frame and Settled cut out the stretch a test asserts on. The clips hold a constant
 * level or a ramp, so a sample reads directly as a gain or as a playback position. Samples are
 * interleaved, left then right.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;

namespace Platform.Tests.Audio;

public sealed class SpatialAudioTests : IDisposable
{
    /// <summary>
    /// At 60 steps a second this gives 10 stereo frames, so 20 samples, for each step.
    /// </summary>
    private const int Rate = 600;

    private readonly TestEngine test = new();
    private readonly RecordingAudioOutput output = new(Rate, keepSamples: true);

    public SpatialAudioTests() => test.Engine.System<AudioSystem>().Output = output;

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The recording grows from step to step, so the count taken before stepping marks where the
    /// new samples begin.
    /// </summary>
    private float[] Frame()
    {
        var before = output.Samples.Count;
        test.Step();
        return [.. output.Samples.Skip(before)];
    }

    /// <summary>A frame's samples after a change of gain has glided in.</summary>
    private float[] Settled() => Frame()[((int)MathF.Ceiling(AudioMixer.RampSeconds * Rate) * AudioSystem.Channels)..];

    /// <summary>
    /// Up to 10 the gain is 1 and from 200 on it is 0. Between them it is 10 / distance times a
    /// linear fade, so at 20 it is 0.5 times 180/190, about 0.474.
    /// </summary>
    public static TheoryData<float, float> Distances => new()
    {
        { 0f, 1f }, { 10f, 1f }, { 20f, 0.5f * 180f / 190f }, { 100f, 0.1f * 100f / 190f }, { 200f, 0f }, { 500f, 0f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void A_spatial_source_fades_with_its_distance_from_the_listener(float distance, float gain)
    {
        Assert.Equal(gain, DistanceAttenuation.Gain(distance, 10f, 200f), 5);
        var ear = new GameObject(test.Engine, "Ear");
        ear.AddComponent<AudioListener>();
        ear.Transform.Position = new Vector3(5, 0, 5);
        var siren = new GameObject(test.Engine, "Siren").AddComponent(new AudioSource { Spatial = true, MinDistance = 10f, MaxDistance = 200f, Volume = 0.5f });
        siren.Transform.Position = new Vector3(5, 0, 5 + distance);
        siren.PlayOneShot(new AudioClip("tone", Enumerable.Repeat(0.4f, Rate).ToArray(), Rate));
        // The clip's 0.4 at volume 0.5 makes 0.2 before distance counts. The siren is off the ear
        // only in Z, so left and right must match.
        Assert.All(Frame(), s => Assert.Equal(0.2f * gain, s, 5));
    }

    [Fact]
    public void The_last_listener_switched_on_hears_and_without_one_spatial_sources_are_silent_while_others_play_on()
    {
        // Both listeners start inactive, so the first frame is mixed with no listener at all.
        var near = new GameObject(test.Engine, "Near", active: false);
        near.AddComponent<AudioListener>();
        var far = new GameObject(test.Engine, "Far", active: false);
        far.AddComponent<AudioListener>();
        far.Transform.Position = new Vector3(0, 0, 1000);
        var siren = new GameObject(test.Engine, "Siren").AddComponent(new AudioSource { Spatial = true, Loop = true, Clip = new AudioClip("tone", Enumerable.Repeat(0.5f, Rate).ToArray(), Rate) });
        var music = new GameObject(test.Engine, "Music").AddComponent(new AudioSource { Loop = true, Clip = new AudioClip("bed", Enumerable.Repeat(0.1f, Rate).ToArray(), Rate) });
        siren.Play();
        music.Play();

        Assert.All(Frame(), s => Assert.Equal(0.1f, s, 5));
        near.SetActive(true);
        // The siren sits where the near ear is, so its full 0.5 joins the music's 0.1.
        Assert.All(Settled(), s => Assert.Equal(0.6f, s, 5));
        far.SetActive(true);
        Assert.All(Settled(), s => Assert.Equal(0.1f, s, 5));
        far.SetActive(false);
        Assert.All(Settled(), s => Assert.Equal(0.6f, s, 5));
        Assert.Same(near.GetComponent<AudioListener>(), test.Engine.System<AudioSystem>().Listener);
    }

    [Fact]
    public void A_source_started_part_way_into_its_loop_plays_from_there_and_tells_where_it_is()
    {
        // Sample i holds its own time in seconds, so the output tells the playback position.
        var ramp = new AudioClip("ramp", [.. Enumerable.Range(0, Rate).Select(i => i / (float)Rate)], Rate);
        var source = new GameObject(test.Engine, "Layer").AddComponent(new AudioSource { Loop = true, Clip = ramp });
        // The clip lasts one second, so 1.25 wraps to 0.25.
        source.Play(1.25f);
        Assert.Equal(0.25f, source.PlaybackTime, 4);
        var first = Frame();
        // Joined part way in, it glides up from silence over the first samples instead of jumping to the ramp's 0.25.
        Assert.InRange(first[0], 0.01f, 0.1f);
        var glide = (int)MathF.Ceiling(AudioMixer.RampSeconds * Rate);
        // The first frame past the glide plays at full gain; its left sample is at index 2 *
        // glide.
        Assert.Equal(0.25f + glide / (float)Rate, first[2 * glide], 4);
        Assert.Equal(first[2 * glide], first[2 * glide + 1]);
        Assert.Equal(0.25f + 10f / Rate, source.PlaybackTime, 4);
        source.Stop();
        Assert.Equal(0f, source.PlaybackTime);

        var late = new GameObject(test.Engine, "Second siren", active: false);
        var second = late.AddComponent(new AudioSource { Loop = true, Clip = ramp, PlayOnAwake = true, StartTime = 0.5f });
        // No step follows, so activation itself must start the source at its StartTime.
        late.SetActive(true);
        Assert.Equal(0.5f, second.PlaybackTime, 4);
    }
}
