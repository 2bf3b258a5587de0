namespace Platform.Desktop.Hosting;

/// <summary>
/// Answers the window learned on an earlier start (where the UI font lives, which GL it
/// got), so it need not ask again: asking costs a spawned process or a second window.
/// One "key=value" a line in the data folder; a missing or damaged file is only a cold start,
/// and a folder that cannot be written leaves the answers in memory.
/// </summary>
internal sealed class StartupCache
{
    public const string FileName = "startup-cache.txt";

    private readonly string? path;
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    private StartupCache(string? path)
    {
        this.path = path;
        if (path is null) return;
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                var at = line.IndexOf('=');
                if (at > 0) values[line[..at]] = line[(at + 1)..];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            values.Clear();
        }
    }

    /// <summary>The cache in <paramref name="dataDirectory"/>, or one kept in memory when there is none.</summary>
    public static StartupCache Open(string? dataDirectory) => new(dataDirectory is null ? null : Path.Combine(dataDirectory, FileName));

    public string? Get(string key) => values.GetValueOrDefault(key);

    public void Set(string key, string value)
    {
        // A line break would split the entry; such a value is simply not remembered.
        if (value.AsSpan().IndexOfAny('\n', '\r') >= 0 || key.Contains('=') || Get(key) == value) return;
        values[key] = value;
        if (path is null) return;
        try
        {
            var temporary = path + ".tmp";
            File.WriteAllLines(temporary, values.Select(kv => kv.Key + "=" + kv.Value));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next start pays for it.
        }
    }
}
