using CityStomp.Frontend.Audio;
using Platform.Audio;
using Xunit.Abstractions;

namespace CityStomp.Tests.Audio;

public class SoundDesignTests(ITestOutputHelper output)
{
    private static readonly (string Name, Func<AudioClip> Clip, float Target)[] Sounds =
    [
        ("smash 1", () => GameSounds.Explosions[0], GameSounds.Levels.Smash),
        ("smash 2", () => GameSounds.Explosions[1], GameSounds.Levels.Smash),
        ("smash 3", () => GameSounds.Explosions[2], GameSounds.Levels.Smash),
        ("stomp Grumbolt", () => GameSounds.JumpVoice(0), GameSounds.Levels.Stomp),
        ("stomp Skarrow", () => GameSounds.JumpVoice(1), GameSounds.Levels.Stomp),
        ("stomp Vexmaw", () => GameSounds.JumpVoice(2), GameSounds.Levels.Stomp),
        ("roar Grumbolt", () => GameSounds.AttackVoice(0), GameSounds.Levels.Roar),
        ("roar Skarrow", () => GameSounds.AttackVoice(1), GameSounds.Levels.Roar),
        ("roar Vexmaw", () => GameSounds.AttackVoice(2), GameSounds.Levels.Roar),
        ("death Grumbolt", () => GameSounds.DeathVoice(0), GameSounds.Levels.DeathRoar),
        ("death Skarrow", () => GameSounds.DeathVoice(1), GameSounds.Levels.DeathRoar),
        ("death Vexmaw", () => GameSounds.DeathVoice(2), GameSounds.Levels.DeathRoar),
        ("grunt Grumbolt", () => GameSounds.HurtVoice(0), GameSounds.Levels.Grunt),
        ("grunt Skarrow", () => GameSounds.HurtVoice(1), GameSounds.Levels.Grunt),
        ("grunt Vexmaw", () => GameSounds.HurtVoice(2), GameSounds.Levels.Grunt),
        ("vehicle crash", () => GameSounds.VehicleCrash, GameSounds.Levels.Crash),
        ("gunshot", () => GameSounds.Gunshot, GameSounds.Levels.Gunshot),
        ("bullet hit", () => GameSounds.BulletHit, GameSounds.Levels.BulletHit),
        ("combo tick", () => GameSounds.ComboTick, GameSounds.Levels.ComboTick),
        ("win jingle", () => GameSounds.WinJingle, GameSounds.Levels.Jingle),
        ("fail jingle", () => GameSounds.FailJingle, GameSounds.Levels.Jingle),
        ("siren", () => GameSounds.PoliceSiren, GameSounds.Levels.Siren),
        ("clock warning", () => GameSounds.ClockWarning, GameSounds.Levels.ClockWarning),
        ("footstep", () => GameSounds.Footstep, GameSounds.Levels.Footstep),
        ("footstep, other foot", () => GameSounds.OtherFootstep, GameSounds.Levels.Footstep),
        ("click", () => GameSounds.ButtonClick, GameSounds.Levels.Click),
        ("menu music", () => GameSounds.MenuMusic, GameSounds.Levels.MenuMusic),
        ("level music", () => GameSounds.LevelMusic, GameSounds.Levels.LevelMusic),
        ("final seconds", () => GameSounds.LevelMusicFinalSeconds, float.NaN),
        ("final seconds riser", () => GameSounds.FinalSecondsRiser, GameSounds.Levels.Riser),
    ];

    private static float Db(float level) => AudioMeter.Dbfs(level);

    [Fact]
    public void Every_sound_sits_at_its_level_and_the_order_puts_smashes_and_stomps_on_top_and_music_and_sirens_at_the_bottom()
    {
        output.WriteLine($"{"sound",-22} {"peak dBFS",10} {"RMS dBFS",10} {"target",8} {"seconds",8}");
        var rms = new Dictionary<string, float>();
        foreach (var (name, clip, target) in Sounds.Where(s => !float.IsNaN(s.Target)))
        {
            var s = BothChannels(clip());
            var (peak, level) = (Db(AudioMeter.Peak(s)), Db(AudioMeter.ActiveRms(s)));
            output.WriteLine($"{name,-22} {peak,10:0.0} {level,10:0.0} {target,8:0.0} {clip().Length,8:0.00}");
            rms[name] = level;
            var cap = name.StartsWith("smash") || name.StartsWith("stomp") || name.StartsWith("vehicle") ? GameSounds.Levels.ImpactPeak
                : name == "gunshot" ? GameSounds.Levels.ShotPeak : GameSounds.Levels.Peak;
            Assert.True(peak <= cap + 0.01f, $"{name} peaks at {peak:0.0} dBFS");
            // A sound whose peak would pass the cap is as loud as the cap lets it be.
            Assert.True(MathF.Abs(level - target) <= 0.1f || MathF.Abs(peak - cap) <= 0.01f, $"{name} is at {level:0.0} dBFS, not {target}");
            Assert.True(level > target - 4f, $"{name} is at {level:0.0} dBFS, far under its {target}");
        }
        float Loudest(string prefix) => rms.Where(p => p.Key.StartsWith(prefix)).Max(p => p.Value);
        float Quietest(string prefix) => rms.Where(p => p.Key.StartsWith(prefix)).Min(p => p.Value);
        // The stomps are as loud as their peak lets them be, which for a thud is a little under a smash.
        var top = Quietest("smash");
        Assert.True(Quietest("stomp") > top - 4f);
        var middle = new[] { "roar", "death", "grunt", "vehicle", "gunshot", "bullet", "combo" };
        Assert.All(middle, n => Assert.True(Loudest(n) < top + 1.5f, $"{n} is as loud as a smash"));
        var bottomEffects = MathF.Max(Loudest("footstep"), Loudest("click"));
        // All but the shot, whose crack carries it at a lower RMS, sit over the footsteps; the
        // click is the menus' sound, a hair over the level's smaller hits so a press reads there.
        Assert.All(middle.Where(n => n != "gunshot"), n => Assert.True(Quietest(n) > Loudest("footstep"), $"{n} is under the footsteps"));
        var music = MathF.Max(Loudest("menu music"), Loudest("level music"));
        Assert.True(music < bottomEffects, $"music at {music:0.0} dBFS is not under the quietest effect at {bottomEffects:0.0}");
        Assert.True(Loudest("siren") < music - 6f, "the siren is not well under the music");
        Assert.True(Quietest("win jingle") > music + 3f && Quietest("fail jingle") > music + 3f, "a jingle does not stand over the tune it interrupts");
        var finalSeconds = Db(AudioMeter.Rms(Sum(BothChannels(GameSounds.LevelMusic), BothChannels(GameSounds.LevelMusicFinalSeconds))));
        Assert.InRange(finalSeconds, GameSounds.Levels.LevelMusicFinalSeconds - 0.2f, GameSounds.Levels.LevelMusicFinalSeconds + 0.2f);
        output.WriteLine($"level music with its final-seconds part: {finalSeconds:0.0} dBFS RMS");
    }

    [Fact]
    public void No_clip_carries_dc_and_impacts_keep_their_weight_where_small_speakers_play_it()
    {
        output.WriteLine($"{"sound",-22} {"DC",9} {"< 100 Hz",9}");
        var shares = new Dictionary<string, double>();
        foreach (var (name, clip, _) in Sounds)
        {
            var c = clip();
            var dc = Bands.Mean(BothChannels(c));
            // The low share is asked of the short sounds; the music's bass is meant to be there.
            var share = c.Length <= 3f ? Bands.ShareBelow(c.Samples, c.SampleRate, 100f) : double.NaN;
            shares[name] = share;
            output.WriteLine($"{name,-22} {dc,9:0.00000} {share * 100,8:0.0}%");
            Assert.True(Math.Abs(dc) < 0.002, $"{name} has a DC offset of {dc:0.0000}");
        }
        Assert.All(shares.Where(p => p.Key.StartsWith("smash")), p => Assert.True(p.Value < 0.35, $"{p.Key}: {p.Value:P0} of its energy under 100 Hz"));
        // The stomps and the footstep keep their low thud, but not most of what they are.
        Assert.All(shares.Where(p => p.Key.StartsWith("stomp") || p.Key == "footstep"), p => Assert.True(p.Value < 0.6, $"{p.Key}: {p.Value:P0} of its energy under 100 Hz"));
    }

    [Fact]
    public void The_smash_comes_in_distinct_versions_and_the_jingles_and_the_death_roar_are_moments_of_their_own()
    {
        var smashes = GameSounds.Explosions;
        Assert.Equal(GameSounds.SmashVariants, smashes.Count);
        Assert.True(smashes.Count >= 3);
        for (var a = 0; a < smashes.Count; a++)
            for (var b = a + 1; b < smashes.Count; b++)
                Assert.True(Correlation(smashes[a].Samples, smashes[b].Samples) < 0.5, $"smash {a + 1} and {b + 1} are near copies");
        Assert.All(smashes, c => Assert.True(c.IsImpact));
        foreach (var jingle in new[] { GameSounds.WinJingle, GameSounds.FailJingle }) Assert.InRange(jingle.Length, 2f, 4f);

        for (var m = 0; m < 3; m++)
        {
            var (attack, death) = (GameSounds.AttackVoice(m), GameSounds.DeathVoice(m));
            // The death roar lasts longer and ends far lower: it sinks, where the attack holds.
            var (attackEnd, deathEnd) = (Pitch(attack, 0.55f), Pitch(death, 0.6f));
            output.WriteLine($"monster {m}: attack {attack.Length:0.00} s ending at {attackEnd:0} Hz, death {death.Length:0.00} s ending at {deathEnd:0} Hz");
            Assert.True(death.Length > attack.Length * 1.5f);
            Assert.True(12 * MathF.Log2(attackEnd / deathEnd) >= 4f, $"monster {m}'s death roar ends at {deathEnd:0} Hz, not under its roar's {attackEnd:0}");
        }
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
        foreach (var channel in clip.Right is { } right ? new[] { clip.Samples, right } : [clip.Samples])
        {
            var (inside, seam) = Loops.Jumps(channel);
            output.WriteLine($"{name}: largest jump inside {inside:0.00000}, at the loop point {seam:0.00000}");
            Assert.True(seam <= inside, $"{name} jumps {seam} at its loop point, more than the {inside} inside");
        }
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
        var gain = Db(AudioMeter.Rms(Sum(BothChannels(music), BothChannels(extra)))) - Db(AudioMeter.Rms(BothChannels(music)));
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

    /// <summary>A stereo clip's two channels one after the other, so its level is that of both; a mono clip as it is.</summary>
    private static float[] BothChannels(AudioClip clip) => clip.Right is { } right ? [.. clip.Samples, .. right] : clip.Samples;

    private static float[] Sum(float[] a, float[] b) => [.. a.Select((x, i) => x + b[i])];

    /// <summary>The normalised correlation of two sounds over the shorter one's length: 1 for copies.</summary>
    private static double Correlation(float[] a, float[] b)
    {
        var n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < n; i++)
        {
            ab += a[i] * (double)b[i];
            aa += a[i] * (double)a[i];
            bb += b[i] * (double)b[i];
        }
        return Math.Abs(ab) / Math.Sqrt(aa * bb);
    }

    /// <summary>The voice's fundamental: the strongest autocorrelation lag between 30 (40 over the loudest part, where the sub-octave is strong) and 400 Hz over a fifth of a second from <paramref name="at"/> (a share of its length), or over its loudest half second.</summary>
    private static float Pitch(AudioClip clip, float at = -1f)
    {
        var s = clip.Samples;
        var start = at < 0 ? (int)(0.1f * clip.SampleRate) : (int)(at * s.Length);
        var n = Math.Min(s.Length - start - clip.SampleRate / 30, at < 0 ? clip.SampleRate / 2 : clip.SampleRate / 5);
        var (best, bestLag) = (double.MinValue, 0);
        var lowest = at < 0 ? 40 : 30;
        for (var lag = clip.SampleRate / 400; lag <= clip.SampleRate / lowest; lag++)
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
