using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// Answers the monster's animation events that ask for its sounds: clip events call
/// operations on the monster's own object, while the effects player lives on the scene's
/// sound object. Quiet when no live player is registered.
/// </summary>
public class MonsterSoundEvents : Behaviour
{
    /// <summary>The jump attack's landing: the chosen monster's stomp.</summary>
    public void Play_Monster_Jump_Attack_Sound()
    {
        if (Interactive_Sounds.IsLive) Interactive_Sounds.instance!.Play_Monster_Jump_Attack_Sound();
    }
}
