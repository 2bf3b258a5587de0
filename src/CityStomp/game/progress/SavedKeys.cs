using System.Globalization;
using CityStomp.Game.Level;
using CityStomp.Game.Monster;
using static CityStomp.Game.Progress.SavedKind;

namespace CityStomp.Game.Progress;

/// <summary>
/// Every key the game keeps in the store, in one table: the start-up checks correct by it,
/// the first launch seeds from it, and the README's table of saves is written from it. Also
/// the two time scales of a level.
/// </summary>
public static class SavedKeys
{
    public const string TotalCoins = "Total_Coins";
    public const string DayProgress = "Unlocked_Levels_mode_1";
    public const string NightProgress = "Unlocked_Levels_mode_2";
    public const string DayModeOpen = "Mode1";
    public const string NightModeOpen = "Mode2";
    public const string Privacy = "privacy";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string InterstitialCounter = "unityadshow";
    public const string RewardedCounter = "unityadshowreward";

    /// <summary>The coins a first launch gives.</summary>
    public const int StartingCoins = 10;

    public static readonly SavedKey CoinBalance = new(TotalCoins, Integer, StartingCoins, (0, int.MaxValue), "the coin balance");
    public static readonly SavedKey DayLevels = new(DayProgress, Integer, 1, (1, Game_Controller.LastDayLevel), "the highest day level open");
    public static readonly SavedKey NightLevels = new(NightProgress, Integer, 1, (1, Game_Controller.LastNightLevel), "the highest night level open");
    public static readonly SavedKey PrivacyAccepted = new(Privacy, Integer, 0, null, "1: the privacy notice was accepted");
    public static readonly SavedKey MusicVolume = new(Music, Float, 1, (0, 1), "the music volume, 0 silent to 1 full");
    public static readonly SavedKey SoundVolume = new(Sound, Float, 1, (0, 1), "the effect volume, 0 silent to 1 full");

    /// <summary>The keys, one a row; the monsters' keys are <see cref="Owned"/>.</summary>
    public static readonly SavedKey[] Table =
    [
        CoinBalance,
        DayLevels,
        NightLevels,
        new(DayModeOpen, Integer, 1, null, "1: the day mode is open"),
        new(NightModeOpen, Integer, 0, null, "1: the night mode is open (after day level 20)"),
        PrivacyAccepted,
        MusicVolume,
        SoundVolume,
        // The countdowns' 0 makes the next request refill them.
        new(InterstitialCounter, Integer, 0, null, "the ad hook's interstitial countdown"),
        new(RewardedCounter, Integer, 0, null, "the ad hook's rewarded countdown"),
    ];

    /// <summary>The stars, 0 to 3, that level <paramref name="level"/> of mode <paramref name="mode"/> was won with at best; 0 until won.</summary>
    public static string Stars(int mode, int level) => Level("Stars", mode, level);

    /// <summary>The best score reached on a level, won or not; 0 until played.</summary>
    public static string BestScore(int mode, int level) => Level("Best_Score", mode, level);

    private static string Level(string what, int mode, int level) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what}_mode_{mode}_{level}");

    /// <summary>The key that says whether monster <paramref name="index"/> is owned.</summary>
    public static string Player(int index) => "Player" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The monsters' keys, "Player0" on: 1 when owned. Only the first monster is owned from the start, and its screen writes that.</summary>
    public static IEnumerable<SavedKey> Owned() =>
        Enumerable.Range(0, MonsterCatalog.MaxMonsters).Select(static i => new SavedKey(Player(i), Integer, 0, null, "1: monster n is owned"));

    /// <summary>
    /// Each level's record, per mode and level: the most stars it was won with and the best
    /// score it has seen. Added to the keys the game first kept; none of those depends on them,
    /// and a save from before them reads 0, as for a level never played.
    /// </summary>
    public static IEnumerable<SavedKey> LevelStars() => Levels().Select(static l => new SavedKey(Stars(l.Mode, l.Level), Integer, 0, (0, 3), "the stars level n of mode m was won with at best"));

    public static IEnumerable<SavedKey> LevelBests() => Levels().Select(static l => new SavedKey(BestScore(l.Mode, l.Level), Integer, 0, (0, int.MaxValue), "the best score level n of mode m has seen"));

    private static IEnumerable<(int Mode, int Level)> Levels() =>
        Enumerable.Range(1, Game_Controller.LastDayLevel).Select(static l => (1, l)).Concat(Enumerable.Range(1, Game_Controller.LastNightLevel).Select(static l => (2, l)));

    /// <summary>Every key the game keeps.</summary>
    public static IEnumerable<SavedKey> Every() => Table.Concat(Owned()).Concat(LevelStars()).Concat(LevelBests());

    public const float Playing = 1f;

    /// <summary>Frozen: play, physics and pending calls crawl while the panels stay usable. Never exactly 0.</summary>
    public const float Frozen = 0.000001f;
}
