using System.Diagnostics;
using Platform.Files;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// The store kept in a file in the data folder. Values live in memory and every write is
/// visible at once; a frame that changed something ends with the file rewritten.
/// </summary>
/// <remarks>
/// A save writes the new file beside the old one and syncs it, refreshes the backup the
/// same way from the bytes the main file holds, and only then renames the new file over
/// the main one. Killed at any point, the main file is either the old or the new save and
/// the backup is either the old backup or the old save; leftover temporary files are
/// never read. While the store is open it holds a lock beside the file; a second copy of
/// the game on the same folder reads the saves but writes nothing, and says so.
/// </remarks>
public sealed class FileKeyValueStore : IKeyValueStore, ISaveStatus, IDisposable
{
    public const string DefaultFileName = "store.json";

    internal const string BackupSuffix = ".bak";
    internal const string TempSuffix = ".tmp";
    internal const string SetAsideInfix = DataFolderFile.SetAsideInfix;

    /// <summary>How often a copy that saves makes sure the folder is still its own, even while nothing changes.</summary>
    internal static readonly TimeSpan LockCheckInterval = TimeSpan.FromSeconds(2);

    private readonly Dictionary<string, StoredValue> values;
    private readonly Log log;
    private readonly string directory;

    /// <summary>What the main file holds now, which becomes the backup at the next save; null when it holds nothing good.</summary>
    private byte[]? mainFileBytes;

    private FolderLock? folderLock;
    private bool dirty;
    private readonly Stopwatch sinceLockCheck = Stopwatch.StartNew();

    private FileKeyValueStore(string path, string directory, Log log, Dictionary<string, StoredValue> values, byte[]? mainFileBytes, bool dirty)
    {
        Path = path;
        this.directory = directory;
        this.log = log;
        this.values = values;
        this.mainFileBytes = mainFileBytes;
        this.dirty = dirty;
    }

    public string Path { get; }

    internal string BackupPath => Path + BackupSuffix;

    internal string LockPath => Path + FolderLock.Suffix;

    public string? SavingOff { get; private set; }

    public string? Failure { get; private set; }

    public int FailureRuns { get; private set; }

    /// <summary>
    /// Loads the store. Nothing found on disk ever stops the game: a bad file is set aside
    /// with one warning, the backup is used when it is good, and otherwise the store starts
    /// empty. A file of a newer format is left exactly as it is and nothing is saved.
    /// </summary>
    public static FileKeyValueStore Open(string path, Log log)
    {
        var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Store folder '{directory}' cannot be created ({e.Message}); values are kept in memory until it can.");
        }

        var lockOutcome = FolderLock.TryTake(path + FolderLock.Suffix, log, out var folderLock);
        var owner = lockOutcome != FolderLock.Outcome.HeldByAnother;
        var backupPath = path + BackupSuffix;
        var main = ReadStoreFile(path, setAside: owner);
        var backup = main.Values is null || main.Newer ? ReadStoreFile(backupPath, setAside: owner && !main.Newer) : ReadResult.NotRead;

        FileKeyValueStore store;
        if (main.Newer || backup.Newer)
        {
            var newer = main.Newer ? path : backupPath;
            store = Empty(path, directory, log);
            store.SavingOff = "the saves are from a newer version of the game";
            log.Warning($"Store file '{newer}' {(main.Newer ? main.Problem : backup.Problem)}; it is left as it is and this run saves nothing.");
        }
        else if (main.Values is not null)
        {
            store = new FileKeyValueStore(path, directory, log, main.Values, main.Bytes, dirty: false);
        }
        else if (backup.Values is not null)
        {
            log.Warning($"Store file '{path}' {Describe(main)}; using the backup '{backupPath}'.");
            // Dirty, so the first frame puts a good main file back; the backup stays as it is.
            store = new FileKeyValueStore(path, directory, log, backup.Values, mainFileBytes: null, dirty: true);
        }
        else
        {
            store = Empty(path, directory, log);
            if (!main.Missing || !backup.Missing)
            {
                var backupPart = backup.Missing ? "" : $" and its backup '{backupPath}' {Describe(backup)}";
                log.Warning($"Store file '{path}' {Describe(main)}{backupPart}; starting with an empty store.");
            }
        }

        store.folderLock = folderLock;
        if (!owner)
        {
            store.SavingOff = "another copy of the game is using this save folder";
            store.dirty = false;
            log.Warning($"Store folder '{directory}' is in use by another copy of the game; this one reads the saves but saves nothing.");
        }
        return store;
    }

    private static FileKeyValueStore Empty(string path, string directory, Log log) =>
        new(path, directory, log, new Dictionary<string, StoredValue>(StringComparer.Ordinal), null, dirty: false);

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.AsInt : 0;

    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    public float GetFloat(string key) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.AsFloat : 0f;

    public void SetFloat(string key, float value) => Set(key, StoredValue.OfFloat(value));

    public bool HoldsFloat(string key) => values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float;

    /// <summary>Saves what changed in the frame, and every few seconds makes sure the folder is still this copy's.</summary>
    public void EndOfFrame()
    {
        if (!dirty && SavingOff is null && folderLock is not null && sinceLockCheck.Elapsed >= LockCheckInterval)
        {
            try
            {
                HoldsLock();
            }
            catch (IOException e)
            {
                // The next save tries again; until then the player is told saving would fail.
                ReportFailure(e.Message);
            }
        }
        Flush();
    }

    /// <summary>Saves when something changed. A failed save is logged and tried again at the next call.</summary>
    public void Flush()
    {
        if (!dirty || SavingOff is not null) return;
        var bytes = StoreFileFormat.Serialize(values);
        if (bytes.Length > StoreFileFormat.MaxFileBytes)
        {
            // Such a file would be set aside at the next start, so it is not written at all.
            ReportFailure($"it would be {bytes.Length} bytes, more than {StoreFileFormat.MaxFileBytes}");
            return;
        }

        var temp = Path + TempSuffix;
        var backupTemp = BackupPath + TempSuffix;
        try
        {
            Directory.CreateDirectory(directory);
            if (!HoldsLock()) return;
            DataFolderFile.WriteFresh(temp, bytes, log, sync: true);
            if (mainFileBytes is not null)
            {
                DataFolderFile.WriteFresh(backupTemp, mainFileBytes, log, sync: true);
                DataFolderFile.MoveInto(backupTemp, BackupPath, log);
            }
            DataFolderFile.MoveInto(temp, Path, log);
            DurableFile.SyncDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DataFolderFile.DeleteQuietly(temp);
            DataFolderFile.DeleteQuietly(backupTemp);
            ReportFailure(DataFolderFile.Why(e, directory));
            return;
        }

        mainFileBytes = bytes;
        dirty = false;
        if (Failure is not null) log.Notice($"Store file '{Path}' saved again.");
        Failure = null;
    }

    /// <summary>Lets another copy of the game take the folder.</summary>
    public void Dispose()
    {
        folderLock?.Dispose();
        folderLock = null;
    }

    /// <summary>
    /// Whether this copy may write: it holds the folder, and the lock file and folder are
    /// still the ones it locked. A folder that could not be made at start-up had no lock
    /// file either; the first save that can write takes the lock. A lock file deleted or
    /// replaced meanwhile is taken again, and when another copy has taken the folder,
    /// this one saves nothing more.
    /// </summary>
    private bool HoldsLock()
    {
        sinceLockCheck.Restart();
        FolderLock.Outcome? outcome;
        if (folderLock is null) outcome = FolderLock.TryTake(LockPath, log, out folderLock);
        else if ((outcome = folderLock.Check()) == FolderLock.Outcome.Taken)
            log.Info($"Store lock '{LockPath}' was removed or replaced while the game ran; it is taken again.");
        switch (outcome)
        {
            case null or FolderLock.Outcome.Taken:
                return true;
            case FolderLock.Outcome.HeldByAnother:
                SavingOff = "another copy of the game is using this save folder";
                log.Warning($"Store folder '{directory}' is now in use by another copy of the game; this one saves nothing more.");
                folderLock?.Dispose();
                folderLock = null;
                return false;
            default:
                throw new IOException(DataFolderFile.ReadOnly(directory) ?? $"the lock file '{LockPath}' cannot be made");
        }
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old))
        {
            if (old == value) return;
        }
        else
        {
            StoreFileFormat.CheckKey(key);
        }
        values[key] = value;
        dirty = true;
    }

    /// <summary>Warns once per run of failures, so a full disk does not flood the log every frame.</summary>
    private void ReportFailure(string reason)
    {
        if (Failure is null)
        {
            FailureRuns++;
            log.Warning($"Store file '{Path}' not saved: {reason}; values are kept in memory and saved when possible.");
        }
        Failure = reason;
    }

    private readonly record struct ReadResult(Dictionary<string, StoredValue>? Values, byte[]? Bytes, bool Missing, bool Newer, string? Problem, string? Aside)
    {
        public static ReadResult NotRead => new(null, null, Missing: true, Newer: false, null, null);
    }

    private static string Describe(ReadResult r) => r.Missing ? "is missing" : $"is unusable ({r.Problem}); {r.Aside}";

    /// <summary>Reads one store file; a bad one is moved aside when <paramref name="setAside"/> (only the folder's owner touches files).</summary>
    private static ReadResult ReadStoreFile(string path, bool setAside)
    {
        ReadResult Bad(string problem) =>
            new(null, null, Missing: false, Newer: false, problem, setAside ? DataFolderFile.SetAside(path) : "left in place");

        // A link is not followed: the store is the folder's own file, and the save replaces the link anyway.
        var read = BoundedFile.Read(path, StoreFileFormat.MaxFileBytes, followLinks: false);
        if (read.Missing) return ReadResult.NotRead;
        if (read.Bytes is not { } bytes) return Bad(read.Problem!);

        try
        {
            return new ReadResult(StoreFileFormat.Parse(bytes), bytes, Missing: false, Newer: false, null, null);
        }
        catch (NewerFormatException e)
        {
            return new ReadResult(null, null, Missing: false, Newer: true, e.Message, null);
        }
        catch (InvalidDataException e)
        {
            return Bad(e.Message);
        }
    }
}
