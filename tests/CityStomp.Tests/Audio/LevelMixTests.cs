using System.Numerics;
using CityStomp.Frontend.Audio;
using CityStomp.Tests.Scenes;
using Platform.Audio;
using Xunit.Abstractions;

namespace CityStomp.Tests.Audio;

[Collection(GameStatics.Name)]
public class LevelMixTests(ITestOutputHelper output)
{
    private static LevelSceneWorld Level(RecordingAudioOutput recording)
    {
        var world = new LevelSceneWorld(mode: 1, level: 4);
        world.Store.SetFloat(Audio_Controller.MusicKey, 1f);
        world.Store.SetFloat(Audio_Controller.SoundKey, 1f);
        world.Engine.System<AudioSystem>().Output = recording;
        return world;
    }

    private static float[] Mix(LevelSceneWorld world, RecordingAudioOutput recording, float seconds)
    {
        var before = recording.Samples.Count;
        world.Host.StepSeconds(seconds);
        return [.. recording.Samples.Skip(before)];
    }

    [Fact]
    public void Three_smashes_two_crashes_the_siren_and_the_music_at_once_stay_under_full_scale()
    {
        var recording = new RecordingAudioOutput(keepSamples: true);
        using var world = Level(recording);
        world.Host.Step(5);
        var effects = Interactive_Sounds.instance!;
        var monster = world.Engine.System<AudioSystem>().Listener!;
        var police = world.Engine.Objects.FindComponents<AudioSource>().First(s => s.Spatial);
        police.Transform.Position = monster.Transform.Position + new Vector3(3, 0, 3);
        for (var i = 0; i < 3; i++) effects.Play_Exploision_Sound();
        for (var i = 0; i < 2; i++) effects.Play_Destroy_Vehicle_Sound();
        var burst = Mix(world, recording, 2f);

        var peak = AudioMeter.Peak(burst);
        var loudest = Enumerable.Range(0, burst.Length / 1102).Max(w => AudioMeter.Rms(burst.AsSpan(w * 1102, 1102)));
        output.WriteLine($"burst: peak {AudioMeter.Dbfs(peak):0.00} dBFS, loudest 50 ms {AudioMeter.Dbfs(loudest):0.0} dBFS RMS, limiter gain after {world.Engine.System<AudioSystem>().LimiterGain:0.000}");
        Assert.True(peak <= 0.8914f, $"peak {peak}");
        Assert.True(loudest > AudioMeter.FromDbfs(-12f), "the burst is not loud");
    }

    [Fact]
    public void The_siren_is_heard_near_the_monster_and_fades_as_the_car_drives_off()
    {
        var recording = new RecordingAudioOutput(keepSamples: true);
        using var world = Level(recording);
        world.Host.Step(5);
        var monster = world.Engine.System<AudioSystem>().Listener!.Transform.Position;
        var sirens = world.Engine.Objects.FindComponents<AudioSource>().Where(s => s.Spatial).ToList();
        Assert.NotEmpty(sirens);
        // Every other sound off: music and effects at 0, one siren left.
        world.Store.SetFloat(Audio_Controller.MusicKey, 0f);
        foreach (var s in sirens.Skip(1)) s.GameObject.SetActive(false);
        var levels = new List<float>();
        foreach (var distance in new[] { 5f, 30f, 80f, 200f })
        {
            sirens[0].Transform.Position = monster + new Vector3(distance, 0, 0);
            // The first frame still carries the end of the last distance, held back by the limiter's look-ahead.
            world.Host.Step();
            levels.Add(AudioMeter.Rms(Mix(world, recording, 2.4f)));
        }
        output.WriteLine($"siren at 5, 30, 80, 200 units: {string.Join(", ", levels.Select(l => AudioMeter.Dbfs(l).ToString("0.0")))} dBFS RMS");
        Assert.True(levels[0] > levels[1] && levels[1] > levels[2] && levels[2] > levels[3]);
        Assert.InRange(AudioMeter.Dbfs(levels[0]), GameSounds.Levels.Siren - 1f, GameSounds.Levels.Siren + 1f);
        Assert.Equal(0f, levels[3]);

        world.Store.SetFloat(Audio_Controller.SoundKey, 0f);
        sirens[0].Transform.Position = monster;
        world.Host.Step();
        Assert.All(Mix(world, recording, 1f), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void In_the_last_ten_seconds_the_music_lifts_in_time_with_itself_and_the_clock_beeps_on_its_beats()
    {
        var recording = new RecordingAudioOutput(keepSamples: true);
        using var world = Level(recording);
        world.Game.Close_Objective_Panel();
        world.Store.SetFloat(Audio_Controller.SoundKey, 0f);
        world.Host.Step(5);
        var music = world.Find("Music").GetComponent<AudioSource>()!;
        var lift = world.Find("Music final seconds").GetComponent<AudioSource>()!;
        var before = AudioMeter.Rms(Mix(world, recording, 4f));
        Assert.False(lift.IsPlaying);

        world.Level.Level_Time = 10.2f;
        world.Host.StepSeconds(2.5f);
        Assert.True(lift.IsPlaying);
        Assert.Equal(music.PlaybackTime, lift.PlaybackTime, 3);
        var warning = world.Game.Level_Time_Text!.GetComponent<AudioSource>()!;
        var beat = 60f / LevelTheme.Bpm;
        var offBeat = (warning.PlaybackTime - music.PlaybackTime % (2 * beat) + 2 * beat) % beat;
        Assert.True(offBeat < 0.002f || offBeat > beat - 0.002f, $"the warning is {offBeat} s off the beat");
        var after = AudioMeter.Rms(Mix(world, recording, 4f));
        output.WriteLine($"music before {AudioMeter.Dbfs(before):0.0}, in the last seconds {AudioMeter.Dbfs(after):0.0} dBFS RMS");
        Assert.True(AudioMeter.Dbfs(after) - AudioMeter.Dbfs(before) >= 3f);
    }
}
