using System.Globalization;
using CityStomp.Game.Level;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Game.Hud;

/// <summary>Fills the win panel's story when it comes up: the score the player reached and the time that was left.</summary>
public sealed class WinSummary : Behaviour
{
    public Text? Score;
    public Text? TimeLeft;

    protected override void OnEnable()
    {
        if (Score is not null && Game_Controller.instance is { IsAlive: true } game) Score.Value = game.Level_Current_Score.ToString(CultureInfo.InvariantCulture);
        if (TimeLeft is not null && Level_Controller.instance is { IsAlive: true } level) TimeLeft.Value = Clock(level.Level_Time);
    }

    /// <summary>Minutes and seconds as the level's clock shows them.</summary>
    private static string Clock(float seconds)
    {
        var left = MathF.Max(0f, seconds);
        return MathF.Floor(left / 60f).ToString("00", CultureInfo.InvariantCulture) + ":" + MathF.Floor(left % 60f).ToString("00", CultureInfo.InvariantCulture);
    }
}
