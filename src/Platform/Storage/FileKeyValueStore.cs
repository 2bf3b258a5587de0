using System.Globalization;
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
/// never read.
/// </remarks>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string DefaultFileName = "store.json";

    internal const string BackupSuffix = ".bak";
    internal const string TempSuffix = ".tmp";
    internal const string SetAsideInfix = ".bad-";

    private readonly Dictionary<string, StoredValue> values;
    private readonly Log log;
    private readonly string directory;

    /// <summary>What the main file holds now, which becomes the backup at the next save; null when it holds nothing good.</summary>
    private byte[]? mainFileBytes;

    private bool dirty;
    private bool failing;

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

    /// <summary>
    /// Loads the store. Nothing found on disk ever stops the game: a bad file is set aside
    /// with a warning, the backup is used when it is good, and otherwise the store starts empty.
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

        var main = ReadStoreFile(path, log);
        if (main.Values is not null) return new FileKeyValueStore(path, directory, log, main.Values, main.Bytes, dirty: false);

        var backupPath = path + BackupSuffix;
        var backup = ReadStoreFile(backupPath, log);
        if (backup.Values is not null)
        {
            log.Warning($"Store file '{path}' {(main.Missing ? "is missing" : "was bad")}; using the backup '{backupPath}'.");
            // Dirty, so the first frame puts a good main file back; the backup stays as it is.
            return new FileKeyValueStore(path, directory, log, backup.Values, mainFileBytes: null, dirty: true);
        }
        if (!main.Missing || !backup.Missing)
            log.Warning($"Store file '{path}' has no good copy; starting with an empty store.");
        return new FileKeyValueStore(path, directory, log, new Dictionary<string, StoredValue>(StringComparer.Ordinal), null, dirty: false);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.AsInt : 0;

    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    public float GetFloat(string key) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.AsFloat : 0f;

    public void SetFloat(string key, float value) => Set(key, StoredValue.OfFloat(value));

    public void EndOfFrame() => Flush();

    /// <summary>Saves when something changed. A failed save is logged and tried again at the next call.</summary>
    public void Flush()
    {
        if (!dirty) return;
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
            DurableFile.WriteSynced(temp, bytes);
            if (mainFileBytes is not null)
            {
                DurableFile.WriteSynced(backupTemp, mainFileBytes);
                File.Move(backupTemp, BackupPath, overwrite: true);
            }
            File.Move(temp, Path, overwrite: true);
            DurableFile.SyncDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temp);
            DeleteQuietly(backupTemp);
            ReportFailure(e.Message);
            return;
        }

        mainFileBytes = bytes;
        dirty = false;
        if (failing) log.Info($"Store file '{Path}' saved again.");
        failing = false;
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
        if (!failing) log.Warning($"Store file '{Path}' not saved: {reason}; values are kept in memory and saved when possible.");
        failing = true;
    }

    private readonly record struct ReadResult(Dictionary<string, StoredValue>? Values, byte[]? Bytes, bool Missing);

    private static ReadResult ReadStoreFile(string path, Log log)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // One byte over the limit is enough to know the file is too large.
            var limit = StoreFileFormat.MaxFileBytes + 1;
            bytes = new byte[Math.Min(stream.Length, limit)];
            stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ReadResult(null, null, Missing: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"it cannot be read ({e.Message})", log);
            return new ReadResult(null, null, Missing: false);
        }

        try
        {
            return new ReadResult(StoreFileFormat.Parse(bytes), bytes, Missing: false);
        }
        catch (InvalidDataException e)
        {
            SetAside(path, e.Message, log);
            return new ReadResult(null, null, Missing: false);
        }
    }

    private static void SetAside(string path, string reason, Log log)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = path + SetAsideInfix + stamp;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}{SetAsideInfix}{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            log.Warning($"Store file '{path}' is unusable ({reason}); moved it aside to '{aside}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Store file '{path}' is unusable ({reason}) and could not be moved aside ({e.Message}).");
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a leftover temporary file; the next save overwrites it.
        }
    }
}
