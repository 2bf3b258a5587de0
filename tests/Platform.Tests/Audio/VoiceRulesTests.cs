/*
 * Checks the rules by which a new voice is admitted, refused or given another's place: the limit
 * on repeats of a clip, the cap on impacts, the step down for impacts that overlap, and the full
 * pool. Tests start clips on an effects source and a looping music source, step the engine to set
 * the time between starts, and then look at the return value of PlayOneShot, the active voices or
 * the recorded level.
 */
using Platform.Audio;
using Platform.Core;

namespace Platform.Tests.Audio;

/// <summary>Which voices the mixer lets start, and which give way when a burst comes.</summary>
public sealed class VoiceRulesTests : IDisposable
{
    private const int Rate = 22050;

    private readonly TestEngine test = new();
    private readonly RecordingAudioOutput output = new(Rate);
    private readonly AudioSource effects;
    private readonly AudioSource music;

    public VoiceRulesTests()
    {
        test.Engine.System<AudioSystem>().Output = output;
        effects = new GameObject(test.Engine, "Effects").AddComponent<AudioSource>();
        music = new GameObject(test.Engine, "Music").AddComponent(new AudioSource { Bus = AudioBus.Music, Loop = true });
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Two seconds are 120 steps, so in these tests a clip of the default length goes missing only
    /// when a rule ends it, not by running out. The level is low enough for many voices to add up
    /// under full scale.
    /// </summary>
    private static AudioClip Clip(string name, bool impact = false, float seconds = 2f) =>
        new(name, Enumerable.Repeat(0.01f, (int)(seconds * Rate)).ToArray(), Rate) { IsImpact = impact };

    private AudioSystem Audio => test.Engine.System<AudioSystem>();

    [Fact]
    public void At_most_two_copies_of_a_clip_start_within_fifty_milliseconds_and_a_third_may_start_after()
    {
        var smash = Clip("smash");
        Assert.True(effects.PlayOneShot(smash));
        // Another volume and pitch do not make it another clip: this is the second copy, so the
        // next is refused.
        Assert.True(effects.PlayOneShot(smash, 0.5f, 1.1f));
        Assert.False(effects.PlayOneShot(smash));
        // Another clip is not held back by these.
        Assert.True(effects.PlayOneShot(Clip("crash")));
        test.Step(2); // 33 ms: still within the window
        Assert.False(effects.PlayOneShot(smash));
        test.Step(2); // 67 ms
        Assert.True(effects.PlayOneShot(smash));
        // Four starts were accepted and two refused, and a refused one takes no voice and is not
        // passed to the output.
        Assert.Equal(4, Audio.ActiveVoices);
        Assert.Equal(["smash", "smash", "crash", "smash"], output.Played.Select(p => p.Clip.Name));
        Assert.Equal(1.1f, output.Played[1].Pitch);
    }

    [Fact]
    public void A_new_impact_past_the_cap_ends_the_oldest_impact_while_other_effects_and_the_music_play_on()
    {
        music.Clip = Clip("tune", seconds: 10f);
        music.Play();
        // The hum loops on the same source that fires the impacts, so the cap must pick voices by
        // their clip's IsImpact and not by their source.
        effects.Loop = true;
        effects.Clip = Clip("engine hum", seconds: 10f);
        effects.Play();
        // Each impact has a clip of its own, so the limit on repeats cannot refuse one.
        var impacts = Enumerable.Range(0, AudioMixer.MaxImpacts + 2).Select(i => Clip("hit " + i, impact: true)).ToArray();
        foreach (var hit in impacts)
        {
            Assert.True(effects.PlayOneShot(hit));
            test.Step();
        }
        // The cap's worth of impacts, the two oldest gone, plus the hum and the tune.
        Assert.Equal(AudioMixer.MaxImpacts + 2, Audio.ActiveVoices);
        Assert.True(music.IsPlaying);
        Assert.True(effects.IsPlaying);
    }

    [Fact]
    public void Impacts_that_land_together_are_each_turned_down_a_step_so_a_pile_up_adds_weight_not_level()
    {
        var recording = new RecordingAudioOutput(Rate, keepSamples: true);
        Audio.Output = recording;
        // A constant level makes the last sample the plain sum of the voices' gains.
        var hit = new AudioClip("hit", Enumerable.Repeat(0.1f, Rate).ToArray(), Rate) { IsImpact = true };
        var other = new AudioClip("other hit", Enumerable.Repeat(0.1f, Rate).ToArray(), Rate) { IsImpact = true };
        effects.PlayOneShot(hit);
        test.Step();
        var one = recording.Samples[^1];
        // This is the second copy of the clip within the window; a third would be refused, so the
        // other clip supplies the third voice.
        effects.PlayOneShot(hit);
        effects.PlayOneShot(other);
        test.Step();
        // The first, the second at 0.7 and the third at 0.49 of their level.
        Assert.Equal(0.1f * (1f + 0.7f + 0.49f), recording.Samples[^1], 4);
        Assert.Equal(0.1f, one, 4);
    }

    [Fact]
    public void A_full_pool_gives_the_oldest_effect_to_a_new_one_and_never_takes_the_music()
    {
        using var small = new TestEngine();
        var audio = small.Engine.System<AudioSystem>();
        var tune = new GameObject(small.Engine, "Music").AddComponent(new AudioSource { Bus = AudioBus.Music, Loop = true, Clip = Clip("tune", seconds: 10f) });
        tune.Play();
        var fx = new GameObject(small.Engine, "Effects").AddComponent<AudioSource>();
        // The engine's pool holds 64 voices; fill the rest with effects a frame apart, so none is held back as a repeat.
        for (var i = 0; i < 70; i++)
        {
            // A full pool still accepts the clip and returns true, because room is made for it.
            Assert.True(fx.PlayOneShot(Clip("effect " + i)));
            small.Step();
        }
        // The tune is the oldest voice of all. With 70 effects that makes 71 starts for 64 places,
        // so the seven oldest effects go and the tune must stay.
        Assert.True(tune.IsPlaying);
        Assert.Equal(64, audio.ActiveVoices);
    }
}
