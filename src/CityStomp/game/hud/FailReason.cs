using CityStomp.Game.Level;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Game.Hud;

/// <summary>
/// Says on the fail panel why the level ended, as the level recorded it.
/// </summary>
public sealed class FailReason : Behaviour
{
    public const string TimeUp = "Time's up";
    public const string Fell = "Your monster fell";

    public Text? Reason;

    protected override void OnEnable()
    {
        if (Reason is null || Game_Controller.instance is not { IsAlive: true } game) return;
        Reason.Value = game.Outcome.Result == LevelResult.Fell ? Fell : TimeUp;
    }
}
