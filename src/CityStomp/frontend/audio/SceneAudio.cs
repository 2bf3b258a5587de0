using Platform.Audio;
using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// A scene's sound: the effects player on a source that follows the effect volume, and the
/// scene's tune on the music player, which carries it over from the last scene or
/// crossfades to it.
/// </summary>
internal static class SceneAudio
{
    /// <summary>Builds both and gives the source the tune plays on.</summary>
    public static AudioSource Build(Engine engine, Interactive_Sounds effectsPlayer, AudioClip music, bool gamePlay)
    {
        Effects(engine, effectsPlayer, gamePlay);
        return MusicPlayer.Of(engine, gamePlay).Play(music);
    }

    /// <summary>The effects player alone, for a scene whose tune comes later.</summary>
    public static void Effects(Engine engine, Interactive_Sounds effectsPlayer, bool gamePlay)
    {
        var effects = new GameObject(engine, "Interactive_Sounds");
        effects.AddComponent<AudioSource>();
        effects.AddComponent(effectsPlayer);
        effects.AddComponent(new Audio_Controller { Is_Sound = true, IsGamePlay = gamePlay });
    }

    /// <summary>The level music's lift on a rampage and for the clock's last seconds, which starts with the clock's <paramref name="warning"/>.</summary>
    public static void FinalSeconds(Engine engine, AudioSource music, AudioSource? warning)
    {
        var lift = new GameObject(engine, "Music final seconds");
        lift.AddComponent(new AudioSource { Loop = true, Bus = AudioBus.Music });
        lift.AddComponent(new MusicIntensity
        {
            Music = music,
            Warning = warning,
            Layer = GameSounds.LevelMusicFinalSeconds,
            Riser = GameSounds.FinalSecondsRiser,
        });
    }
}
