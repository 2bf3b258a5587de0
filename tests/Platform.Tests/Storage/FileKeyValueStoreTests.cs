/*
 * Tests that the key-value store keeps exact values on disk, saves at the end of a frame only when
 * something changed, and recovers from failed saves. StoreFolder supplies the place on disk and
 * the log sink. The tests write through one store and then open a second on the same path, so what
 * they read back comes from the file and not from memory. Saving is set off by Flush, by
 * EndOfFrame or by stepping a host whose engine owns the store.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// These keys strain the file format: pairs that differ only in case, quotes and backslashes,
    /// control characters, text beyond ASCII, and a key that looks like JSON itself.
    /// </summary>
    private static readonly string[] OddKeys =
        ["", "Total_Coins", "total_coins", "Player12", "quote\"back\\slash", "new\nline\ttab", "\0nul", "ünï 🦖", "{\"entries\":1}"];

    /// <summary>
    /// Held as bits because comparing floats would not do: NaN is not equal to itself, and negative
    /// zero equals zero.
    /// </summary>
    private static readonly uint[] FloatBits =
    [
        0x7fc00123, // NaN with a payload
        0xffc00000, // negative NaN
        0x7f800000, 0xff800000, // infinities
        0x80000000, // negative zero
        0x00000001, // smallest subnormal
        0x7f7fffff, 0x3f800000,
    ];

    [Fact]
    public void Values_come_back_bit_for_bit_after_reopening()
    {
        var store = folder.Open();
        var ints = new[] { int.MinValue, int.MaxValue, 0, -1, 10 };
        // The five values repeat over the keys, so key 5 gets the first value again.
        for (var i = 0; i < OddKeys.Length; i++) store.SetInt(OddKeys[i], ints[i % ints.Length]);
        for (var i = 0; i < FloatBits.Length; i++) store.SetFloat("f" + i, BitConverter.UInt32BitsToSingle(FloatBits[i]));
        // A key holds one value of one type. The later float replaces the int, so GetInt gives 0
        // below.
        store.SetInt("retyped", 5);
        store.SetFloat("retyped", 2.5f);
        store.Flush();

        var reopened = folder.Open();
        for (var i = 0; i < OddKeys.Length; i++)
        {
            Assert.True(reopened.HasKey(OddKeys[i]), OddKeys[i]);
            Assert.Equal(ints[i % ints.Length], reopened.GetInt(OddKeys[i]));
        }
        for (var i = 0; i < FloatBits.Length; i++)
            Assert.Equal(FloatBits[i], BitConverter.SingleToUInt32Bits(reopened.GetFloat("f" + i)));
        Assert.Equal(2.5f, reopened.GetFloat("retyped"));
        Assert.Equal(0, reopened.GetInt("retyped"));
        // Two other spellings of this key are stored, so a lookup that ignored case would find
        // one.
        Assert.False(reopened.HasKey("TOTAL_COINS"));
        Assert.Equal(0, reopened.GetInt("never written"));
        Assert.Equal(0f, reopened.GetFloat("never written"));
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void A_key_that_cannot_be_saved_is_refused_at_the_write()
    {
        var store = folder.Open();
        // A lone surrogate has no valid UTF-8 form. Refusing it here tells the caller at once,
        // instead of letting a later save fail.
        Assert.Throws<ArgumentException>(() => store.SetInt("lone \ud800 surrogate", 1));
        Assert.False(store.HasKey("lone \ud800 surrogate"));
    }

    [Fact]
    public void A_frame_saves_what_changed_in_it_and_nothing_else()
    {
        using var engine = new Engine(new EngineOptions { DataDirectory = folder.Directory, LogToStdout = false });
        var host = new HeadlessHost(engine);

        engine.Store.SetInt("coins", 10);
        // The value can be read before the frame has saved it.
        Assert.Equal(10, engine.Store.GetInt("coins"));
        host.Step();
        Assert.Equal(10, folder.Open().GetInt("coins"));

        // With the file gone, frames without a change (a write of the same value included)
        // must not write it again.
        File.Delete(folder.StorePath);
        engine.Store.SetInt("coins", 10);
        host.Step(3);
        Assert.False(File.Exists(folder.StorePath));

        // A real change writes the whole store again, so coins returns to the file although only
        // Music was set.
        engine.Store.SetFloat("Music", 0.5f);
        host.Step();
        var reopened = folder.Open();
        Assert.Equal(10, reopened.GetInt("coins"));
        Assert.Equal(0.5f, reopened.GetFloat("Music"));
    }

    /// <summary>Each case makes saving fail, then lets it work again.</summary>
    public static TheoryData<string> Failures => ["folder taken away", "folder cannot be created"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_save_keeps_the_values_and_succeeds_at_a_later_frame(string failure)
    {
        string path;
        Action unblock;
        FileKeyValueStore store;
        if (failure == "folder taken away")
        {
            // Here the folder is made unusable after the store is open, and disposing the returned
            // handle restores it.
            path = folder.StorePath;
            store = folder.Open(path);
            unblock = folder.BlockSaving().Dispose;
        }
        else
        {
            // A plain file stands where a parent folder is needed, so the folders below it cannot
            // be created until it is deleted.
            var blocker = Path.Combine(folder.Directory, "not-a-folder");
            File.WriteAllText(blocker, "");
            path = Path.Combine(blocker, "data", "store.json");
            unblock = () => File.Delete(blocker);
            store = folder.Open(path);
        }

        store.SetInt("coins", 42);
        store.EndOfFrame();
        // A second change and a second failed frame check that the newest value is kept and that
        // the warning is not repeated.
        store.SetInt("coins", 43);
        store.EndOfFrame();

        Assert.Equal(43, store.GetInt("coins"));
        Assert.Single(folder.Warnings, w => w.Contains("not saved", StringComparison.Ordinal) && w.Contains(path, StringComparison.Ordinal));
        Assert.False(File.Exists(path));

        unblock();
        // Nothing is set after unblocking, so this save can only come from the change still
        // pending.
        store.EndOfFrame();
        Assert.Contains(folder.Sink.Messages(LogLevel.Info), m => m.Contains("saved again", StringComparison.Ordinal));
        // Cleared so that the last check sees only warnings from reopening the file.
        folder.Sink.Clear();
        Assert.Equal(43, folder.Open(path).GetInt("coins"));
        Assert.Empty(folder.Warnings);
    }
}
