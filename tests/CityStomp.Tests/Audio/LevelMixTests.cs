/*
 * Runs a police level without a sound device and judges what the player would hear, from the mixed
 * samples and from the list of clips played. Level builds the world with its volumes and recorder,
 * Mix steps it and cuts out the newly mixed stretch, and Rms turns that into one level. Tests
 * isolate a sound by setting the music or sound volume to 0 and by quieting the other police cars.
 * Many place a car, step a frame or more so the old sound drains, and then measure. Sources,
 * faders and clocks are read directly where samples cannot tell.
 */
using System.Numerics;
using CityStomp.Frontend.Audio;
using CityStomp.Game.Police;
using CityStomp.Tests.Scenes;
using Platform.Audio;
using Xunit.Abstractions;

namespace CityStomp.Tests.Audio;

[Collection(GameStatics.Name)]
public class LevelMixTests(ITestOutputHelper output)
{
    /// <summary>
    /// Volumes go through the store, as saved settings, and are written before the test steps its
    /// first frame. Tests may rewrite the same keys later to swap what is audible in a running
    /// level.
    /// </summary>
    private static LevelSceneWorld Level(RecordingAudioOutput recording, float music = 1f, float sound = 1f)
    {
        var world = new LevelSceneWorld(mode: 1, level: 4);
        world.Store.SetFloat(Audio_Controller.MusicKey, music);
        world.Store.SetFloat(Audio_Controller.SoundKey, sound);
        world.Engine.System<AudioSystem>().Output = recording;
        return world;
    }

    /// <summary>What the next <paramref name="seconds"/> mix to, left and right.</summary>
    private static (float[] Left, float[] Right) Mix(LevelSceneWorld world, RecordingAudioOutput recording, float seconds)
    {
        // Samples are interleaved left and right, so half the count is the frame at which the new
        // stretch begins. Tests that call this create their recorder with keepSamples: true.
        var before = recording.Samples.Count / 2;
        world.Host.StepSeconds(seconds);
        return (recording.Channel(0, before), recording.Channel(1, before));
    }

    /// <summary>
    /// Averages the power of the two ears, not their levels. A sound at 0.2 in one ear alone gives
    /// about 0.141, 3 dB less than the same sound in both.
    /// </summary>
    private static float Rms((float[] Left, float[] Right) mix) => MathF.Sqrt((MathF.Pow(AudioMeter.Rms(mix.Left), 2) + MathF.Pow(AudioMeter.Rms(mix.Right), 2)) / 2);

    /// <summary>
    /// Inactive objects count too, so cars switched off by OnlyTheFirstCar stay in the list and are
    /// still covered by the fader check at the win panel.
    /// </summary>
    private static List<AudioSource> Sirens(LevelSceneWorld world) =>
        [.. world.Engine.Objects.FindComponents<AudioSource>(includeInactive: true).Where(s => s.Clip == GameSounds.PoliceSiren)];

    private static void OnlyTheFirstCar(LevelSceneWorld world)
    {
        // The level must have at least one siren, as index 0 below throws on an empty list. The
        // other cars go silent so that a measured level belongs to one known position.
        foreach (var s in Sirens(world).Skip(1)) s.GameObject.SetActive(false);
        // Its gun stays quiet: this is about the siren.
        Sirens(world)[0].GetComponent<Shoot_Police>()!.Enabled = false;
    }

    [Fact]
    public void Three_smashes_two_crashes_the_siren_and_the_music_at_once_stay_under_full_scale()
    {
        var recording = new RecordingAudioOutput(keepSamples: true);
        using var world = Level(recording);
        world.Host.Step(5);
        var effects = Interactive_Sounds.instance!;
        var monster = world.Engine.System<AudioSystem>().Listener!;
        var police = Sirens(world)[0];
        police.Transform.Position = monster.Transform.Position + new Vector3(3, 0, 3);
        for (var i = 0; i < 3; i++) effects.Play_Exploision_Sound();
        for (var i = 0; i < 2; i++) effects.Play_Destroy_Vehicle_Sound();
        var burst = Mix(world, recording, 2f);

        var peak = MathF.Max(AudioMeter.Peak(burst.Left), AudioMeter.Peak(burst.Right));
        // Cuts the left channel into windows of 1102 samples, the 50 ms named in the log line. The
        // incomplete window at the end is dropped.
        var loudest = Enumerable.Range(0, burst.Left.Length / 1102).Max(w => AudioMeter.Rms(burst.Left.AsSpan(w * 1102, 1102)));
        output.WriteLine($"burst: peak {AudioMeter.Dbfs(peak):0.00} dBFS, loudest 50 ms {AudioMeter.Dbfs(loudest):0.0} dBFS RMS, limiter: {world.Engine.System<AudioSystem>().LimiterReport}");
        // 0.8914 is about -1 dBFS, so the limit leaves 1 dB below full scale.
        Assert.True(peak <= 0.8914f, $"peak {peak}");
        // Five impacts together stand 7 dB over a single smash's level.
        Assert.True(loudest > AudioMeter.FromDbfs(GameSounds.Levels.Smash + 7f), "the burst is not loud");
    }

    [Fact]
    public void The_siren_is_heard_near_the_monster_under_the_music_and_fades_as_the_car_drives_off()
    {
        var recording = new RecordingAudioOutput(keepSamples: true);
        using var world = Level(recording, music: 0f);
        world.Host.Step(5);
        var monster = world.Engine.System<AudioSystem>().Listener!.Transform.Position;
        var sirens = Sirens(world);
        Assert.NotEmpty(sirens);
        OnlyTheFirstCar(world);
        var levels = new List<float>();
        foreach (var distance in new[] { 10f, 30f, 80f, 200f })
        {
            sirens[0].Transform.Position = monster + new Vector3(distance, 0, 0);
            // The first frame still carries the end of the last distance, held back by the limiter's look-ahead.
            world.Host.Step();
            levels.Add(Rms(Mix(world, recording, 2.4f)));
        }
        output.WriteLine($"siren at 10, 30, 80, 200 units: {string.Join(", ", levels.Select(l => AudioMeter.Dbfs(l).ToString("0.0")))} dBFS RMS");
        Assert.True(levels[0] > levels[1] && levels[1] > levels[2] && levels[2] > levels[3]);
        // Panned to its side, the near car keeps most of its level.
        Assert.InRange(AudioMeter.Dbfs(levels[0]), GameSounds.Levels.Siren - 3f, GameSounds.Levels.Siren + 1f);
        // Exactly zero, not merely quiet: at 200 units the siren adds nothing to the mix, and with
        // music at 0 nothing else may leak in.
        Assert.Equal(0f, levels[3]);

        // In quiet play, above 200 Hz where it could mask the tune, the near siren sits 3 dB or more under the music.
        sirens[0].Transform.Position = monster + new Vector3(0, 0, 10f);
        world.Host.Step();
        var siren = Mix(world, recording, 4.8f);
        // Swapping the volumes mutes the siren and brings up the tune in the same world. The two
        // steps before the next Mix keep the changeover out of the measurement.
        world.Store.SetFloat(Audio_Controller.SoundKey, 0f);
        world.Store.SetFloat(Audio_Controller.MusicKey, 1f);
        world.Host.Step(2);
        var music = Mix(world, recording, 9.6f);
        var (sirenHigh, musicHigh) = (Bands.RmsAbove(siren.Left, 200f), Bands.RmsAbove(music.Left, 200f));
        output.WriteLine($"above 200 Hz: siren {AudioMeter.Dbfs(sirenHigh):0.0}, music {AudioMeter.Dbfs(musicHigh):0.0} dBFS RMS");
        Assert.True(AudioMeter.Dbfs(sirenHigh) <= AudioMeter.Dbfs(musicHigh) - 3f);

        world.Store.SetFloat(Audio_Controller.MusicKey, 0f);
        world.Host.Step(2);
        // The siren has not been stopped, so exact zeros show that the two volumes together
        // silence everything on the left channel.
        Assert.All(Mix(world, recording, 1f).Left, s => Assert.Equal(0f, s));
    }

    public static TheoryData<float> Sides => new() { -1f, 1f };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_police_car_to_the_cameras_side_is_heard_on_that_side_siren_and_shot(float side)
    {
        var recording = new RecordingAudioOutput(keepSamples: true);
        using var world = Level(recording, music: 0f);
        world.Game.Close_Objective_Panel();
        world.Host.Step(5);
        OnlyTheFirstCar(world);
        var car = Sirens(world)[0];
        var camera = world.Find("Main Camera").Transform;
        var monster = world.Engine.System<AudioSystem>().Listener!.Transform.Position;
        // The offset follows the camera's right, not a world axis, because the ears are judged
        // from the camera's view. A side of -1 puts the car 14 units to the left, and the left
        // channel becomes the near one.
        car.Transform.Position = monster + camera.Right * side * 14f;
        world.Host.Step(2);
        var (left, right) = Mix(world, recording, 1f);
        var (near, far) = side > 0 ? (right, left) : (left, right);
        output.WriteLine($"siren, {(side > 0 ? "right" : "left")}: near ear {AudioMeter.Dbfs(AudioMeter.Rms(near)):0.0}, far ear {AudioMeter.Dbfs(AudioMeter.Rms(far)):0.0} dBFS RMS");
        // Twice the level is about 6 dB between the ears.
        Assert.True(AudioMeter.Rms(near) > AudioMeter.Rms(far) * 2f);

        // Silence the siren, fire once: the shot comes from the same side.
        car.Stop();
        // Lets the rest of the siren leave the mix, since the peaks measured next must belong to
        // the shot alone.
        world.Host.Step(2);
        var gun = car.GetComponent<Shoot_Police>()!;
        gun.Start_Shoot();
        (left, right) = Mix(world, recording, 0.4f);
        (near, far) = side > 0 ? (right, left) : (left, right);
        // The shot plays through the same source as the siren, which is why it takes the car's
        // position and side.
        Assert.Contains(recording.Played, p => p.Clip == GameSounds.Gunshot && p.Source == car);
        Assert.True(AudioMeter.Peak(near) > AudioMeter.Peak(far) * 2f, $"shot: near {AudioMeter.Peak(near)}, far {AudioMeter.Peak(far)}");
    }

    [Fact]
    public void At_the_win_panel_the_sirens_fade_within_half_a_second_and_the_tune_steps_back_for_the_jingle()
    {
        var recording = new RecordingAudioOutput(keepSamples: true);
        using var world = Level(recording, music: 0f);
        world.Host.Step(5);
        OnlyTheFirstCar(world);
        var car = Sirens(world)[0];
        car.Transform.Position = world.Engine.System<AudioSystem>().Listener!.Transform.Position + new Vector3(0, 0, 10);
        world.Host.Step();
        var before = Rms(Mix(world, recording, 1f));
        // Without this, the silence checked after the win would also pass for a car that was never
        // audible.
        Assert.True(before > 0f);

        world.Game.Level_Win();
        world.Host.StepSeconds(Interactive_Sounds.EndFadeSeconds + 0.05f);
        Assert.All(Sirens(world), s => Assert.Equal(0f, s.Fader));
        var after = Mix(world, recording, 1f);
        Assert.All(after.Left.Concat(after.Right), s => Assert.Equal(0f, s));
        var player = MusicPlayer.Current(world.Engine)!;
        // Music is at 0 here, so the tune's step back cannot be measured in samples and is read
        // from its fader. For the same reason, Played shows below that the jingle started, not
        // that it was audible.
        Assert.Equal(MusicPlayer.UnderJingle, player.Playing.Fader, 3);
        Assert.Contains(recording.Played, p => p.Clip == GameSounds.WinJingle);
        // The win's coins come in once, into the jingle, while the level stays frozen.
        world.Host.StepSeconds(LevelCues.WinCoinsAfter);
        Assert.Single(recording.Played, p => p.Clip == GameSounds.CoinsPaid);
        // Once the jingle has rung the tune comes back halfway while the panel is up.
        world.Host.StepSeconds(GameSounds.WinJingle.Length + 1.6f - LevelCues.WinCoinsAfter);
        // The last two waits add up to the jingle's length plus 1.6 s, as WinCoinsAfter is taken
        // off the second.
        Assert.Equal(MusicPlayer.AfterJingle, player.Playing.Fader, 3);
    }

    [Fact]
    public void Reaching_the_target_roars_once_however_many_attack_boxes_saw_it()
    {
        var recording = new RecordingAudioOutput();
        using var world = Level(recording);
        world.Host.Step(5);
        // Two claims with no frame between them stand for two attack boxes seeing the target
        // reached together. The first alone returns true, and one roar must follow.
        Assert.True(world.Game.Outcome.ClaimWin());
        Assert.False(world.Game.Outcome.ClaimWin());
        world.Host.Step();
        Assert.Single(recording.Played, p => p.Clip.Name == "Grumbolt roar");
    }

    [Fact]
    public void The_monster_dies_with_its_own_roar_and_the_fail_panel_plays_the_fail_jingle_once()
    {
        var recording = new RecordingAudioOutput();
        using var world = Level(recording);
        world.Host.Step(5);
        world.Game.Player_Health_Bar!.FillAmount = 0f;
        world.Game.Level_Failed();
        // The repeated call checks that a second report of the same failure adds neither another
        // death roar nor another jingle.
        world.Game.Level_Failed();
        world.Host.Step();
        Assert.Single(recording.Played, p => p.Clip.Name == "Grumbolt death roar");
        world.Host.StepSeconds(3.5f);
        Assert.True(world.Game.Failed_Screen!.ActiveSelf);
        Assert.Single(recording.Played, p => p.Clip == GameSounds.FailJingle);
        Assert.DoesNotContain(recording.Played, p => p.Clip.Name == "Grumbolt roar");
    }

    [Fact]
    public void A_run_of_smashes_lifts_the_music_and_it_settles_as_the_rampage_cools()
    {
        var recording = new RecordingAudioOutput();
        using var world = Level(recording);
        world.Game.Close_Objective_Panel();
        world.Host.Step(5);
        var lift = world.Find("Music final seconds").GetComponent<MusicIntensity>()!;
        Assert.Equal(0f, lift.Level);
        var effects = Interactive_Sounds.instance!;
        effects.Play_Exploision_Sound();
        world.Host.StepSeconds(1f);
        // A single smash must leave the lift at 0. With the three that follow, smashes fall at 0,
        // 1.0, 1.7 and 2.4 s, and the lift is read at 3.1 s.
        Assert.Equal(0f, lift.Level);
        for (var i = 0; i < 3; i++)
        {
            effects.Play_Exploision_Sound();
            world.Host.StepSeconds(0.7f);
        }
        Assert.True(lift.Level > 0.8f, $"the lift is at {lift.Level}");
        world.Host.StepSeconds(12f);
        Assert.Equal(0f, lift.Level);
    }

    [Fact]
    public void In_the_last_ten_seconds_the_music_lifts_in_time_with_itself_and_the_clock_beeps_on_its_beats()
    {
        var recording = new RecordingAudioOutput(keepSamples: true);
        // Effects are muted so that the two levels compare music with music. The warning's source
        // can still be asked for its playback time.
        using var world = Level(recording, sound: 0f);
        world.Game.Close_Objective_Panel();
        world.Host.Step(5);
        var music = MusicPlayer.Current(world.Engine)!.Playing;
        var lift = world.Find("Music final seconds").GetComponent<AudioSource>()!;
        // The part runs along from the start, in time and silent.
        Assert.True(lift.IsPlaying);
        Assert.Equal(music.PlaybackTime, lift.PlaybackTime, 3);
        var before = Rms(Mix(world, recording, 4f));

        // Starts just above ten seconds so that the level crosses the mark while running. After
        // 2.5 s about 7.7 s remain, and the 4 s mix ends with about 3.7 s left, before time runs
        // out.
        world.Level.Level_Time = 10.2f;
        world.Host.StepSeconds(2.5f);
        Assert.Equal(music.PlaybackTime, lift.PlaybackTime, 3);
        var warning = world.Game.Level_Time_Text!.GetComponent<AudioSource>()!;
        var beat = 60f / LevelTheme.Bpm;
        // Adding two beats keeps the dividend positive, as % keeps the sign in C#. With a beat of
        // 0.5 s, a warning at 0.3 and music at 4.8 give (0.3 - 0.8 + 1) % 0.5 = 0. A hair early
        // comes out near a whole beat instead, hence the two-sided check.
        var offBeat = (warning.PlaybackTime - music.PlaybackTime % (2 * beat) + 2 * beat) % beat;
        Assert.True(offBeat < 0.002f || offBeat > beat - 0.002f, $"the warning is {offBeat} s off the beat");
        var after = Rms(Mix(world, recording, 4f));
        output.WriteLine($"music before {AudioMeter.Dbfs(before):0.0}, in the last seconds {AudioMeter.Dbfs(after):0.0} dBFS RMS");
        Assert.True(AudioMeter.Dbfs(after) - AudioMeter.Dbfs(before) >= 3f);
    }
}
