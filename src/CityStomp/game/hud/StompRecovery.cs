using CityStomp.Game.Monster;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Game.Hud;

/// <summary>
/// A dark veil over the STOMP button for as long as the stomp recovers, draining from the
/// top as the recovery runs out, so the player sees when the next stomp will come.
/// </summary>
public sealed class StompRecovery : Behaviour
{
    public const string VeilName = "Stomp recovery";

    public Image? Veil { get; set; }

    protected override void LateUpdate()
    {
        if (Veil is null) return;
        var animator = Player_Controller.instance is { IsAlive: true } monster ? monster.player_animator : null;
        Veil.FillAmount = animator?.RecoveryShare(LevelMonster.StompState) ?? 0f;
    }
}
