/*
 * Checks the store across real process boundaries by running a separate writer program on a
 * temporary folder and comparing what it prints with what is on disk. One test hands saved values
 * to a child and then reads back the child's own; another kills a counting child again and again,
 * carrying the counter it finds into the next run; the last lets two earning sessions overlap. The
 * test's own store must be closed before a child that is meant to save starts, and the children
 * must have ended before the test opens the store again.
 */
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Platform.Tests.Storage;

/// <summary>The store as a restarted game sees it: written by one process, read by the next.</summary>
public sealed class StoreProcessTests(ITestOutputHelper output) : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_new_process_reads_what_the_last_one_saved_and_saves_on_exit()
    {
        const string oddKey = "ünï \"key\"\t";
        var store = folder.Open();
        store.SetInt("Total_Coins", 10);
        // A NaN with extra low bits set. The child prints the raw bits, so a save that turned it
        // into the plain NaN would show up as something other than 7fc00123.
        store.SetFloat("Music", BitConverter.UInt32BitsToSingle(0x7fc00123));
        store.SetInt(oddKey, -3);
        store.Flush();
        folder.CloseLast();

        using var child = StoreWriterProcess.Start("relay", folder.Directory, "Total_Coins", "Music", oddKey, "absent");
        // Reading to the end before waiting keeps the pipe drained; a child blocked on a full pipe
        // would never exit.
        var lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(child.WaitForExit(30_000));
        Assert.Equal(0, child.ExitCode);
        // Each line gives the key, whether it exists, its int and the bits of its float. Asking
        // for the wrong kind yields zero: Music holds a float, so its int is 0.
        Assert.Equal(
            ["Total_Coins\tTrue\t10\t00000000", "Music\tTrue\t0\t7fc00123", $"{oddKey}\tTrue\t-3\t00000000", "absent\tFalse\t0\t00000000"],
            lines);

        // The child wrote these after its last frame, so only its save on exit can have kept them.
        var reopened = folder.Open();
        Assert.Equal(-7, reopened.GetInt("from child"));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("from child float"));
        Assert.Equal(10, reopened.GetInt("Total_Coins"));
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void A_writer_killed_at_random_moments_leaves_its_last_save_or_the_one_being_made()
    {
        const int kills = 50;
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        // The counter found on disk after the previous run, which the next child must report as
        // its start.
        int verified = 0, killedBeforeStart = 0, savedButUnreported = 0;

        for (var run = 0; run < kills; run++)
        {
            var context = $"seed {seed}, run {run}";
            var printed = new List<string>();
            using var started = new ManualResetEventSlim();
            using var child = StoreWriterProcess.Start("count", folder.StorePath);
            child.OutputDataReceived += (_, e) =>
            {
                // Null data marks the end of the output, not a line.
                if (e.Data is null) return;
                // The handler runs on another thread than the test, hence the lock here and around
                // the copy below.
                lock (printed) printed.Add(e.Data);
                started.Set();
            };
            child.BeginOutputReadLine();

            // Some kills land while the process is still starting and opening the store.
            var beforeStart = random.Next(5) == 0;
            // The child may still print within these 0 to 119 ms, so the checks below go by the
            // lines received, not by this flag.
            if (beforeStart) Thread.Sleep(random.Next(120));
            else
            {
                Assert.True(started.Wait(30_000), context);
                Thread.Sleep(random.Next(150));
            }
            child.Kill();
            // Without a timeout this also waits until the redirected output has been delivered, so
            // no line can arrive after the copy is taken.
            child.WaitForExit();

            string[] lines;
            lock (printed) lines = [.. printed];
            var lastReported = verified;
            if (lines.Length == 0) killedBeforeStart++;
            else
            {
                Assert.Equal($"start {verified}", lines[0]);
                for (var i = 1; i < lines.Length; i++)
                    Assert.Equal((verified + i).ToString(CultureInfo.InvariantCulture), lines[i]);
                // The first line is the start, not a save: with 12 verified, "start 12", "13",
                // "14" gives 12 + 3 - 1 = 14, and the disk may then hold 14 or 15.
                lastReported = verified + lines.Length - 1;
            }

            var value = folder.Open().GetInt("counter");
            folder.CloseLast();
            Assert.True(value == lastReported || value == lastReported + 1, $"{context}: found {value}, last reported {lastReported}");
            // The log is not cleared between runs, so a warning from any reopening fails the test.
            Assert.False(folder.Warnings.Any(), $"{context}: {string.Join(" | ", folder.Warnings)}");
            if (value == lastReported + 1) savedButUnreported++;
            verified = value;
        }

        Assert.Empty(Directory.GetFiles(folder.Directory, "*.bad-*"));
        // Guards against a run that proves nothing because the kills came before any saving.
        Assert.True(verified > kills, $"only {verified} saves in {kills} runs");
        output.WriteLine(
            $"{kills} kills in {clock.Elapsed.TotalSeconds:F1} s (seed {seed}): {verified} saves, " +
            $"{killedBeforeStart} kills before the first line, {savedButUnreported} kills between a save and its report");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_sessions_on_one_folder_lose_no_coin_the_saving_one_earned_and_the_other_says_it_saves_nothing(bool lockFileDeleted)
    {
        var first = new List<string>();
        using var firstStarted = new ManualResetEventSlim();
        using var owner = StoreWriterProcess.Start("earn", folder.Directory, "600");
        owner.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (first) first.Add(e.Data);
            // The first balance, not "saving on", is the signal, so the owner has already earned
            // when the second session starts.
            if (e.Data.StartsWith("balance", StringComparison.Ordinal)) firstStarted.Set();
        };
        owner.BeginOutputReadLine();
        Assert.True(firstStarted.Wait(30_000));

        var lockFile = folder.StorePath + ".lock";
        // Deleting the lock file does not free the folder: the running copy holds the folder itself.
        if (lockFileDeleted) File.Delete(lockFile);

        // The second session starts while the first is still earning.
        using var second = StoreWriterProcess.Start("earn", folder.Directory, "100");
        var secondLines = second.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.False(owner.HasExited, "the two sessions ran side by side");
        Assert.True(second.WaitForExit(30_000));
        Assert.True(owner.WaitForExit(30_000));
        // The wait with a timeout can return before the last output lines are handled; this one
        // waits for them too.
        owner.WaitForExit();

        string[] firstLines;
        lock (first) firstLines = [.. first];
        Assert.Equal("saving on", firstLines[0]);
        Assert.Equal("saving off: another copy of the game is using this save folder", secondLines[0]);
        Assert.Equal("balance 6000", firstLines[^1]);
        // The second session began from what the first had saved, and its own coins stayed with it.
        var secondStart = int.Parse(secondLines[1]["balance ".Length..], CultureInfo.InvariantCulture) - 10;
        // Each step earns 10, so a first balance of 250 means a start of 240. The range demands
        // that the owner had saved at least one step and not yet its last.
        Assert.InRange(secondStart, 10, 5990);
        Assert.Equal($"balance {secondStart + 1000}", secondLines[^1]);

        // Every coin the saving session earned is on disk, and the other one overwrote none of them.
        Assert.Equal(6000, folder.Open().GetInt("Total_Coins"));
        Assert.Empty(folder.Warnings);
        // The first copy put its lock file back at its next save.
        Assert.True(File.Exists(lockFile));
    }
}
