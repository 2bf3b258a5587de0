using CityStomp.Game.Level;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Game.Hud;

/// <summary>
/// Says on the fail panel why the level ended: an empty health bar means the police brought
/// the monster down; with health left, only the clock can have ended it.
/// </summary>
public sealed class FailReason : Behaviour
{
    public const string TimeUp = "Time's up";
    public const string Fell = "Your monster fell";

    public Text? Reason;

    protected override void OnEnable()
    {
        if (Reason is null || Game_Controller.instance is not { IsAlive: true } game) return;
        Reason.Value = game.Player_Health_Bar is { FillAmount: <= 0f } ? Fell : TimeUp;
    }
}
