using CityStomp.Game.Progress;
using Platform.Logging;
using Platform.Storage;

namespace CityStomp.Tests.Game;

/// <summary>Saved values the game cannot play with are brought into range at start; coin sums never wrap.</summary>
[Collection(GameStatics.Name)]
public sealed class SavedValueTests
{
    public static TheoryData<string, float, float, string?> StoreValues() => new()
    {
        // key, stored (floats for volumes), read after the start, what the warning names (null: no warning)
        { SavedKeys.TotalCoins, -500, 0, "Total_Coins -500 to 0" },
        { SavedKeys.TotalCoins, 0, 0, null },
        { SavedKeys.TotalCoins, int.MaxValue, int.MaxValue, null },
        { SavedKeys.DayProgress, -5, 1, "Unlocked_Levels_mode_1 -5 to 1" },
        { SavedKeys.DayProgress, 0, 1, "Unlocked_Levels_mode_1 0 to 1" },
        { SavedKeys.DayProgress, 20, 20, null },
        { SavedKeys.DayProgress, 57, 20, "Unlocked_Levels_mode_1 57 to 20" },
        { SavedKeys.NightProgress, 20, 19, "Unlocked_Levels_mode_2 20 to 19" },
        { "Music", float.NaN, 1, "Music NaN to 1" },
        { "Music", -0.5f, 0, "Music -0.5 to 0" },
        { "Sound", 3f, 1, "Sound 3 to 1" },
        { "Sound", float.PositiveInfinity, 1, "Sound Infinity to 1" },
        { "Sound", 0f, 0, null },
        { "Music", 0.3f, 0.3f, null },
    };

    [Theory]
    [MemberData(nameof(StoreValues))]
    public void A_value_out_of_range_is_corrected_and_written_back_with_one_warning(string key, float stored, float expected, string? warning)
    {
        var store = new MemoryKeyValueStore();
        var isVolume = key is "Music" or "Sound";
        if (isVolume) store.SetFloat(key, stored);
        else store.SetInt(key, (int)stored);
        var log = new Log { WriteToStdout = false };
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        SavedValueCheck.Correct(store, log);

        Assert.Equal(expected, isVolume ? store.GetFloat(key) : store.GetInt(key));
        if (warning is null) Assert.Empty(sink.Entries);
        else Assert.Equal($"Saved values out of range were corrected: {warning}", Assert.Single(sink.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void A_key_that_was_never_written_stays_absent_so_its_first_value_still_comes()
    {
        var store = new MemoryKeyValueStore();
        SavedValueCheck.Correct(store, new Log { WriteToStdout = false });
        Assert.False(store.HasKey(SavedKeys.TotalCoins) || store.HasKey(SavedKeys.DayProgress) || store.HasKey("Music"));
    }

    [Theory]
    [InlineData(10, 500, 510)]
    [InlineData(int.MaxValue - 100, 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Coins_added_stop_at_the_largest_balance(int balance, int reward, int expected) =>
        Assert.Equal(expected, Coins.Add(balance, reward));

    [Theory]
    [InlineData(500, 500, 0)]
    [InlineData(int.MinValue + 5, 10, int.MinValue)]
    public void Coins_taken_away_never_wrap_either(int balance, int price, int expected) =>
        Assert.Equal(expected, Coins.Subtract(balance, price));

    [Fact]
    public void A_win_on_a_nearly_full_purse_fills_it_rather_than_emptying_it()
    {
        using var f = new LevelFixture(target: 500);
        f.Store.SetInt(SavedKeys.TotalCoins, int.MaxValue - 100);
        f.LoadLevel();
        f.Game.Level_Win();
        Assert.Equal(int.MaxValue, f.Store.GetInt(SavedKeys.TotalCoins));
        Assert.Equal("2147483647", f.Game.Total_Earned_Reward_Text!.Value);
    }
}
