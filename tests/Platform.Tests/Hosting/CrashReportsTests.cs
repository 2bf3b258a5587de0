/*
 * Exercises crash reports in a real temporary folder: how they are written, numbered, pruned and
 * listed, and how the mark file crash-unseen leads TakeUnseen to the newest one. xUnit builds the
 * class anew for each case, so the folder, the log and its memory sink are never shared between
 * cases. Most tests call Write with a fixed time and read back through List or TakeUnseen, while
 * the mark tests plant the mark by hand first. The last test stands apart and checks only the
 * RecentLines log sink.
 */
using System.Diagnostics;
using Platform.Hosting;
using Platform.Logging;

namespace Platform.Tests.Hosting;

public sealed class CrashReportsTests : IDisposable
{
    /// <summary>
    /// Fixed and in UTC, so file names can be spelled out in full: this time becomes
    /// crash-20261225T120000Z.txt.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);

    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-reports-").FullName;
    private readonly Log log = new() { WriteToStdout = false };
    private readonly MemoryLogSink lines = new();

    public CrashReportsTests() => log.AddSink(lines);

    [Fact]
    public void Only_the_latest_ten_reports_are_kept_and_the_newest_is_told_of_once()
    {
        // Twelve reports against a limit of ten, so the first two must go and written[2..] is what
        // stays. These numbers have to follow CrashReports.Kept if it changes.
        var written = Enumerable.Range(0, 12).Select(i =>
        {
            var path = CrashReports.Write(folder, Noon.AddSeconds(i), $"report {i}\nbody");
            // Without this the file would carry the real time of the run; here name, number and
            // file time all agree on the order.
            File.SetLastWriteTimeUtc(path, Noon.AddSeconds(i));
            return path;
        }).ToList();

        // The list is newest first. AsEnumerable picks LINQ's Reverse, which returns a sequence,
        // over List's own, which reverses in place and returns nothing.
        Assert.Equal(written[2..].AsEnumerable().Reverse(), CrashReports.List(folder));
        // The number line goes in after the report's first line. It counts to 12 although ten
        // files remain, so pruning does not restart the numbers.
        Assert.Equal($"report 11\n{CrashReports.NumberLabel}12\nbody", File.ReadAllText(written[^1]));
        Assert.Equal(written[^1], CrashReports.TakeUnseen(folder, log));
        // The first call used up the mark, so the same crash is not told of again.
        Assert.Null(CrashReports.TakeUnseen(folder, log));
    }

    [Theory]
    // Ten reports from a clock that ran ahead, or copied in from elsewhere: named and dated in the future.
    [InlineData(true)]
    // Ten from an older version, which numbered nothing, dated in the future.
    [InlineData(false)]
    public void The_report_just_written_is_kept_however_the_others_are_dated(bool numbered)
    {
        // Five years ahead, the planted files beat the new reports by name and by file time alike,
        // so sorting by either would prune the wrong ones.
        var future = Noon.AddYears(5);
        for (var i = 0; i < CrashReports.Kept; i++)
        {
            var path = Path.Combine(folder, $"crash-{future.AddSeconds(i):yyyyMMdd'T'HHmmss'Z'}.txt");
            File.WriteAllText(path, numbered ? $"CityStomp crash report\n{CrashReports.NumberLabel}{i + 1}\n" : "CityStomp crash report\n");
            File.SetLastWriteTimeUtc(path, future.AddSeconds(i));
        }

        // The folder is already full, so this write must drop a planted report and not its own.
        var report = CrashReports.Write(folder, Noon, "CityStomp crash report\nnow");
        var again = CrashReports.Write(folder, Noon.AddSeconds(1), "CityStomp crash report\nlater");

        Assert.True(File.Exists(report));
        // The later write comes first and both stand ahead of files dated 2031, an order no date
        // could give.
        Assert.Equal([again, report], CrashReports.List(folder).Take(2));
        Assert.Equal(CrashReports.Kept, CrashReports.List(folder).Count);
        Assert.Equal(again, CrashReports.TakeUnseen(folder, log));
    }

    [Fact]
    public void Reports_of_the_same_second_get_names_of_their_own()
    {
        var first = CrashReports.Write(folder, Noon, "one");
        var second = CrashReports.Write(folder, Noon, "two");
        Assert.Equal("crash-20261225T120000Z.txt", Path.GetFileName(first));
        // The suffix goes before the extension, and the first report keeps its plain name and its
        // content.
        Assert.Equal("crash-20261225T120000Z-1.txt", Path.GetFileName(second));
        Assert.Equal([$"one\n{CrashReports.NumberLabel}1\n", $"two\n{CrashReports.NumberLabel}2\n"], new[] { first, second }.Select(File.ReadAllText));
    }

    [Fact]
    public void A_link_at_a_report_or_mark_name_is_never_written_through()
    {
        var outside = Path.Combine(folder, "outside.txt");
        File.WriteAllText(outside, "keep me");
        var data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        // This is the very name Write would choose for Noon, already taken by a link that leads
        // out of the folder.
        File.CreateSymbolicLink(Path.Combine(data, "crash-20261225T120000Z.txt"), outside);
        File.CreateSymbolicLink(Path.Combine(data, "crash-unseen"), outside);

        var report = CrashReports.Write(data, Noon, "the report");

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal("crash-20261225T120000Z-1.txt", Path.GetFileName(report));
        // A mark was recorded in spite of the link at its name, and the untouched outside file
        // shows it did not go through that link.
        Assert.Equal(report, CrashReports.TakeUnseen(data, log));
    }

    [Theory]
    [InlineData("fifo", "it is a FIFO, not a regular file")]
    [InlineData("link to /dev/zero", "it is a symbolic link, not a regular file")]
    [InlineData("folder", "it is a folder, not a regular file")]
    [InlineData("huge", "it is larger than 4 KB")]
    public async Task A_mark_that_is_not_a_small_regular_file_is_set_aside_with_one_line_and_no_wait(string kind, string reason)
    {
        var mark = Path.Combine(folder, "crash-unseen");
        switch (kind)
        {
            // Needs the mkfifo command, so this case runs only where a Unix-like system provides
            // it.
            case "fifo": Process.Start("mkfifo", [mark]).WaitForExit(); break;
            case "link to /dev/zero": File.CreateSymbolicLink(mark, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(mark); break;
            default:
                // Setting the length makes the file 1.5 GB long without writing that much data
                // from here.
                using (var huge = File.Create(mark)) huge.SetLength(1_500_000_000);
                break;
        }

        // Reading a FIFO with no writer can block for good and /dev/zero never ends, so the call
        // runs on another thread and the test fails after 30 seconds instead of hanging.
        var taken = await Task.Run(() => CrashReports.TakeUnseen(folder, log)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Null(taken);
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder, "crash-unseen.bad-*"));
        Assert.Equal($"Crash mark '{mark}' is not read ({reason}; moved it aside to '{aside}'); no crash notice is shown", Assert.Single(lines.Messages()));
        // Path.Exists also sees folders; File.Exists would be false for the folder case even if it
        // had not moved.
        Assert.False(Path.Exists(mark));
    }

    [Theory]
    // What the mark names must be a report in the folder, and a regular file.
    [InlineData("../outside.txt")]
    [InlineData("crash-\u001b]0;owned\u0007.txt")]
    [InlineData("crash-linked.txt")]
    public void A_mark_naming_anything_but_a_report_of_the_folder_shows_no_notice(string named)
    {
        var data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        // The target of "../outside.txt" really exists, so that name is refused for where it leads
        // and not because nothing is there.
        File.WriteAllText(Path.Combine(folder, "outside.txt"), "");
        File.CreateSymbolicLink(Path.Combine(data, "crash-linked.txt"), Path.Combine(folder, "outside.txt"));
        File.WriteAllText(Path.Combine(data, "crash-unseen"), named);

        Assert.Null(CrashReports.TakeUnseen(data, log));
        // A refused mark is removed too, so it is not examined again at the next start.
        Assert.False(File.Exists(Path.Combine(data, "crash-unseen")));
    }

    [Fact]
    public void The_log_tail_keeps_the_last_lines_marked_by_level_and_debugging_lines_only_when_asked()
    {
        // Four lines go to sinks that hold three. The quiet one skips the debug line and still has
        // "one"; in the verbose one "four" pushes "one" out.
        var quiet = new RecentLines(3);
        var verbose = new RecentLines(3) { KeepDebug = true };
        var log = new Log { WriteToStdout = false };
        log.AddSink(quiet);
        log.AddSink(verbose);
        log.Info("one");
        log.Warning("two");
        log.Error("three");
        log.Debug("four");
        Assert.Equal(["one", "[warning] two", "[error] three"], quiet.Lines);
        Assert.Equal(["[warning] two", "[error] three", "[debug] four"], verbose.Lines);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
