using System.Globalization;
using System.Text;
using Platform.Files;
using Platform.Logging;

namespace Platform.Hosting;

/// <summary>
/// The crash reports in the data folder: <c>crash-&lt;time&gt;.txt</c>, only the latest ten
/// kept, and a mark naming the newest until the next start has told the player of it.
/// Nothing is sent anywhere; the player decides what to do with a report.
/// </summary>
/// <remarks>
/// Each report carries its number in the folder ("Report: 12"), one more than the highest
/// there, and the latest are the highest numbers: a clock set wrong, or reports copied in
/// with other dates, cannot make the report just written look like the oldest.
/// </remarks>
public static class CrashReports
{
    public const int Kept = 10;
    public const string Pattern = "crash-*.txt";

    /// <summary>The report's second line begins so, followed by its number.</summary>
    public const string NumberLabel = "Report: ";

    /// <summary>A report is a few hundred log lines; a larger file named like one is not counted as a report of ours.</summary>
    public const long MaxReportBytes = 4 << 20;

    /// <summary>Names tried in one second before the folder counts as unusable.</summary>
    private const int NamesPerSecond = 100;

    private const string UnseenMark = "crash-unseen";

    /// <summary>The mark holds one short file name.</summary>
    private const long MaxMarkBytes = 4 << 10;

    /// <summary>
    /// Writes <paramref name="text"/> as a new report (a new file, never over a file or through
    /// a link), drops all but the latest ten and marks it for the next start; gives its path.
    /// The number goes in as the second line, after the text's title.
    /// </summary>
    /// <exception cref="IOException">No report could be written; nothing is left behind, and the message names the first name tried.</exception>
    public static string Write(string folder, DateTime utc, string text)
    {
        Directory.CreateDirectory(folder);
        var stamp = utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var number = Numbered(folder).Select(r => r.Number).DefaultIfEmpty(0).Max() + 1;
        var title = text.IndexOf('\n') is var end and >= 0 ? end : text.Length;
        var bytes = Encoding.UTF8.GetBytes(string.Concat(text.AsSpan(0, title), $"\n{NumberLabel}{number}\n", text.AsSpan(Math.Min(title + 1, text.Length))));
        var first = Path.Combine(folder, $"crash-{stamp}.txt");
        for (var n = 0; n < NamesPerSecond; n++)
        {
            var path = n == 0 ? first : Path.Combine(folder, $"crash-{stamp}-{n}.txt");
            if (!TryCreate(path, bytes)) continue;
            Prune(folder, keep: path);
            Mark(folder, Path.GetFileName(path));
            return path;
        }
        throw new IOException($"'{first}' and the {NamesPerSecond - 1} names after it are all taken");
    }

    /// <summary>
    /// The report a crash since the last start left, once: the mark is gone after this. None when
    /// there is none. A mark that is not a small regular file is set aside with one warning.
    /// </summary>
    public static string? TakeUnseen(string folder, Log log)
    {
        var mark = Path.Combine(folder, UnseenMark);
        var read = DataFolderFile.ReadOwn(mark, MaxMarkBytes);
        if (read.Missing) return null;
        if (read.Bytes is not { } bytes)
        {
            var problem = read.NotRegular ? read.Problem : $"{read.Problem}; {DataFolderFile.SetAside(mark)}";
            log.Warning($"Crash mark '{mark}' is not read ({problem}); no crash notice is shown");
            return null;
        }
        DataFolderFile.DeleteQuietly(mark);
        var name = Encoding.UTF8.GetString(bytes).Trim();
        var report = Path.Combine(folder, name);
        return IsReportName(name) && FileKind.Of(report, followLinks: false) is { NotRegular: null } ? report : null;
    }

    /// <summary>The reports in the folder, the latest first.</summary>
    public static IReadOnlyList<string> List(string folder) => [.. Numbered(folder).Select(r => r.Path)];

    /// <summary>The reports with their numbers, the latest first; a file that holds no number (an older version's) counts as the oldest, and the names break ties.</summary>
    private static IEnumerable<(string Path, long Number)> Numbered(string folder) => !Directory.Exists(folder) ? [] :
        Directory.EnumerateFiles(folder, Pattern)
            .Where(path => IsReportName(Path.GetFileName(path)))
            .Select(path => (Path: path, Number: NumberOf(path)))
            .OrderByDescending(r => r.Number).ThenByDescending(r => Path.GetFileName(r.Path), StringComparer.Ordinal)
            .ToList();

    private static bool IsReportName(string name) =>
        name.Length > 10 && name.StartsWith("crash-", StringComparison.Ordinal) && name.EndsWith(".txt", StringComparison.Ordinal)
        && name.AsSpan(6, name.Length - 10).IndexOfAnyExcept("0123456789TZ-") < 0;

    private static long NumberOf(string path)
    {
        if (BoundedFile.Read(path, MaxReportBytes, followLinks: false).Bytes is not { } bytes) return 0;
        var text = Encoding.UTF8.GetString(bytes.AsSpan(0, Math.Min(bytes.Length, 1024)));
        var at = text.IndexOf("\n" + NumberLabel, StringComparison.Ordinal);
        if (at < 0) return 0;
        var digits = text.AsSpan(at + 1 + NumberLabel.Length);
        var length = digits.IndexOfAnyExcept("0123456789");
        return long.TryParse(length < 0 ? digits : digits[..length], NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : 0;
    }

    /// <summary>
    /// True once <paramref name="path"/> holds the report; false when something already stands
    /// at that name (another report of the same second, a link), so the next name is tried.
    /// </summary>
    /// <exception cref="IOException">The report cannot be written at all (a full disk, a read-only folder); no empty file is left.</exception>
    private static bool TryCreate(string path, byte[] bytes)
    {
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        }
        catch (IOException) when (FileKind.Of(path, followLinks: false) is not null)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException(DataFolderFile.ReadOnly(Path.GetDirectoryName(path)!) ?? $"'{path}' cannot be made: {e.Message}", e);
        }
        try
        {
            using (file)
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            return true;
        }
        catch (IOException)
        {
            DataFolderFile.DeleteQuietly(path);
            throw;
        }
    }

    private static void Prune(string folder, string keep)
    {
        foreach (var old in List(folder).Where(p => p != keep).Skip(Kept - 1))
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
            TryCreate(mark, Encoding.UTF8.GetBytes(reportName));
        }
        // The report is written all the same; only the next start's notice is lost.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
