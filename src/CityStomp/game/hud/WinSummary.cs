using System.Globalization;
using CityStomp.Game.Level;
using CityStomp.Game.Shared;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Game.Hud;

/// <summary>
/// Fills the win panel's story when it comes up: the stars the win earned, the score
/// reached, the time that was left, what was smashed and the best combo.
/// </summary>
public sealed class WinSummary : Behaviour
{
    public Text? Score;
    public Text? TimeLeft;
    public Text? Smashed;
    public Text? Combo;
    public List<Image> Stars = [];

    protected override void OnEnable()
    {
        if (Game_Controller.instance is not { IsAlive: true } game) return;
        var outcome = game.Outcome;
        if (Score is not null) Score.Value = Decimal(game.Level_Current_Score);
        if (TimeLeft is not null && Level_Controller.instance is { IsAlive: true } level) TimeLeft.Value = Clock(level.Level_Time);
        if (Smashed is not null) Smashed.Value = $"{Count(outcome.BuildingsSmashed, "building")}, {Count(outcome.VehiclesSmashed, "vehicle")}";
        if (Combo is not null) Combo.Value = "x" + Decimal(outcome.BestCombo);
        var earned = LevelRecord.instance is { IsAlive: true } record ? record.StarsFor(outcome.TimeLeft) : 1;
        for (var i = 0; i < Stars.Count; i++) Stars[i].Sprite = i < earned ? StarSprite.Lit : StarSprite.Dim;
    }

    /// <summary>Minutes and seconds as the level's clock shows them.</summary>
    private static string Clock(float seconds)
    {
        var left = MathF.Max(0f, seconds);
        return MathF.Floor(left / 60f).ToString("00", CultureInfo.InvariantCulture) + ":" + MathF.Floor(left % 60f).ToString("00", CultureInfo.InvariantCulture);
    }

    private static string Count(int n, string what) => Decimal(n) + " " + what + (n == 1 ? "" : "s");

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
