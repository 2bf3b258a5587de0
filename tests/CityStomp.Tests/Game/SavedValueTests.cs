/*
 * Runs the start-up repair of saved values against a store, then holds the coin sums to the int
 * range. SavedValueCheck brings a number of the right kind into its bounds, while SavedKindCheck
 * deals with a float where an integer belongs, or the reverse. Theory rows give what is stored,
 * what must be read back and the warning expected, with null for a silent log. One test takes the
 * kind repair through three openings of a real file, to show that the result lasts, and the final
 * one wins a level with a nearly full purse.
 */
using System.Globalization;
using CityStomp.Game.Progress;
using Platform.Logging;
using Platform.Storage;

namespace CityStomp.Tests.Game;

/// <summary>Saved values the game cannot play with are brought into range at start; coin sums never wrap.</summary>
[Collection(GameStatics.Name)]
public sealed class SavedValueTests
{
    /// <summary>
    /// The rows sit on and just past each bound. Day progress runs from 1 to 20 and night progress
    /// only to 19, so a stored 20 stands for one and drops to 19 for the other. Volumes run from 0
    /// to 1. NaN fails every ordered comparison, so a plain range test would let it through; its
    /// row expects 1.
    /// </summary>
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

    /// <summary>
    /// Stores one value, runs the check once and reads the same key back, so the row proves the
    /// correction reached the store and not just the log.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoreValues))]
    public void A_value_out_of_range_is_corrected_and_written_back_with_one_warning(string key, float stored, float expected, string? warning)
    {
        var store = new MemoryKeyValueStore();
        // Volumes are kept as floats and the other keys as integers. The same flag picks the
        // setter here and the getter below, so a row is read as the kind it was written.
        var isVolume = key is "Music" or "Sound";
        if (isVolume) store.SetFloat(key, stored);
        else store.SetInt(key, (int)stored);
        var log = new Log { WriteToStdout = false };
        // The sink has to be attached before the check runs, or its warning would go unrecorded
        // and the silent rows would prove nothing.
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        SavedValueCheck.Correct(store, log);

        // Both branches of the conditional become float, so an integer key can be compared with
        // the row's float.
        Assert.Equal(expected, isVolume ? store.GetFloat(key) : store.GetInt(key));
        // A silent row allows no entry of any level; a corrected row needs exactly one warning,
        // with old and new value in its text.
        if (warning is null) Assert.Empty(sink.Entries);
        else Assert.Equal($"Saved values out of range were corrected: {warning}", Assert.Single(sink.Messages(LogLevel.Warning)));
    }

    /// <summary>
    /// An absent key must not be treated as a stored zero: a stored day progress of 0 is raised to
    /// 1, but here nothing may be written, since HasKey would then report a value nobody saved.
    /// </summary>
    [Fact]
    public void A_key_that_was_never_written_stays_absent_so_its_first_value_still_comes()
    {
        var store = new MemoryKeyValueStore();
        SavedValueCheck.Correct(store, new Log { WriteToStdout = false });
        Assert.False(store.HasKey(SavedKeys.TotalCoins) || store.HasKey(SavedKeys.DayProgress) || store.HasKey("Music"));
    }

    /// <summary>
    /// A float survives as an integer only if it is whole and fits: 1440 and -0 do, but 12.5, NaN
    /// and 3E+09 (above 2147483647) fall back to the key's first value, 10 for coins. Going the
    /// other way, 2147483647 has no exact float, the nearest being 2147483648, so that volume is
    /// reset to 1.
    /// </summary>
    public static TheoryData<string, string, string, string?> WrongKinds() => new()
    {
        // key, what is stored ("int N" or "float F"), what the game reads after the start, the warning (null: none)
        { SavedKeys.TotalCoins, "float 1440", "int 1440", "Saved value 'Total_Coins' is the float 1440, not an integer; kept as 1440" },
        { SavedKeys.TotalCoins, "float -0", "int 0", "Saved value 'Total_Coins' is the float -0, not an integer; kept as 0" },
        { SavedKeys.TotalCoins, "float 12.5", "int 10", "Saved value 'Total_Coins' is the float 12.5, not an integer; reset to its first value, 10" },
        { SavedKeys.TotalCoins, "float NaN", "int 10", "Saved value 'Total_Coins' is the float NaN, not an integer; reset to its first value, 10" },
        { SavedKeys.TotalCoins, "float 3E+09", "int 10", "Saved value 'Total_Coins' is the float 3E+09, not an integer; reset to its first value, 10" },
        { SavedKeys.TotalCoins, "int 1440", "int 1440", null },
        { SavedKeys.DayProgress, "float 7", "int 7", "Saved value 'Unlocked_Levels_mode_1' is the float 7, not an integer; kept as 7" },
        { SavedKeys.NightProgress, "float Infinity", "int 1", "Saved value 'Unlocked_Levels_mode_2' is the float Infinity, not an integer; reset to its first value, 1" },
        { SavedKeys.NightModeOpen, "float 0.5", "int 0", "Saved value 'Mode2' is the float 0.5, not an integer; reset to its first value, 0" },
        { SavedKeys.Privacy, "float 1", "int 1", "Saved value 'privacy' is the float 1, not an integer; kept as 1" },
        { "Player3", "float 1", "int 1", "Saved value 'Player3' is the float 1, not an integer; kept as 1" },
        { "unityadshow", "float 2.5", "int 0", "Saved value 'unityadshow' is the float 2.5, not an integer; reset to its first value, 0" },
        { "Music", "int 0", "float 0", "Saved value 'Music' is the integer 0, not a float; kept as 0" },
        { "Sound", "int 1", "float 1", "Saved value 'Sound' is the integer 1, not a float; kept as 1" },
        { "Music", "int 2147483647", "float 1", "Saved value 'Music' is the integer 2147483647, not a float; reset to its first value, 1" },
        { "Sound", "float 0.25", "float 0.25", null },
        // A key the game does not keep is not the game's to change.
        { "Someone_Else", "float 2.5", "float 2.5", null },
    };

    /// <summary>
    /// The expected text names the kind as well as the number, so a value that reads correctly but
    /// is still stored as the wrong kind fails the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_value_of_the_wrong_kind_is_converted_when_nothing_is_lost_else_reset_with_one_warning(string key, string stored, string expected, string? warning)
    {
        var store = new MemoryKeyValueStore();
        Write(store, key, stored);
        var log = new Log { WriteToStdout = false };
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        SavedKindCheck.Correct(store, log);

        Assert.Equal(expected, Read(store, key, expected));
        if (warning is null) Assert.Empty(sink.Entries);
        else Assert.Equal(warning, Assert.Single(sink.Messages(LogLevel.Warning)));
    }

    /// <summary>
    /// Opens the same file three times: to save the float, to repair it and to read the outcome.
    /// </summary>
    [Fact]
    public void Coins_saved_as_a_float_with_a_good_checksum_come_back_as_coins_and_are_saved_so()
    {
        var folder = Directory.CreateTempSubdirectory("citystomp-kinds-").FullName;
        var path = Path.Combine(folder, FileKeyValueStore.DefaultFileName);
        var log = new Log { WriteToStdout = false };
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        try
        {
            // The writer is disposed before the next opening, so the repair works on what reached
            // the disk and not on a store still held in memory.
            using (var writer = FileKeyValueStore.Open(path, log))
            {
                writer.SetFloat(SavedKeys.TotalCoins, 1440f);
                writer.Flush();
            }
            using (var game = FileKeyValueStore.Open(path, log))
            {
                SavedKindCheck.Correct(game, log);
                game.Flush();
            }
            // No check runs on this third opening, so an integer here can only have come from the
            // file the second one flushed.
            using var next = FileKeyValueStore.Open(path, log);
            Assert.Equal(1440, next.GetInt(SavedKeys.TotalCoins));
            Assert.False(next.HoldsFloat(SavedKeys.TotalCoins));
            // One log serves all three openings, so a warning from opening the file, or a second
            // one from the repair, would break this exact list.
            Assert.Equal(["Saved value 'Total_Coins' is the float 1440, not an integer; kept as 1440"], sink.Messages(LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Splits a row's text at its first space: "float 3E+09" gives the kind "float" and the number
    /// "3E+09". The invariant culture keeps "12.5", "NaN" and "Infinity" readable whatever the
    /// machine's locale.
    /// </summary>
    private static void Write(IKeyValueStore store, string key, string value)
    {
        var number = value[(value.IndexOf(' ') + 1)..];
        if (value.StartsWith("int", StringComparison.Ordinal)) store.SetInt(key, int.Parse(number, CultureInfo.InvariantCulture));
        else store.SetFloat(key, float.Parse(number, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The prefix comes from the kind the store really holds, the number from the getter of the
    /// kind expected. Coins left as a float would thus give "float 1440" against "int 1440" and
    /// fail.
    /// </summary>
    private static string Read(IKeyValueStore store, string key, string expected) => expected.StartsWith("int", StringComparison.Ordinal)
        ? (store.HoldsFloat(key) ? "float " : "int ") + store.GetInt(key).ToString(CultureInfo.InvariantCulture)
        : (store.HoldsFloat(key) ? "float " : "int ") + store.GetFloat(key).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// In the second row a plain int sum would pass the limit by 400 and wrap to -2147483249; the
    /// sum must stop at int.MaxValue instead.
    /// </summary>
    [Theory]
    [InlineData(10, 500, 510)]
    [InlineData(int.MaxValue - 100, 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Coins_added_stop_at_the_largest_balance(int balance, int reward, int expected) =>
        Assert.Equal(expected, Coins.Add(balance, reward));

    /// <summary>
    /// The same rule at the lower end: int.MinValue + 5 less 10 would wrap round to 2147483643, a
    /// huge balance, so it must stop at int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(500, 500, 0)]
    [InlineData(int.MinValue + 5, 10, int.MinValue)]
    public void Coins_taken_away_never_wrap_either(int balance, int price, int expected) =>
        Assert.Equal(expected, Coins.Subtract(balance, price));

    /// <summary>
    /// Takes the limit through a whole win: the purse starts 100 short of full, and both the saved
    /// total and the total shown on the panel must end at int.MaxValue.
    /// </summary>
    [Fact]
    public void A_win_on_a_nearly_full_purse_fills_it_rather_than_emptying_it()
    {
        using var f = new LevelFixture(target: 500);
        // Saved before the level loads, so the level starts with this balance already in the
        // store.
        f.Store.SetInt(SavedKeys.TotalCoins, int.MaxValue - 100);
        f.LoadLevel();
        f.Game.Level_Win();
        Assert.Equal(int.MaxValue, f.Store.GetInt(SavedKeys.TotalCoins));
        Assert.Equal("2147483647", f.Game.Total_Earned_Reward_Text!.Value);
    }
}
