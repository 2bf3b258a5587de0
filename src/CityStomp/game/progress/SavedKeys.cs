namespace CityStomp.Game.Progress;

/// <summary>The keys the game keeps in the store, and the two time scales of a level.</summary>
public static class SavedKeys
{
    public const string TotalCoins = "Total_Coins";
    public const string DayProgress = "Unlocked_Levels_mode_1";
    public const string NightProgress = "Unlocked_Levels_mode_2";
    public const string DayModeOpen = "Mode1";
    public const string NightModeOpen = "Mode2";
    public const string Privacy = "privacy";

    /// <summary>The key that says whether monster <paramref name="index"/> is owned.</summary>
    public static string Player(int index) => "Player" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const float Playing = 1f;

    /// <summary>Frozen: play, physics and pending calls crawl while the panels stay usable. Never exactly 0.</summary>
    public const float Frozen = 0.000001f;
}
