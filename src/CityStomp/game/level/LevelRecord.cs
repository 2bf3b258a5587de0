using CityStomp.Game.Progress;
using Platform.Core;

namespace CityStomp.Game.Level;

/// <summary>
/// On each level: its stars' thresholds, and what the store keeps of it. When the level
/// ends it saves the best score reached on it, and a win's stars when they beat the ones
/// saved: 1 for a win, 2 with at least <see cref="TwoStars"/> of the clock left, 3 with at
/// least <see cref="ThreeStars"/>.
/// </summary>
public sealed class LevelRecord : Behaviour
{
    public int Mode { get; init; }

    public int Level { get; init; }

    /// <summary>The clock the level started with.</summary>
    public float TimeLimit { get; init; }

    /// <summary>Shares of the clock left for two and for three stars.</summary>
    public float TwoStars { get; init; }
    public float ThreeStars { get; init; }

    /// <summary>The stars of this run, 0 until it is won.</summary>
    public int Stars { get; private set; }

    public static LevelRecord? instance;

    private LevelOutcome? outcome;

    protected override void OnEnable() => instance = this;

    protected override void Start()
    {
        outcome = Game_Controller.instance?.Outcome;
        if (outcome is not null) outcome.Ended += Save;
    }

    protected override void OnDestroy()
    {
        if (outcome is not null) outcome.Ended -= Save;
    }

    /// <summary>The stars a win with <paramref name="timeLeft"/> on the clock earns.</summary>
    public int StarsFor(float timeLeft)
    {
        var share = TimeLimit > 0 ? timeLeft / TimeLimit : 0f;
        return 1 + (share >= TwoStars ? 1 : 0) + (share >= ThreeStars ? 1 : 0);
    }

    public int SavedStars => Math.Clamp(Engine.Store.GetInt(SavedKeys.Stars(Mode, Level)), 0, 3);

    public int SavedBest => Math.Max(0, Engine.Store.GetInt(SavedKeys.BestScore(Mode, Level)));

    private void Save(LevelResult result)
    {
        var store = Engine.Store;
        var score = outcome!.Score;
        if (score > SavedBest) store.SetInt(SavedKeys.BestScore(Mode, Level), score);
        if (result != LevelResult.Won) return;
        Stars = StarsFor(outcome.TimeLeft);
        if (Stars > SavedStars) store.SetInt(SavedKeys.Stars(Mode, Level), Stars);
    }
}
