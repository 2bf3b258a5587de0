using System.Globalization;
using Platform.Core;

namespace CityStomp.Game.Level;

/// <summary>How a level ended, recorded when it is decided rather than guessed later from the screen.</summary>
public enum LevelResult
{
    /// <summary>Still being played.</summary>
    None,
    Won,
    TimeUp,
    Fell,
}

/// <summary>
/// The one owner of a level's life: its health, score, clock and outcome. The state stays
/// in the level's own fields (the health bar's fill, <see cref="Game_Controller.Level_Current_Score"/>,
/// <see cref="Level_Controller.Level_Time"/>), which this reads and writes and never copies.
/// The rule components call down into it; what the player only sees or hears of it (the
/// level's own sounds, the camera's jolt, the combo count) listens to its events.
/// </summary>
public sealed class LevelOutcome(Game_Controller game)
{
    private double lastSmash = double.NegativeInfinity;
    private bool winClaimed;

    /// <summary>A bullet hit the monster; the bar has already lost its share.</summary>
    public event Action? Hit;

    /// <summary>Points were scored; the score and its text already include them.</summary>
    public event Action<int>? Scored;

    /// <summary>A smash came within <see cref="ComboWindow"/> of the last one: the run's count, 2 or more.</summary>
    public event Action<int>? Combo;

    /// <summary>The score first reached the target; the win follows.</summary>
    public event Action? TargetReached;

    /// <summary>The result was decided: at the win, at the time-out, and as the monster falls.</summary>
    public event Action<LevelResult>? Ended;

    /// <summary>The result panel came up: at once for a win or a time-out, three seconds after a fall.</summary>
    public event Action<LevelResult>? ResultShown;

    /// <summary>A police car fired at the monster.</summary>
    public event Action<GameObject>? Fired;

    /// <summary>Seconds within which the next smash carries the combo on.</summary>
    public const float ComboWindow = 1.5f;

    public LevelResult Result { get; private set; }

    /// <summary>The health bar's fill, 0 to 1; a level without a bar is never hurt.</summary>
    public float Health => game.Player_Health_Bar?.FillAmount ?? 1f;

    public bool HealthLeft => Health > 0f;

    public int Score => game.Level_Current_Score;

    public int Target => Level_Controller.instance?.Level_Score_to_Complete ?? 0;

    public bool IsTargetReached => Level_Controller.instance is not null && Score >= Target;

    /// <summary>
    /// The target was reached and the win is on its way: from then on the police can no
    /// longer hurt the monster, so a level won is never lost to a late bullet.
    /// </summary>
    public bool IsWinClaimed => winClaimed;

    /// <summary>Seconds left on the level's clock.</summary>
    public float TimeLeft => Level_Controller.instance?.Level_Time ?? 0f;

    /// <summary>Smashes in the current run, each within <see cref="ComboWindow"/> of the one before.</summary>
    public int ComboCount { get; private set; }

    /// <summary>The longest run of smashes the level has seen.</summary>
    public int BestCombo { get; private set; }

    /// <summary>Buildings and vehicles smashed, told apart by what they score.</summary>
    public int BuildingsSmashed { get; private set; }
    public int VehiclesSmashed { get; private set; }

    /// <summary>Raises the score, shows it and counts the smash into the combo.</summary>
    public void AddScore(int points)
    {
        game.Level_Current_Score += points;
        if (game.Current_Level_Score_Text is not null) game.Current_Level_Score_Text.Value = game.Level_Current_Score.ToString(CultureInfo.InvariantCulture);
        var now = game.Engine.Time.UnscaledTime;
        ComboCount = now - lastSmash <= ComboWindow ? ComboCount + 1 : 1;
        BestCombo = Math.Max(BestCombo, ComboCount);
        lastSmash = now;
        if (points == Smash.Destroy_Buildings.BuildingScore) BuildingsSmashed++;
        else VehiclesSmashed++;
        Scored?.Invoke(points);
        if (ComboCount >= 2) Combo?.Invoke(ComboCount);
    }

    /// <summary>
    /// A bullet takes <paramref name="share"/> of the health bar (which clamps at 0); true when
    /// that emptied it. Once the win is claimed a bullet takes nothing.
    /// </summary>
    public bool Wound(float share)
    {
        if (winClaimed) return false;
        var bar = game.Player_Health_Bar;
        if (bar is not null) bar.FillAmount -= share;
        Hit?.Invoke();
        return bar is not null && bar.FillAmount <= 0f;
    }

    /// <summary>True for the first caller in a level: the win is paid once however many attack boxes saw the target.</summary>
    public bool ClaimWin()
    {
        if (winClaimed) return false;
        winClaimed = true;
        TargetReached?.Invoke();
        return true;
    }

    public void ShotFired(GameObject car) => Fired?.Invoke(car);

    /// <summary>Records how the level ended; the first decision stands (a fall stays a fall when the clock runs out after it).</summary>
    public void Decide(LevelResult result)
    {
        if (Result != LevelResult.None) return;
        Result = result;
        Ended?.Invoke(result);
    }

    /// <summary>The result panel is up.</summary>
    public void Shown(LevelResult result) => ResultShown?.Invoke(result);
}
