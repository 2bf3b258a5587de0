using CityStomp.Frontend;
using Platform.Audio;
using Platform.Core;

namespace CityStomp.Scenes.Menu;

/// <summary>The menu scenes' sound: the effects player and the looping menu music, each under its volume setting.</summary>
internal static class MenuAudio
{
    public static void Build(Engine engine)
    {
        var effects = new GameObject(engine, "Interactive_Sounds");
        effects.AddComponent<AudioSource>();
        effects.AddComponent(new Interactive_Sounds { Button_Click_Sound = GameSounds.ButtonClick });
        effects.AddComponent(new Audio_Controller { Is_Sound = true });

        var music = new GameObject(engine, "Music");
        music.AddComponent(new AudioSource { Clip = GameSounds.MenuMusic, Loop = true, PlayOnAwake = true });
        music.AddComponent(new Audio_Controller { Is_Music = true });
    }
}
