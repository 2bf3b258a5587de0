using CityStomp.Game.Level;
using Platform.Audio;
using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// Beside the level's effects player: the sounds the level's own moments make, heard as the
/// level's outcome tells of them. A police shot from its car, the smack of a hit, a tick for
/// each smash of a combo, the monster's death roar as it falls, and the jingle when the
/// result panel comes up. The rules that raise these moments know nothing of how they sound.
/// </summary>
public sealed class LevelCues : Behaviour
{
    // The outcome belongs to the level scene, as this does: it needs no unsubscribing.
    protected override void Start()
    {
        if (Game_Controller.instance?.Outcome is not { } outcome) return;
        outcome.Fired += car => Effects()?.Play_Gunshot_Sound(car.GetComponent<AudioSource>());
        outcome.Hit += () => Effects()?.Play_Bullet_Hit_Sound();
        outcome.Combo += count => Effects()?.Play_Combo_Sound(count);
        outcome.Ended += result =>
        {
            if (result == LevelResult.Fell) Effects()?.Play_Death_Sound();
        };
        outcome.ResultShown += result =>
        {
            if (result == LevelResult.Won) Effects()?.Play_Level_Win_Sound();
            else Effects()?.Play_Level_Fail_Sound();
        };
    }

    private static Interactive_Sounds? Effects() => Interactive_Sounds.IsLive ? Interactive_Sounds.instance : null;
}
