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

    /// <summary>The stars, 0 to 3, that level <paramref name="level"/> of mode <paramref name="mode"/> was won with at best; 0 until won.</summary>
    public static string Stars(int mode, int level) => Level("Stars", mode, level);

    /// <summary>The best score reached on a level, won or not; 0 until played.</summary>
    public static string BestScore(int mode, int level) => Level("Best_Score", mode, level);

    private static string Level(string what, int mode, int level) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what}_mode_{mode}_{level}");

    /// <summary>The key that says whether monster <paramref name="index"/> is owned.</summary>
    public static string Player(int index) => "Player" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const float Playing = 1f;

    /// <summary>Frozen: play, physics and pending calls crawl while the panels stay usable. Never exactly 0.</summary>
    public const float Frozen = 0.000001f;
}
