using Platform.Audio;
using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// A scene's sound: the effects player on a source that follows the effect volume, and a
/// music loop on one that follows the music volume.
/// </summary>
internal static class SceneAudio
{
    /// <summary>Builds both and gives the music's source.</summary>
    public static AudioSource Build(Engine engine, Interactive_Sounds effectsPlayer, AudioClip music, bool gamePlay)
    {
        var effects = new GameObject(engine, "Interactive_Sounds");
        effects.AddComponent<AudioSource>();
        effects.AddComponent(effectsPlayer);
        effects.AddComponent(new Audio_Controller { Is_Sound = true, IsGamePlay = gamePlay });
        var loop = new GameObject(engine, "Music");
        var source = loop.AddComponent(new AudioSource { Clip = music, Loop = true, PlayOnAwake = true });
        loop.AddComponent(new Audio_Controller { Is_Music = true, IsGamePlay = gamePlay });
        return source;
    }

    /// <summary>The level music's lift for the clock's last seconds, which starts with the clock's <paramref name="warning"/>.</summary>
    public static void FinalSeconds(Engine engine, AudioSource music, AudioSource? warning)
    {
        var lift = new GameObject(engine, "Music final seconds");
        lift.AddComponent(new AudioSource { Loop = true });
        lift.AddComponent(new MusicIntensity
        {
            Music = music,
            Warning = warning,
            Layer = GameSounds.LevelMusicFinalSeconds,
            Riser = GameSounds.FinalSecondsRiser,
        });
    }
}
