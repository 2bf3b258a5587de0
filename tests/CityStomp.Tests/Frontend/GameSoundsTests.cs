/*
 * Checks sound clips through their raw samples: length, range and energy for a list of named
 * clips, and that the later attack voices differ from the first.
 */
using CityStomp.Frontend.Audio;

namespace CityStomp.Tests.Frontend;

public class GameSoundsTests
{
    public static TheoryData<string> Names => new() { "click", "explosion", "crash", "footstep", "siren", "clock", "menu", "level", "attack0", "attack3", "jump1" };

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_finite_and_clipped_to_range(string name)
    {
        // A name with no arm of its own falls to the default, which plays JumpVoice(1), so a new
        // entry in Names needs an arm here too.
        var clip = name switch
        {
            "click" => GameSounds.ButtonClick,
            "explosion" => GameSounds.Explosion,
            "crash" => GameSounds.VehicleCrash,
            "footstep" => GameSounds.Footstep,
            "siren" => GameSounds.PoliceSiren,
            "clock" => GameSounds.ClockWarning,
            "menu" => GameSounds.MenuMusic,
            "level" => GameSounds.LevelMusic,
            "attack0" => GameSounds.AttackVoice(0),
            "attack3" => GameSounds.AttackVoice(3),
            _ => GameSounds.JumpVoice(1),
        };
        Assert.InRange(clip.Length, 0.04f, 45f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // A clip of zeros would pass the range check above, so the root mean square has to show
        // real energy.
        var rms = MathF.Sqrt(clip.Samples.Sum(s => s * s) / clip.Samples.Length);
        Assert.True(rms > 0.01f, $"{clip.Name} is nearly silent (rms {rms})");
    }

    [Fact]
    public void Each_monster_has_a_voice_of_its_own()
    {
        var voices = Enumerable.Range(0, 4).Select(GameSounds.AttackVoice).ToArray();
        // Voices 1 to 3 are each compared with voice 0, not with one another.
        for (var i = 1; i < voices.Length; i++) Assert.NotEqual(voices[0].Samples, voices[i].Samples);
    }
}
