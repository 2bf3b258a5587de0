/*
 * Checks how the game's audio components turn stored volumes and gameplay calls into what is
 * heard. Each test builds an AudioFixture, calls the components directly, steps the host, then
 * reads the store, the source's volume or the clips and samples the recording output kept. The
 * order matters, since a controller or a played sound takes effect in stepped frames. The chosen
 * monster is a process-wide value, which is why the class joins the collection that does not run
 * in parallel.
 */
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using Platform.Audio;
using Platform.Storage;
using Platform.UI;

namespace CityStomp.Tests.Frontend;

[Collection(GameStatics.Name)]
public class SoundTests
{
    [Fact]
    public void First_run_menu_controllers_store_full_volumes_and_apply_them()
    {
        using var f = new AudioFixture();
        var (_, music) = f.AddController(music: true, sound: false, gamePlay: false);
        var (_, effects) = f.AddController(music: false, sound: true, gamePlay: false);
        // The store starts empty, so both the 1s in the store and those on the sources come from
        // the controllers during this step.
        f.Host.Step();
        Assert.Equal(1f, f.Engine.Store.GetFloat("Music"));
        Assert.Equal(1f, f.Engine.Store.GetFloat("Sound"));
        Assert.Equal(1f, music.Volume);
        Assert.Equal(1f, effects.Volume);
    }

    [Theory]
    // stored volume (NaN: none), level scene, the volume then
    [InlineData(float.NaN, false, 1f)]
    [InlineData(float.NaN, true, 0f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 0f)]
    [InlineData(0.25f, false, 0.25f)]
    public void Only_a_volume_never_set_gets_the_first_value_and_a_mute_stays(float stored, bool gamePlay, float expected)
    {
        using var f = new AudioFixture();
        // NaN marks a missing key, because 0 is a real stored value: a mute that must not be
        // mistaken for a first run.
        if (!float.IsNaN(stored)) f.Engine.Store.SetFloat("Music", stored);
        var (_, source) = f.AddController(music: true, sound: false, gamePlay);
        f.Host.Step();
        Assert.Equal(expected, f.Engine.Store.GetFloat("Music"));
        // The key may be absent afterwards in one case only: nothing stored and a level scene.
        // There the controller writes no first value, so GetFloat gives 0 and the source is
        // silent, while the menu case stores 1.
        Assert.Equal(!float.IsNaN(stored) || !gamePlay, f.Engine.Store.HasKey("Music"));
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void A_slider_stores_its_value_the_source_follows_in_a_frame_and_it_survives_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("citystomp-sound-").FullName;
        try
        {
            var log = new Platform.Logging.Log { WriteToStdout = false };
            // The inner block disposes the engine before the file is opened again, so the later
            // read shows what reached the disk and not what the first store held in memory.
            using (var f = new AudioFixture(FileKeyValueStore.Open(Path.Combine(dir, FileKeyValueStore.DefaultFileName), log)))
            {
                var (_, source) = f.AddController(music: true, sound: false, gamePlay: false);
                var panel = new Platform.Core.GameObject(f.Engine, "settings").AddComponent(new Setting_Panel());
                panel.Music_Slider = panel.GameObject.AddComponent(new Slider());
                // Connects the slider to the panel's handler, so assigning Value below runs
                // Music_Volume. The store must hold 0.25 straight after that, before any frame;
                // the source needs one more step.
                panel.Music_Slider.OnValueChanged.AddListener(_ => panel.Music_Volume(panel.Music_Slider));
                f.Host.Step();
                panel.Music_Slider.Value = 0.25f;
                Assert.Equal(0.25f, f.Engine.Store.GetFloat("Music"));
                f.Host.Step();
                Assert.Equal(0.25f, source.Volume);
            }
            var reopened = FileKeyValueStore.Open(Path.Combine(dir, FileKeyValueStore.DefaultFileName), log);
            Assert.Equal(0.25f, reopened.GetFloat("Music"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_controller_with_both_flags_plays_at_the_effect_volume()
    {
        using var f = new AudioFixture();
        f.Engine.Store.SetFloat("Music", 0.8f);
        f.Engine.Store.SetFloat("Sound", 0.3f);
        // The two stored volumes differ so that the result tells which was used: 0.3 is the effect
        // volume, 0.8 would be the music's.
        var (_, source) = f.AddController(music: true, sound: true, gamePlay: true);
        f.Host.Step();
        Assert.Equal(0.3f, source.Volume);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_attack_voice_is_the_chosen_monsters_own_for_attack_and_jump_alike(int monster)
    {
        using var f = new AudioFixture();
        var sounds = f.AddSoundPlayer();
        Main_Menu.player_no = monster;
        sounds.Play_Gorila_Attack_Sound();
        sounds.Play_Monster_Attack_Sound();
        sounds.Play_Gorila_Jump_Attack_Sound();
        f.Host.Step();
        // The calls are attack, attack, jump, so for monster 2 the expected clips are attack voice
        // 2 twice and then jump voice 2, in call order.
        Assert.Equal(
            [sounds.Monster_Voices_Over_Attack[monster], sounds.Monster_Voices_Over_Attack[monster], sounds.Monster_Voices_Over_Jump[monster]],
            f.Output.Played.Select(p => p.Clip));
        Assert.All(f.Output.Played, p => Assert.True(p.OneShot));
    }

    [Fact]
    public void A_monster_without_a_voice_stays_quiet_instead_of_failing()
    {
        using var f = new AudioFixture();
        var sounds = f.AddSoundPlayer(monsters: 2);
        // Only indexes 0 and 1 have voices, so 5 lies past the end of the array; the call must
        // play nothing and must not throw.
        Main_Menu.player_no = 5;
        sounds.Play_Gorila_Attack_Sound();
        f.Host.Step();
        Assert.Empty(f.Output.Played);
    }

    [Fact]
    public void Stopping_footsteps_silences_a_voice_still_playing_and_the_next_step_brings_the_volume_back()
    {
        using var f = new AudioFixture();
        var sounds = f.AddSoundPlayer();
        sounds.Play_Gorila_Attack_Sound();
        // The voice has to be audible first, otherwise the silence measured later would prove
        // nothing about the stop.
        f.Host.Step(3);
        Assert.True(Loudest(f) > 0.05f);
        sounds.Stop_Foot_Step_Sound();
        // The frame after still carries the master limiter's 1.5 ms look-ahead of the sound before.
        f.Host.Step();
        // Samples pile up over frames, so the recording is emptied here to make Loudest measure
        // the next frame alone.
        f.Output.Clear();
        f.Host.Step();
        Assert.Equal(0f, Loudest(f));
        f.Output.Clear();
        sounds.Play_Foot_Step_Sound();
        f.Host.Step();
        Assert.True(Loudest(f) > 0.05f);
        // The source is back at 1; the step itself comes at a gain of its own, within its spread of that.
        Assert.Equal(1f, sounds.GetComponent<AudioSource>()!.Volume);
        // Turns the spread from decibels into a factor, since Volume is linear. The allowed range
        // is symmetric in decibels, hence 1 / spread to spread; a spread of 6 dB, for example,
        // would allow about 0.5 to 2.
        var spread = AudioMeter.FromDbfs(Interactive_Sounds.StepGainSpread);
        Assert.Contains(f.Output.Played, p => p.Clip == GameSounds.Footstep && p.Volume >= 1f / spread && p.Volume <= spread);
    }

    [Fact]
    public void Footsteps_alternate_two_takes_and_no_two_steps_of_a_walk_come_out_alike()
    {
        using var f = new AudioFixture();
        var sounds = f.AddSoundPlayer();
        for (var i = 0; i < 40; i++)
        {
            sounds.Play_Foot_Step_Sound();
            f.Host.Step(27);
        }
        var steps = f.Output.Played.Where(p => p.Clip == GameSounds.Footstep || p.Clip == GameSounds.OtherFootstep).ToList();
        Assert.Equal(40, steps.Count);
        // Even positions take Footstep and odd ones OtherFootstep, so a fresh player must begin
        // with Footstep.
        Assert.All(steps.Select((p, i) => (p, i)), s => Assert.Same(s.i % 2 == 0 ? GameSounds.Footstep : GameSounds.OtherFootstep, s.p.Clip));
        var gains = steps.Select(p => AudioMeter.Dbfs(p.Volume)).ToList();
        // Converts a pitch ratio to semitones, the unit of StepPitchSpread: a ratio of 1 gives 0,
        // 2 gives 12 and 0.5 gives -12.
        var pitches = steps.Select(p => 12f * MathF.Log2(p.Pitch)).ToList();
        // The extra 1e-3 absorbs float rounding from converting a gain to a factor and back.
        Assert.All(gains, g => Assert.InRange(g, -Interactive_Sounds.StepGainSpread - 1e-3f, Interactive_Sounds.StepGainSpread + 1e-3f));
        Assert.All(pitches, p => Assert.InRange(p, -Interactive_Sounds.StepPitchSpread - 1e-3f, Interactive_Sounds.StepPitchSpread + 1e-3f));
        // Spread over the range, not bunched at one value.
        Assert.True(gains.Max() - gains.Min() > Interactive_Sounds.StepGainSpread && pitches.Max() - pitches.Min() > Interactive_Sounds.StepPitchSpread);
        // Volume and pitch are compared as a pair, so two steps may share one of them but not
        // both.
        Assert.Equal(40, steps.Select(p => (p.Volume, p.Pitch)).Distinct().Count());
    }

    /// <summary>
    /// The highest absolute sample, so negative peaks count too. Max throws on an empty sequence,
    /// hence an output without samples is taken as silence.
    /// </summary>
    private static float Loudest(AudioFixture f) => f.Output.Samples.Count == 0 ? 0f : f.Output.Samples.Max(MathF.Abs);
}
