/*
 * Puts one prepared condition at a time on disk, opens the store on it and checks the coins read,
 * the warning given, and whether a new value is kept. GoodSave supplies the starting file and
 * leaves the store closed and the log empty, so later warnings belong to the opening under test.
 * Listing compares the folder before and after when saving is off. Two further tests cover handing
 * the folder from one owner to the next and the counting of failed saves.
 */
using System.Diagnostics;
using System.Text;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>Start-up conditions the store meets on disk besides damage: what it reads, whether it saves, and what it leaves alone.</summary>
public sealed class StoreStartConditionTests : IDisposable
{
    private const int SavedCoins = 1234;

    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A good save of <see cref="SavedCoins"/> coins, as a game of this version leaves it.</summary>
    private byte[] GoodSave()
    {
        var writer = folder.Open();
        writer.SetInt("coins", SavedCoins);
        writer.Flush();
        // Closing frees the folder; a store left open here would keep the other stores in these
        // tests from saving.
        folder.CloseLast();
        folder.Sink.Clear();
        return File.ReadAllBytes(folder.StorePath);
    }

    /// <summary>
    /// Zero coins means the saved file could not be used; the last column is matched as a part of
    /// the warning, not as its whole text.
    /// </summary>
    public static TheoryData<string, int, bool, string?> Conditions() => new()
    {
        // condition, coins read, saving stays on, what the one warning says (null: none)
        { "byte-order mark", SavedCoins, true, null },
        { "newer format", 0, false, "is of format 2, newer than this game's 1; it is left as it is and this run saves nothing" },
        { "FIFO", 0, true, "it is a FIFO, not a regular file" },
        { "folder", 0, true, "it is a folder, not a regular file" },
        { "folder in use", SavedCoins, false, "is in use by another copy of the game; this one reads the saves but saves nothing" },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void The_store_starts_under_every_condition_and_says_what_it_did(string condition, int coins, bool saves, string? warning)
    {
        var good = GoodSave();
        // Without a backup the coins can come only from the main file, so a fallback cannot hide
        // that it was not read.
        File.Delete(folder.BackupPath);
        FileKeyValueStore? other = null;
        switch (condition)
        {
            case "byte-order mark":
                File.WriteAllBytes(folder.StorePath, [0xEF, 0xBB, 0xBF, .. good]);
                break;
            case "newer format":
                File.WriteAllText(folder.StorePath, Encoding.UTF8.GetString(good).Replace("\"format\": 1", "\"format\": 2", StringComparison.Ordinal));
                break;
            case "FIFO":
                // The path must be free first, since mkfifo refuses a name that exists.
                File.Delete(folder.StorePath);
                using (var mkfifo = Process.Start("mkfifo", folder.StorePath)) mkfifo.WaitForExit();
                break;
            case "folder":
                File.Delete(folder.StorePath);
                Directory.CreateDirectory(folder.StorePath);
                break;
            case "folder in use":
                // Opened directly rather than through the folder helper, which would close it at
                // the next Open. Its own log keeps its messages out of the warnings counted below.
                other = FileKeyValueStore.Open(folder.StorePath, new Logging.Log { WriteToStdout = false });
                break;
        }
        // Taken after the condition is set up and before the store opens, so moving, rewriting or
        // adding a file shows as a difference.
        var before = Listing();

        var store = folder.Open();
        store.SetInt("after", 7);
        store.Flush();

        Assert.Equal(coins, store.GetInt("coins"));
        // Holds with saving off as well: the value lives in memory for the run even when it is not
        // written.
        Assert.Equal(7, store.GetInt("after"));
        Assert.Equal(saves, store.SavingOff is null);
        if (warning is null) Assert.Empty(folder.Warnings);
        else Assert.Contains(warning, Assert.Single(folder.Warnings), StringComparison.Ordinal);
        folder.Sink.Clear();
        if (!saves)
        {
            // Whoever else owns these files finds them exactly as they were.
            Assert.Equal(before, Listing());
            // Saving that is switched off is not reported as a failed save.
            Assert.Null(store.Failure);
        }
        else
        {
            folder.CloseLast();
            // Only a reopened store proves the value reached the disk, here in place of the FIFO
            // or folder too.
            Assert.Equal(7, folder.Open().GetInt("after"));
        }
        other?.Dispose();
    }

    [Fact]
    public void The_folder_is_free_again_once_its_owner_closes_the_store()
    {
        GoodSave();
        var first = FileKeyValueStore.Open(folder.StorePath, new Logging.Log { WriteToStdout = false });
        Assert.NotNull(folder.Open().SavingOff);
        first.Dispose();
        // Opening anew also closes the store that was refused; the new one is what gets to save.
        var next = folder.Open();
        Assert.Null(next.SavingOff);
        next.SetInt("coins", 99);
        next.Flush();
        folder.CloseLast();
        Assert.Equal(99, folder.Open().GetInt("coins"));
    }

    [Fact]
    public void Each_run_of_failed_saves_counts_once()
    {
        var store = folder.Open();
        var blocked = folder.BlockSaving();
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("coins", i);
            store.Flush();
        }
        // Three failed flushes in a row make one run.
        Assert.Equal(1, store.FailureRuns);
        Assert.NotNull(store.Failure);

        blocked.Dispose();
        store.SetInt("coins", 10);
        store.Flush();
        // A save that works clears the failure but not the count, so the next failure makes it 2
        // rather than 1.
        Assert.Null(store.Failure);

        // Disposed when the method ends, which puts the folder back before the class's own Dispose
        // deletes it.
        using var again = folder.BlockSaving();
        store.SetInt("coins", 11);
        store.Flush();
        Assert.Equal(2, store.FailureRuns);
    }

    /// <summary>Every file of the folder (the lock file aside) with its bytes.</summary>
    private string[] Listing() =>
    [
        .. Directory.GetFileSystemEntries(folder.Directory)
            .Where(p => !p.EndsWith(".lock", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            // A FIFO has no length, and reading one would wait for a writer.
            .Select(p => File.Exists(p) && new FileInfo(p).Length > 0 ? $"{p}:{Convert.ToHexString(File.ReadAllBytes(p))}" : p),
    ];
}
