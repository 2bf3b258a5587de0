using System.Globalization;
using CityStomp.Game.Level;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Game.Hud;

/// <summary>
/// Says on the fail panel why the level ended, as the level recorded it, and how close the
/// player came: the score against the target, and the best score the level has seen.
/// </summary>
public sealed class FailReason : Behaviour
{
    public const string TimeUp = "Time's up";
    public const string Fell = "Brought down by the police";

    public Text? Reason;
    public Text? Score;
    public Text? Best;

    protected override void OnEnable()
    {
        if (Game_Controller.instance is not { IsAlive: true } game) return;
        var outcome = game.Outcome;
        if (Reason is not null) Reason.Value = outcome.Result == LevelResult.Fell ? Fell : TimeUp;
        if (Score is not null) Score.Value = Decimal(outcome.Score) + " / " + Decimal(outcome.Target);
        // The level's record has already saved this run's score when it beat the best.
        if (Best is not null) Best.Value = Decimal(Math.Max(outcome.Score, LevelRecord.instance is { IsAlive: true } record ? record.SavedBest : 0));
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
