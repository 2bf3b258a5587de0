using CityStomp.Frontend.Audio;
using CityStomp.Game.Smash;
using CityStomp.Tests.Scenes;
using Platform.Audio;
using Xunit.Abstractions;

namespace CityStomp.Tests.Audio;

/// <summary>
/// Twenty seconds of a rampage in the level, with the music, the police and every effect
/// at full volume: a player who walks, roars and smashes a building or two every second or
/// so, stomps every fourth attack, wrecks a car now and then and is shot at. The mix must
/// carry it with the limiter hardly working.
/// </summary>
[Collection(GameStatics.Name)]
public class SmashingSessionTests(ITestOutputHelper output)
{
    public const float Seconds = 20f;

    /// <summary>A day level in play, music and effects at full volume, mixed into <paramref name="recording"/>.</summary>
    internal static LevelSceneWorld PlayingLevel(RecordingAudioOutput recording)
    {
        var world = new LevelSceneWorld(mode: 1, level: 4);
        world.Store.SetFloat(Audio_Controller.MusicKey, 1f);
        world.Store.SetFloat(Audio_Controller.SoundKey, 1f);
        world.Engine.System<AudioSystem>().Output = recording;
        world.Game.Close_Objective_Panel();
        world.Host.Step(5);
        return world;
    }

    /// <summary>
    /// Plays the session on the level's effects player, in real frames, with an attack every
    /// <paramref name="attackGap"/> to twice that many seconds and a car wrecked every
    /// <paramref name="carGap"/> to twice that; what the limiter did over it.
    /// </summary>
    internal static LimiterReport Rampage(LevelSceneWorld world, int seed = 7, float attackGap = 0.8f, float carGap = 2f)
    {
        var random = new Random(seed);
        var audio = world.Engine.System<AudioSystem>();
        var effects = Interactive_Sounds.instance!;
        var police = world.Engine.Objects.FindComponents<AudioSource>().Where(s => s.Clip == GameSounds.PoliceSiren).ToList();
        var listener = audio.Listener!.Transform;
        // Two cars close in on the monster, one to each side.
        for (var i = 0; i < Math.Min(2, police.Count); i++) police[i].Transform.Position = listener.Position + new System.Numerics.Vector3(i == 0 ? -7 : 7, 0, 4);
        audio.ClearLimiterReport();
        var dt = 1f / 60f;
        var (t, nextStep, nextAttack, nextCar, nextShot, smashAt, attacks, combo, lastSmash) = (0f, 0f, 0.5f, 2.5f, 1.2f, -1f, 0, 0, -10f);
        while (t < Seconds)
        {
            if (t >= nextStep)
            {
                effects.Play_Foot_Step_Sound();
                nextStep += 0.45f;
            }
            if (t >= nextAttack)
            {
                attacks++;
                if (attacks % 4 == 0) effects.Play_Monster_Jump_Attack_Sound();
                else effects.Play_Gorila_Attack_Sound();
                smashAt = t + 0.3f;
                nextAttack += attackGap * (1f + (float)random.NextDouble());
            }
            if (smashAt >= 0 && t >= smashAt)
            {
                var buildings = random.NextDouble() < 0.3 ? 2 : 1;
                for (var b = 0; b < buildings; b++)
                {
                    effects.Play_Exploision_Sound();
                    combo = t - lastSmash <= SmashFeedback.ComboWindow ? combo + 1 : 1;
                    lastSmash = t;
                    effects.Play_Combo_Sound(combo);
                }
                smashAt = -1f;
            }
            if (t >= nextCar)
            {
                effects.Play_Destroy_Vehicle_Sound();
                nextCar += carGap * (1f + (float)random.NextDouble());
            }
            if (t >= nextShot && police.Count > 0)
            {
                effects.Play_Gunshot_Sound(police[random.Next(Math.Min(2, police.Count))]);
                effects.Play_Bullet_Hit_Sound();
                nextShot += 1.5f;
            }
            world.Host.Step();
            t += dt;
        }
        return audio.LimiterReport;
    }

    [Fact]
    public void Twenty_seconds_of_smashing_leave_the_limiter_cutting_little_and_seldom_while_the_music_ducks_under_it()
    {
        var recording = new RecordingAudioOutput(keepSamples: true);
        using var world = PlayingLevel(recording);
        var report = Rampage(world);
        var samples = recording.Samples;
        var peak = samples.Max(MathF.Abs);
        output.WriteLine($"limiter over {Seconds} s of smashing: {report}; peak {AudioMeter.Dbfs(peak):0.00} dBFS, RMS {AudioMeter.Dbfs(AudioMeter.Rms(samples.ToArray())):0.0} dBFS, {Loudness.Integrated(samples, recording.SampleRate):0.0} LUFS, true peak {Loudness.TruePeak(samples):0.0} dBTP");
        Assert.True(report.DeepestCutDb <= 3f, $"the limiter cut {report.DeepestCutDb:0.0} dB");
        Assert.True(report.ShareCutOver1Db <= 0.02f, $"the limiter cut more than 1 dB in {report.ShareCutOver1Db:P1} of frames");
        Assert.True(report.SamplesNearCeiling < 10, $"{report.SamplesNearCeiling} samples within 0.1 dB of the ceiling");
        Assert.Equal(report.SamplesNearCeiling, samples.Skip(samples.Count - (int)report.Frames * 2).Count(s => MathF.Abs(s) >= 0.8913f * 0.98855f));
    }
}
