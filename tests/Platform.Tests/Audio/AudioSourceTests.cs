/*
 * Plays sources through the engine's AudioSystem into a recording output and checks both the
 * samples and the list of started sounds. The constructor installs the output before any sound
 * starts, and each host step then mixes one frame. Changes of volume and stops glide over a few
 * milliseconds, so tests that expect a steady level skip that part of the frame with Settled.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const int Rate = 600; // ten samples a frame at 60 frames a second

    private readonly TestEngine test = new();
    private readonly Engine engine;
    private readonly HeadlessHost host;
    /// <summary>
    /// The samples must be kept, because FrameSamples reads them back from here.
    /// </summary>
    private readonly RecordingAudioOutput output = new(Rate, keepSamples: true);
    private readonly AudioSource source;

    public AudioSourceTests()
    {
        (engine, host) = (test.Engine, test.Host);
        engine.System<AudioSystem>().Output = output;
        source = new GameObject(engine, "Sounds").AddComponent<AudioSource>();
    }

    public void Dispose() => test.Dispose();

    private static AudioClip Constant(string name, float value, float seconds) =>
        new(name, Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray(), Rate);

    /// <summary>
    /// Steps one frame and returns what it added to the recording: about 20 floats, ten samples for
    /// each of two channels.
    /// </summary>
    private float[] FrameSamples()
    {
        var before = output.Samples.Count;
        host.Step();
        return output.Samples.Skip(before).ToArray();
    }

    /// <summary>A frame's samples once a change of gain has glided to its new value (both channels, interleaved).</summary>
    private float[] Settled()
    {
        var frame = FrameSamples();
        var glide = (int)MathF.Ceiling(AudioMixer.RampSeconds * Rate) * AudioSystem.Channels;
        // Guards the slice below: with nothing left after the glide, the callers' checks would
        // pass on an empty array.
        Assert.True(frame.Length > glide);
        return frame[glide..];
    }

    [Fact]
    public void The_source_volume_applies_to_overlapping_one_shots_already_playing()
    {
        var click = Constant("click", 0.2f, 1f);
        var boom = Constant("boom", 0.3f, 1f);
        source.Volume = 1f;
        source.PlayOneShot(click);
        source.PlayOneShot(boom, volumeScale: 0.5f);

        // 0.2 x 1 from the click plus 0.3 x 0.5 from the boom.
        Assert.All(FrameSamples(), s => Assert.Equal(0.35f, s, 5));
        source.Volume = 0.2f;
        var glide = FrameSamples();
        // The change glides in over a few milliseconds instead of stepping: no click.
        Assert.InRange(glide[0], 0.07f, 0.35f);
        // 0.35 x 0.2 = 0.07, reached after six floats: three samples per channel, or 5
        // milliseconds at this rate.
        Assert.All(glide[6..], s => Assert.Equal(0.07f, s, 5));
        source.Volume = 0f;
        Assert.All(Settled(), s => Assert.Equal(0f, s));
        Assert.All(FrameSamples(), s => Assert.Equal(0f, s));

        // The recorded volumes stay as they were when the sounds started, untouched by the later
        // changes to the source.
        Assert.Equal(
            [("click", 1f, true), ("boom", 0.5f, true)],
            output.Played.Select(p => (p.Clip.Name, p.Volume, p.OneShot)));
        Assert.All(output.Played, p => Assert.Same(source, p.Source));
        // A silent source still counts as sounding while its one-shots run; IsPlaying concerns the
        // main clip, which was not started here.
        Assert.True(source.IsSounding);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Clips_end_in_real_time_even_while_play_is_frozen_and_loops_go_on()
    {
        // Clips have to end on time even when the output discards the sound.
        engine.System<AudioSystem>().Output = new NullAudioOutput();
        engine.Time.TimeScale = 0.000001f;
        source.Clip = Constant("step", 0.1f, 0.5f);
        source.Play();
        // 29 frames are 0.483 seconds, just short of the clip's 0.5; two more make 0.517.
        host.Step(29);
        Assert.True(source.IsPlaying);
        host.Step(2);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Two seconds are four lengths of the clip, so the loop has wrapped several times.
        host.Step(120);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_main_clip_and_keeps_one_shots_while_stop_and_disabling_silence_everything()
    {
        source.Clip = Constant("music", 0.1f, 10f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Constant("voice", 0.2f, 10f));
        // Replaces the running music voice instead of adding to it: two voices remain, and the
        // level is 0.1 + 0.2 = 0.3 rather than 0.4.
        source.Play();
        Assert.Equal(2, engine.System<AudioSystem>().ActiveVoices);
        Assert.All(Settled(), s => Assert.Equal(0.3f, s, 5));

        source.Enabled = false;
        Assert.Equal(0, engine.System<AudioSystem>().ActiveVoices);
        // Both calls are ignored on a disabled source, so the list of played sounds stays at
        // three: music, voice and music again.
        source.Play();
        source.PlayOneShot(Constant("voice", 0.2f, 1f));
        // What was playing fades out over a few milliseconds rather than stopping with a click.
        Assert.All(Settled(), s => Assert.Equal(0f, s));
        Assert.Equal(3, output.Played.Count);

        source.Enabled = true;
        source.Play();
        // Stops with no step in between, so the state must change at once and not in the next
        // frame.
        source.Stop();
        Assert.False(source.IsSounding);
    }

    [Fact]
    public void A_source_set_to_play_on_awake_starts_its_clip_when_it_becomes_active()
    {
        // Created inactive so that the clip and the flag are set before activation, which is the
        // moment they are read.
        var go = new GameObject(engine, "Music", active: false);
        var music = go.AddComponent<AudioSource>();
        music.Clip = Constant("theme", 0.1f, 2f);
        music.PlayOnAwake = true;
        Assert.False(music.IsPlaying);

        go.SetActive(true);
        Assert.True(music.IsPlaying);
        // Deactivating the object silences the source just as disabling the component does.
        go.SetActive(false);
        Assert.False(music.IsSounding);
    }
}
