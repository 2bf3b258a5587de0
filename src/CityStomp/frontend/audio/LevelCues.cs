using CityStomp.Game.Level;
using Platform.Audio;
using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// Beside the level's effects player: the sounds the level's own moments make, heard as the
/// level's outcome tells of them. A police shot from its car, the smack of a hit, a tick for
/// each smash of a combo, its roar of victory when the target is reached, its death roar as it falls, and the jingle when the
/// result panel comes up, with the coins of a win counted in after it. The rules that raise
/// these moments know nothing of how they sound.
/// </summary>
public sealed class LevelCues : Behaviour
{
    /// <summary>Seconds of real time from the win panel to the sound of its coins: into the jingle's held chord, once its fanfare has landed.</summary>
    public const float WinCoinsAfter = 1.6f;

    /// <summary>Plays what comes after the level has frozen (the win's coins); set in the scene.</summary>
    public MomentSounds? Moments;

    // The outcome belongs to the level scene, as this does: it needs no unsubscribing.
    protected override void Start()
    {
        if (Game_Controller.instance?.Outcome is not { } outcome) return;
        outcome.Fired += car => Effects()?.Play_Gunshot_Sound(car.GetComponent<AudioSource>());
        outcome.Hit += () => Effects()?.Play_Bullet_Hit_Sound();
        outcome.Combo += count => Effects()?.Play_Combo_Sound(count);
        // The victory roar, as the camera swings round to the monster's face.
        outcome.TargetReached += () => Effects()?.Play_Monster_Attack_Sound();
        outcome.Ended += result =>
        {
            if (result == LevelResult.Fell) Effects()?.Play_Death_Sound();
        };
        outcome.ResultShown += result =>
        {
            if (result == LevelResult.Won)
            {
                Effects()?.Play_Level_Win_Sound();
                Moments?.Play(GameSounds.CoinsPaid, WinCoinsAfter);
            }
            else Effects()?.Play_Level_Fail_Sound();
        };
    }

    private static Interactive_Sounds? Effects() => Interactive_Sounds.IsLive ? Interactive_Sounds.instance : null;
}
