using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>A fresh data folder per test, with a log that tests can read back.</summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Directory = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "citystomp-store-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
    }

    public string Directory { get; }

    public string StorePath => System.IO.Path.Combine(Directory, FileKeyValueStore.DefaultFileName);

    public string BackupPath => StorePath + FileKeyValueStore.BackupSuffix;

    public MemoryLogSink Sink { get; } = new();

    private FileKeyValueStore? last;

    /// <summary>
    /// Opens the store the way a starting game does, logging into <see cref="Sink"/>. The
    /// store opened before is closed first, as the game that had it open has ended.
    /// </summary>
    public FileKeyValueStore Open(string? path = null)
    {
        CloseLast();
        var log = new Log { WriteToStdout = false };
        log.AddSink(Sink);
        return last = FileKeyValueStore.Open(path ?? StorePath, log);
    }

    /// <summary>Closes the store opened last, so another process can take the folder.</summary>
    public void CloseLast()
    {
        last?.Dispose();
        last = null;
    }

    /// <summary>
    /// Makes every save fail, even for root, until the result is disposed: the folder is moved
    /// away and a file stands in its place, so it cannot be made again.
    /// </summary>
    public IDisposable BlockSaving()
    {
        var away = Directory + ".away";
        System.IO.Directory.Move(Directory, away);
        File.WriteAllText(Directory, "");
        return new Unblock(() =>
        {
            File.Delete(Directory);
            System.IO.Directory.Move(away, Directory);
        });
    }

    private sealed class Unblock(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    public IEnumerable<string> Warnings => Sink.Messages(LogLevel.Warning);

    public void Dispose()
    {
        CloseLast();
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
            // A child process that is still going down may hold a file for a moment.
        }
    }
}
