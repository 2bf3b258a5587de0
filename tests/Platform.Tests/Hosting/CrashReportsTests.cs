/*
 * Tests how crash reports are written, listed, pruned and announced, and how RecentLines keeps the
 * end of a log. Each test has its own temporary folder, removed by Dispose. Reports take their
 * names from the UTC time passed to Write, so the fixed Noon makes file names predictable.
 */
using Platform.Hosting;
using Platform.Logging;

namespace Platform.Tests.Hosting;

public sealed class CrashReportsTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);

    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-reports-").FullName;

    [Fact]
    public void Only_the_latest_ten_reports_are_kept_and_the_newest_is_told_of_once()
    {
        var written = Enumerable.Range(0, 12).Select(i =>
        {
            var path = CrashReports.Write(folder, Noon.AddSeconds(i), $"report {i}");
            // File times are set to match the names, since twelve writes in quick succession would
            // otherwise have nearly the same time.
            File.SetLastWriteTimeUtc(path, Noon.AddSeconds(i));
            return path;
        }).ToList();

        // Twelve are written and ten kept: the two oldest are gone, and the list runs newest
        // first.
        Assert.Equal(written[2..].AsEnumerable().Reverse(), CrashReports.List(folder));
        Assert.Equal("report 11", File.ReadAllText(written[^1]));
        Assert.Equal(written[^1], CrashReports.TakeUnseen(folder));
        Assert.Null(CrashReports.TakeUnseen(folder));
    }

    [Fact]
    public void Reports_of_the_same_second_get_names_of_their_own()
    {
        var first = CrashReports.Write(folder, Noon, "one");
        var second = CrashReports.Write(folder, Noon, "two");
        Assert.Equal("crash-20261225T120000Z.txt", Path.GetFileName(first));
        Assert.Equal("crash-20261225T120000Z-1.txt", Path.GetFileName(second));
        Assert.Equal(["one", "two"], new[] { first, second }.Select(File.ReadAllText));
    }

    [Fact]
    public void A_link_at_a_report_or_mark_name_is_never_written_through()
    {
        var outside = Path.Combine(folder, "outside.txt");
        File.WriteAllText(outside, "keep me");
        var data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        // The links occupy the first report name for Noon and the name of the unseen mark; writing
        // through either would change outside.txt.
        File.CreateSymbolicLink(Path.Combine(data, "crash-20261225T120000Z.txt"), outside);
        File.CreateSymbolicLink(Path.Combine(data, "crash-unseen"), outside);

        var report = CrashReports.Write(data, Noon, "the report");

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal("crash-20261225T120000Z-1.txt", Path.GetFileName(report));
        // The new report is still announced although a link held the mark's name.
        Assert.Equal(report, CrashReports.TakeUnseen(data));
    }

    [Fact]
    public void The_log_tail_keeps_the_last_lines_marked_by_level()
    {
        // Holds three lines, so the fourth message pushes out the first.
        var tail = new RecentLines(3);
        var log = new Log { WriteToStdout = false };
        log.AddSink(tail);
        log.Info("one");
        log.Warning("two");
        log.Error("three");
        log.Debug("four");
        Assert.Equal(["[warning] two", "[error] three", "[debug] four"], tail.Lines);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
