using CityStomp.Frontend;
using Platform.Audio;
using Platform.Core;

namespace CityStomp.Scenes;

/// <summary>
/// A scene's sound: the effects player on a source that follows the effect volume, and a
/// music loop on one that follows the music volume.
/// </summary>
internal static class SceneAudio
{
    public static void Build(Engine engine, Interactive_Sounds effectsPlayer, AudioClip music, bool gamePlay)
    {
        var effects = new GameObject(engine, "Interactive_Sounds");
        effects.AddComponent<AudioSource>();
        effects.AddComponent(effectsPlayer);
        effects.AddComponent(new Audio_Controller { Is_Sound = true, IsGamePlay = gamePlay });
        var loop = new GameObject(engine, "Music");
        loop.AddComponent(new AudioSource { Clip = music, Loop = true, PlayOnAwake = true });
        loop.AddComponent(new Audio_Controller { Is_Music = true, IsGamePlay = gamePlay });
    }
}
