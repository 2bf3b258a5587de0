using CityStomp.Frontend.Audio;
using Platform.Audio;
using Xunit.Abstractions;

namespace CityStomp.Tests.Audio;

public class SoundDesignTests(ITestOutputHelper output)
{
    private static readonly (string Name, Func<AudioClip> Clip, float Target)[] Sounds =
    [
        ("smash", () => GameSounds.Explosion, GameSounds.Levels.Smash),
        ("stomp Grumbolt", () => GameSounds.JumpVoice(0), GameSounds.Levels.Stomp),
        ("stomp Skarrow", () => GameSounds.JumpVoice(1), GameSounds.Levels.Stomp),
        ("stomp Vexmaw", () => GameSounds.JumpVoice(2), GameSounds.Levels.Stomp),
        ("roar Grumbolt", () => GameSounds.AttackVoice(0), GameSounds.Levels.Roar),
        ("roar Skarrow", () => GameSounds.AttackVoice(1), GameSounds.Levels.Roar),
        ("roar Vexmaw", () => GameSounds.AttackVoice(2), GameSounds.Levels.Roar),
        ("vehicle crash", () => GameSounds.VehicleCrash, GameSounds.Levels.Crash),
        ("siren", () => GameSounds.PoliceSiren, GameSounds.Levels.Siren),
        ("clock warning", () => GameSounds.ClockWarning, GameSounds.Levels.ClockWarning),
        ("footstep", () => GameSounds.Footstep, GameSounds.Levels.Footstep),
        ("click", () => GameSounds.ButtonClick, GameSounds.Levels.Click),
        ("menu music", () => GameSounds.MenuMusic, GameSounds.Levels.MenuMusic),
        ("level music", () => GameSounds.LevelMusic, GameSounds.Levels.LevelMusic),
        ("final seconds riser", () => GameSounds.FinalSecondsRiser, GameSounds.Levels.Riser),
    ];

    private static float Db(float level) => AudioMeter.Dbfs(level);

    [Fact]
    public void Every_sound_sits_at_its_level_and_the_order_puts_smashes_and_stomps_on_top_and_music_at_the_bottom()
    {
        output.WriteLine($"{"sound",-22} {"peak dBFS",10} {"RMS dBFS",10} {"target",8} {"seconds",8}");
        var rms = new Dictionary<string, float>();
        foreach (var (name, clip, target) in Sounds)
        {
            var s = clip().Samples;
            var (peak, level) = (Db(AudioMeter.Peak(s)), Db(AudioMeter.ActiveRms(s)));
            output.WriteLine($"{name,-22} {peak,10:0.0} {level,10:0.0} {target,8:0.0} {clip().Length,8:0.00}");
            rms[name] = level;
            Assert.True(peak <= GameSounds.Levels.Peak + 0.01f, $"{name} peaks at {peak:0.0} dBFS");
            // A sound whose peak would pass the cap is as loud as the cap lets it be.
            Assert.True(MathF.Abs(level - target) <= 0.1f || MathF.Abs(peak - GameSounds.Levels.Peak) <= 0.01f, $"{name} is at {level:0.0} dBFS, not {target}");
            Assert.True(level > target - 4f, $"{name} is at {level:0.0} dBFS, far under its {target}");
        }
        var loudest = new[] { "smash", "stomp Grumbolt", "stomp Skarrow", "stomp Vexmaw" }.Min(n => rms[n]);
        var quietestEffect = new[] { "footstep", "click" }.Max(n => rms[n]);
        var otherEffects = rms.Keys.Where(n => !n.StartsWith("smash") && !n.StartsWith("stomp") && n is not ("footstep" or "click") && !n.Contains("music") && !n.Contains("riser"));
        Assert.All(otherEffects, n => Assert.InRange(rms[n], quietestEffect, loudest));
        Assert.True(quietestEffect < loudest - 6f);
        Assert.All(otherEffects, n => Assert.True(rms[n] < loudest - 1f, $"{n} is as loud as a smash"));
        var music = new[] { "menu music", "level music" }.Max(n => rms[n]);
        Assert.True(music < quietestEffect, $"music at {music:0.0} dBFS is not under the quietest effect at {quietestEffect:0.0}");
        var finalSeconds = Db(AudioMeter.Rms(Sum(GameSounds.LevelMusic.Samples, GameSounds.LevelMusicFinalSeconds.Samples)));
        Assert.InRange(finalSeconds, GameSounds.Levels.LevelMusicFinalSeconds - 0.2f, GameSounds.Levels.LevelMusicFinalSeconds + 0.2f);
        output.WriteLine($"level music with its final-seconds part: {finalSeconds:0.0} dBFS RMS");
    }

    public static TheoryData<string> LoopingClips => new() { "menu music", "level music", "final seconds", "siren", "clock warning" };

    [Theory]
    [MemberData(nameof(LoopingClips))]
    public void Looping_clips_join_end_to_start_without_a_bigger_jump_than_any_inside(string name)
    {
        var clip = name switch
        {
            "menu music" => GameSounds.MenuMusic,
            "level music" => GameSounds.LevelMusic,
            "final seconds" => GameSounds.LevelMusicFinalSeconds,
            "siren" => GameSounds.PoliceSiren,
            _ => GameSounds.ClockWarning,
        };
        var (inside, seam) = Loops.Jumps(clip.Samples);
        output.WriteLine($"{name}: largest jump inside {inside:0.00000}, at the loop point {seam:0.00000}");
        Assert.True(seam <= inside, $"{name} jumps {seam} at its loop point, more than the {inside} inside");
    }

    [Fact]
    public void The_menu_and_level_music_are_distinct_pieces_that_run_at_least_30_seconds_before_they_repeat()
    {
        var (menu, level) = (GameSounds.MenuMusic, GameSounds.LevelMusic);
        Assert.True(menu.Length >= 30f && level.Length >= 30f, $"menu {menu.Length} s, level {level.Length} s");
        Assert.NotEqual(menu.Samples.Length, level.Samples.Length);
        foreach (var clip in new[] { menu, level })
        {
            // Shifted by any whole quarter second under 30 s, the piece is not itself again: nothing inside it is a copy of a shorter loop.
            var s = clip.Samples;
            var energy = AudioMeter.Rms(s);
            for (var shift = clip.SampleRate; shift < 30 * clip.SampleRate; shift += clip.SampleRate / 4)
            {
                var diff = 0.0;
                for (var i = 0; i < s.Length; i++)
                {
                    var d = s[i] - s[(i + shift) % s.Length];
                    diff += d * (double)d;
                }
                var rel = (float)Math.Sqrt(diff / s.Length) / energy;
                Assert.True(rel > 0.3f, $"{clip.Name} shifted by {shift / (float)clip.SampleRate} s repeats itself ({rel:0.00})");
            }
        }
    }

    [Fact]
    public void The_final_seconds_part_is_as_long_as_the_level_music_and_raises_it_with_the_clock_in_time()
    {
        var (music, extra) = (GameSounds.LevelMusic, GameSounds.LevelMusicFinalSeconds);
        Assert.Equal(music.Samples.Length, extra.Samples.Length);
        var gain = Db(AudioMeter.Rms(Sum(music.Samples, extra.Samples))) - Db(AudioMeter.Rms(music.Samples));
        Assert.True(gain >= 3f, $"the final seconds are only {gain:0.0} dB louder");
        // The warning loop is two beats: over a whole number of its loops the tune spans a whole number of beats too.
        var beats = GameSounds.ClockWarning.Length / (60f / LevelTheme.Bpm);
        Assert.Equal(2f, beats, 3);
        Assert.Equal(GameSounds.FinalSecondsLength, GameSounds.FinalSecondsRiser.Length, 2);
    }

    [Fact]
    public void Each_monster_roars_and_stomps_in_its_own_voice_as_deep_as_its_build()
    {
        // Grumbolt (0) bulky, Skarrow (1) lean, Vexmaw (2) the biggest: Vexmaw deepest, Skarrow highest.
        var roarPitch = Enumerable.Range(0, 3).Select(m => Pitch(GameSounds.AttackVoice(m))).ToArray();
        var stompBrightness = Enumerable.Range(0, 3).Select(m => Brightness(GameSounds.JumpVoice(m).Samples)).ToArray();
        var stompLength = Enumerable.Range(0, 3).Select(m => GameSounds.JumpVoice(m).Length).ToArray();
        output.WriteLine($"roar pitch Hz: {string.Join(", ", roarPitch.Select(p => p.ToString("0")))}; stomp brightness: {string.Join(", ", stompBrightness.Select(b => b.ToString("0.000")))}");
        Assert.True(roarPitch[1] > roarPitch[0] && roarPitch[0] > roarPitch[2], string.Join(", ", roarPitch));
        Assert.True(stompBrightness[1] > stompBrightness[0] && stompBrightness[0] > stompBrightness[2], string.Join(", ", stompBrightness));
        Assert.True(stompLength[2] > stompLength[0] && stompLength[0] > stompLength[1]);
        var every = Enumerable.Range(0, 4).SelectMany(m => new[] { GameSounds.AttackVoice(m), GameSounds.JumpVoice(m) }).ToArray();
        Assert.Equal(every.Length, every.Select(c => c.Name).Distinct().Count());
    }

    private static float[] Sum(float[] a, float[] b) => [.. a.Select((x, i) => x + b[i])];

    /// <summary>The roar's fundamental: the strongest autocorrelation lag between 40 and 400 Hz over its loudest half second.</summary>
    private static float Pitch(AudioClip clip)
    {
        var s = clip.Samples;
        var start = (int)(0.1f * clip.SampleRate);
        var n = Math.Min(s.Length - start - clip.SampleRate / 40, clip.SampleRate / 2);
        var (best, bestLag) = (double.MinValue, 0);
        for (var lag = clip.SampleRate / 400; lag <= clip.SampleRate / 40; lag++)
        {
            var c = 0.0;
            for (var i = start; i < start + n; i++) c += s[i] * (double)s[i + lag];
            // Prefer the shortest period among near-equal peaks, so a sub-octave does not count as the pitch.
            if (c > best * 1.15) (best, bestLag) = (c, lag);
        }
        return clip.SampleRate / (float)bestLag;
    }

    /// <summary>How much of a sound's energy is in its sample-to-sample change: higher for brighter, snappier sounds.</summary>
    private static float Brightness(float[] s)
    {
        double change = 0, total = 0;
        for (var i = 1; i < s.Length; i++)
        {
            change += Math.Pow(s[i] - s[i - 1], 2);
            total += s[i] * (double)s[i];
        }
        return (float)(change / total);
    }
}
