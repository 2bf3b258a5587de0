using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>The copy that saves keeps the folder for the whole run, whatever happens to its lock file.</summary>
public sealed class StoreLockTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string LockFile => folder.StorePath + ".lock";

    [Fact]
    public void A_lock_file_deleted_while_the_game_runs_keeps_the_folder_and_is_taken_again()
    {
        var store = folder.Open();
        File.Delete(LockFile);

        // A copy started now finds the folder taken all the same.
        var log = new Log { WriteToStdout = false };
        using (var second = FileKeyValueStore.Open(folder.StorePath, log))
        {
            Assert.Equal("another copy of the game is using this save folder", second.SavingOff);
            second.SetInt("coins", 5);
            second.Flush();
        }
        Assert.False(File.Exists(folder.StorePath));

        store.SetInt("coins", 40);
        store.Flush();
        Assert.Null(store.SavingOff);
        Assert.True(File.Exists(LockFile));
        Assert.Contains(folder.Sink.Messages(LogLevel.Info), m => m.Contains("was removed or replaced while the game ran; it is taken again", StringComparison.Ordinal));
        folder.CloseLast();
        Assert.Equal(40, folder.Open().GetInt("coins"));
    }

    [Fact]
    public void A_lock_file_replaced_by_one_another_holds_stops_the_saving_with_a_notice()
    {
        var store = folder.Open();
        store.SetInt("coins", 40);
        store.Flush();
        File.Delete(LockFile);
        // What an older copy of the game does: it knows only the lock file.
        using var older = new FileStream(LockFile, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);

        store.SetInt("coins", 41);
        store.Flush();

        Assert.Equal("another copy of the game is using this save folder", store.SavingOff);
        Assert.Single(folder.Warnings, w => w.Contains("is now in use by another copy of the game; this one saves nothing more", StringComparison.Ordinal));
        Assert.Contains("\"int\": 40", File.ReadAllText(folder.StorePath), StringComparison.Ordinal);
    }
}
