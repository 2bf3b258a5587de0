using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>Starts the menu tune on the first frame it is ready, then goes.</summary>
internal sealed class MenuMusicJoin : Behaviour
{
    protected override void Update()
    {
        if (!MenuMusicSupply.TryGet(out var tune)) return;
        MusicPlayer.Of(Engine, gamePlay: false).Play(tune);
        Engine.Destroy(GameObject);
    }
}
