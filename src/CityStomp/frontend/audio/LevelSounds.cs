using CityStomp.Game.Monster;
using Platform.Audio;
using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>What the level scene's sound is made of: its effects player with every clip it plays, and where the player hears from.</summary>
public static class LevelSounds
{
    /// <summary>The effects player for a level with the <paramref name="monsters"/> of the catalogue to choose from, each in its own voice.</summary>
    internal static Interactive_Sounds Player(IReadOnlyList<MonsterLook> monsters)
    {
        var voices = monsters.Select(static (m, i) => (m.Voice, i)).ToList();
        return new Interactive_Sounds
        {
            Foot_Step_Sounds = GameSounds.Footstep,
            Other_Foot_Step_Sound = GameSounds.OtherFootstep,
            Button_Click_Sound = GameSounds.ButtonClick,
            Exploision_Sound = GameSounds.Explosions[0],
            Exploision_Variants = [.. GameSounds.Explosions.Skip(1)],
            Destroy_Vehice_Sound = GameSounds.VehicleCrash,
            Monster_Voices_Over_Attack = [.. voices.Select(static v => GameSounds.AttackVoice(v.Voice, v.i))],
            Monster_Voices_Over_Jump = [.. voices.Select(static v => GameSounds.JumpVoice(v.Voice, v.i))],
            Monster_Voices_Over_Death = [.. voices.Select(static v => GameSounds.DeathVoice(v.Voice, v.i))],
            Monster_Voices_Over_Hurt = [.. voices.Select(static v => GameSounds.HurtVoice(v.Voice, v.i))],
            Police_Siren = GameSounds.PoliceSiren,
            Clock_Warning = GameSounds.ClockWarning,
            Gunshot_Sound = GameSounds.Gunshot,
            Bullet_Hit_Sound = GameSounds.BulletHit,
            Combo_Sound = GameSounds.ComboTick,
            Level_Win_Jingle = GameSounds.WinJingle,
            Level_Fail_Jingle = GameSounds.FailJingle,
        };
    }

    /// <summary>Each monster hears, and the camera's right is the right ear: the police are heard on the side they are seen.</summary>
    public static void HearThrough(IEnumerable<GameObject> monsters, Transform camera)
    {
        foreach (var m in monsters)
        {
            if (m.GetComponent<AudioListener>() is { } ear) ear.Facing = camera;
        }
    }
}
