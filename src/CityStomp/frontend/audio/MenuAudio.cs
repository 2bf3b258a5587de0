using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// The menu scenes' sound: the effects player and the looping menu music, each under its
/// volume setting. A tune still being made joins when it is ready rather than holding the frame.
/// </summary>
internal static class MenuAudio
{
    public static void Build(Engine engine)
    {
        var effects = new Interactive_Sounds { Button_Click_Sound = GameSounds.ButtonClick };
        if (MenuMusicSupply.TryGet(out var tune))
        {
            SceneAudio.Build(engine, effects, tune, gamePlay: false);
            return;
        }
        SceneAudio.Effects(engine, effects, gamePlay: false);
        new GameObject(engine, "Menu music to come").AddComponent<MenuMusicJoin>();
    }
}
