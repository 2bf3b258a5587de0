using System.Globalization;

namespace Platform.Hosting;

/// <summary>
/// The crash reports in the data folder: <c>crash-&lt;time&gt;.txt</c>, only the latest ten
/// kept, and a mark naming the newest until the next start has told the player of it.
/// Nothing is sent anywhere; the player decides what to do with a report.
/// </summary>
public static class CrashReports
{
    public const int Kept = 10;
    public const string Pattern = "crash-*.txt";

    private const string UnseenMark = "crash-unseen";

    /// <summary>
    /// Writes <paramref name="text"/> as a new report (a new file, never over a file or through
    /// a link), drops all but the latest ten and marks it for the next start; gives its path.
    /// </summary>
    public static string Write(string folder, DateTime utc, string text)
    {
        Directory.CreateDirectory(folder);
        var stamp = utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var n = 0; ; n++)
        {
            var path = Path.Combine(folder, n == 0 ? $"crash-{stamp}.txt" : $"crash-{stamp}-{n}.txt");
            if (!TryCreate(path, text, retry: n < Kept)) continue;
            Prune(folder);
            Mark(folder, Path.GetFileName(path));
            return path;
        }
    }

    /// <summary>The report a crash since the last start left, once: the mark is gone after this. None when there is none.</summary>
    public static string? TakeUnseen(string folder)
    {
        var mark = Path.Combine(folder, UnseenMark);
        string name;
        try
        {
            if (!File.Exists(mark)) return null;
            name = Path.GetFileName(File.ReadAllText(mark).Trim());
            File.Delete(mark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var report = Path.Combine(folder, name);
        return name.StartsWith("crash-", StringComparison.Ordinal) && name.EndsWith(".txt", StringComparison.Ordinal) && File.Exists(report) ? report : null;
    }

    /// <summary>The reports in the folder, the newest first.</summary>
    public static IReadOnlyList<string> List(string folder) => !Directory.Exists(folder) ? [] :
        [.. new DirectoryInfo(folder).EnumerateFiles(Pattern)
            .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal)
            .Select(f => f.FullName)];

    private static bool TryCreate(string path, string text, bool retry)
    {
        try
        {
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            using var writer = new StreamWriter(file);
            writer.Write(text);
            return true;
        }
        // Another report of the same second, or anything else at that name, a link included: the next name.
        catch (IOException) when (retry)
        {
            return false;
        }
    }

    private static void Prune(string folder)
    {
        foreach (var old in List(folder).Skip(Kept))
        {
            try { File.Delete(old); }
            // One that cannot go stays; the next report tries again.
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static void Mark(string folder, string reportName)
    {
        var mark = Path.Combine(folder, UnseenMark);
        try
        {
            // Deleting takes away a link itself, never what it points at; the new mark is a new file.
            File.Delete(mark);
            TryCreate(mark, reportName, retry: false);
        }
        // The report is written all the same; only the next start's notice is lost.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
