using CityStomp.Game.View;
using Platform.Core;

namespace CityStomp.Game.Monster;

/// <summary>On the monster's landing dust, which comes on as a stomp hits the ground: the camera jolts with it.</summary>
internal sealed class StompShake : Behaviour
{
    public CameraShake? Shake { get; set; }

    protected override void OnEnable() => Shake?.Kick(CameraShake.Stomp);
}
