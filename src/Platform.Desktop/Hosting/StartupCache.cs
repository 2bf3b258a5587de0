using System.Text;
using Platform.Files;
using Platform.Logging;

namespace Platform.Desktop.Hosting;

/// <summary>
/// Answers the window learned on an earlier start (where the UI font lives, which GL it
/// got), so it need not ask again: asking costs a spawned process or a second window.
/// One "key=value" a line in the data folder; a missing or damaged file is only a cold start,
/// and a folder that cannot be written leaves the answers in memory. A file that is not a
/// regular one of a sensible size is said once and left unread.
/// </summary>
internal sealed class StartupCache
{
    public const string FileName = "startup-cache.txt";

    /// <summary>A handful of short lines; anything near this size is not one the game wrote.</summary>
    public const long MaxFileBytes = 64 << 10;

    private readonly string? path;
    private readonly Log log;
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    private StartupCache(string? path, Log log)
    {
        this.path = path;
        this.log = log;
        if (path is null) return;
        var read = DataFolderFile.ReadOwn(path, MaxFileBytes);
        if (read.Problem is { } problem) log.Warning($"Startup cache '{path}' is not read ({problem}); this start finds its answers again");
        if (read.Bytes is not { } bytes) return;
        foreach (var line in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            var at = line.IndexOf('=');
            if (at > 0) values[line[..at]] = line[(at + 1)..].TrimEnd('\r');
        }
    }

    /// <summary>The cache in <paramref name="dataDirectory"/>, or one kept in memory when there is none.</summary>
    public static StartupCache Open(string? dataDirectory, Log log) => new(dataDirectory is null ? null : Path.Combine(dataDirectory, FileName), log);

    public string? Get(string key) => values.GetValueOrDefault(key);

    public void Set(string key, string value)
    {
        // A line break would split the entry; such a value is simply not remembered.
        if (value.AsSpan().IndexOfAny('\n', '\r') >= 0 || key.Contains('=') || Get(key) == value) return;
        values[key] = value;
        if (path is null) return;
        try
        {
            DataFolderFile.Replace(path, Encoding.UTF8.GetBytes(string.Concat(values.Select(kv => kv.Key + "=" + kv.Value + "\n"))), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next start pays for it.
        }
    }
}
