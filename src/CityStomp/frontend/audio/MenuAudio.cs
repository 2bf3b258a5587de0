using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>The menu scenes' sound: the effects player and the looping menu music, each under its volume setting.</summary>
internal static class MenuAudio
{
    public static void Build(Engine engine) =>
        SceneAudio.Build(engine, new Interactive_Sounds { Button_Click_Sound = GameSounds.ButtonClick }, GameSounds.MenuMusic, gamePlay: false);
}
