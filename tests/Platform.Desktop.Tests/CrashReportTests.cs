/*
 * Runs the built game as a child process, with an environment variable that tells it where to
 * fail, and judges it from outside by its exit status, its output and the crash file in its data
 * folder. Crash starts the game with the drill set, and Play starts it without, on the same data
 * folder, so a Play after a Crash is the player's next start. The report must be found before
 * anything else is run that could add or remove one, since the tests expect exactly one file.
 */
using System.Text.RegularExpressions;

namespace Platform.Desktop.Tests;

/// <summary>The game made to crash on purpose: the report it leaves, its exit status, and what the next start says.</summary>
public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// Its values are the places named in the inline data below, such as "frame" or "thread".
    /// </summary>
    private const string Drill = "CITYSTOMP_CRASH_DRILL";

    /// <summary>
    /// xUnit makes a new instance for each case, so a case finds no reports but its own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-crash-").FullName;

    /// <summary>
    /// A folder below the temporary one, so the script file lies beside the game's data and not in
    /// it.
    /// </summary>
    private string Data => Path.Combine(folder, "data");

    private (int Code, string Out, string Error) Crash(string where, bool window = false) =>
        GameProcess.Game(window ? ["--data-dir", Data] : ["--headless", "--data-dir", Data], window, environment: new Dictionary<string, string> { [Drill] = where });

    /// <summary>
    /// The drill variable is not passed here, so the game runs the script instead of crashing.
    /// </summary>
    private (int Code, string Out, string Error) Play(string script)
    {
        var path = Path.Combine(folder, "s.txt");
        File.WriteAllText(path, script);
        return GameProcess.Game(["--headless", "--data-dir", Data, "--script", path]);
    }

    [Theory]
    // where it fails, and what the report says of where
    [InlineData("start-up", "the main thread")]
    [InlineData("frame", "the main thread")]
    [InlineData("thread", "the thread 'crash drill'")]
    // The thread fails as the game quits: the main thread must not end the process first.
    [InlineData("late-thread", "the thread 'crash drill'")]
    public void What_escapes_leaves_a_report_and_exits_70(string where, string thread)
    {
        var (code, output, error) = Crash(where);

        Assert.True(code == 70, $"exit {code}\n{output}\n{error}");
        var report = Assert.Single(Directory.GetFiles(Data, "crash-*.txt"));
        Assert.Matches(@"^crash-\d{8}T\d{6}Z\.txt$", Path.GetFileName(report));
        // The path in the message must be that of the file really found, not just one of the right
        // form.
        Assert.Contains($"CityStomp: closed after an unexpected error (DrillFailure: crash drill: {where}); a report is in {report}", error);
        var text = File.ReadAllText(report);
        // The build may add a plus sign and seven hex digits to the version; both forms pass.
        Assert.Matches($@"Version: {Regex.Escape(GameProcess.Version)}(\+[0-9a-f]{{7}})?\n", text);
        Assert.Matches(@"OS: \S.*\(x64\), kernel \d", text);
        Assert.Contains("GL renderer: none (no window was open)", text);
        Assert.Contains($"Where: {thread}", text);
        // The stack must follow the message directly and begin in CrashDrill, where the failure
        // was thrown.
        Assert.Contains($"Exception:\nCityStomp.CrashDrill+DrillFailure: crash drill: {where}\n   at CityStomp.CrashDrill", text);
        // The log's tail starts with the log's own first line, which names the version.
        var first = output.Split('\n')[0];
        Assert.StartsWith($"CityStomp {GameProcess.Version}", first);
        Assert.Contains($"The log's last ", text);
        // Searched from the tail's heading on, so the same words higher up in the report do not
        // count. The check before it makes sure the heading exists; otherwise the index would be
        // -1 and the slice would throw.
        Assert.Contains(first + "\n", text[text.IndexOf("The log's last ", StringComparison.Ordinal)..]);
    }

    [Fact]
    public void The_next_start_shows_the_notice_once_over_the_splash_and_the_menu()
    {
        // Leaves the report that the next start has to notice.
        Assert.Equal(70, Crash("frame").Code);

        var (code, output, error) = Play(
            "frames 3\n" +
            "expect-active \"Crash notice\"\n" +
            "press \"OpenReportFolder\"\n" +
            // It stays over the splash and into the menu until the player closes it.
            "press \"Accept\"\nwait 3.5\nexpect-active \"Main Menu Screen\"\nexpect-active \"Crash notice\"\n" +
            "press \"CloseCrashNotice\"\nframes 2\nquit\n");
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        // Headless, the button has no desktop to open the folder on, so the game prints the path
        // instead.
        Assert.Contains($"Folder not opened (no window): {Data}\n", output);

        // The third start is meant to fail: with the notice closed before, expect-active finds no
        // such object and the script ends with 1. The message is checked so that another failure
        // cannot pass for this one.
        var (again, _, said) = Play("frames 3\nexpect-active \"Crash notice\"\n");
        Assert.Equal(1, again);
        Assert.Contains("no object named \"Crash notice\"", said);
    }

    [Fact]
    public void A_report_names_no_folder_of_the_build_machine_and_keeps_debugging_lines_only_for_verbose()
    {
        Assert.Equal(70, Crash("frame").Code);
        var quiet = File.ReadAllText(Assert.Single(Directory.GetFiles(Data, "crash-*.txt")));
        Assert.DoesNotContain(GameProcess.RepoRoot, quiet);
        // The stack keeps file name and line; what must be missing is the build machine's path in
        // front of them.
        Assert.Contains("CrashDrill.cs:line ", quiet);
        Assert.DoesNotContain("[debug]", quiet);

        // Removes the first report, or Assert.Single would find two after the next crash.
        Directory.Delete(Data, recursive: true);
        var (code, _, _) = GameProcess.Game(["--headless", "--verbose", "--data-dir", Data], environment: new Dictionary<string, string> { [Drill] = "frame" });
        Assert.Equal(70, code);
        Assert.Contains("[debug] ", File.ReadAllText(Assert.Single(Directory.GetFiles(Data, "crash-*.txt"))));
    }

    [Fact]
    public void A_crash_on_a_full_disk_leaves_no_empty_report_and_says_none_was_saved()
    {
        // The folder has to exist, because the small disk is mounted on it.
        Directory.CreateDirectory(Data);
        // A disk of its own, 64 KB and filled, in a mount namespace of the game's alone.
        const string filledDisk = """
            mount -t tmpfs -o size=64k tmpfs "$0" || exit 99
            head -c 1000000 /dev/zero > "$0/fill" 2>/dev/null
            dotnet "$1" --headless --data-dir "$0"; status=$?
            echo "left: $(ls -A "$0" | tr '\n' ' ')"
            exit $status
            """;
        // unshare -r makes the user root inside a new namespace, which lets mount work without
        // real root, and -m keeps the mount from the rest of the system. After sh -c and the
        // script, the first argument becomes $0, the data folder, and the second $1, the game. A
        // failed mount exits 99 and cannot be taken for the crash's 70.
        var (code, output, error) = GameProcess.Run("unshare", ["-rm", "sh", "-c", filledDisk, Data, GameProcess.GameDll], TimeSpan.FromSeconds(60),
            new Dictionary<string, string> { [Drill] = "start-up" });

        Assert.True(code == 70, $"exit {code}\n{output}\n{error}");
        // The line names the first name tried, the one that met the full disk, not a tenth.
        Assert.Matches($@"CityStomp: closed after an unexpected error, and no report could be saved \(No space left on device : '{Regex.Escape(Data)}/crash-\d{{8}}T\d{{6}}Z\.txt'\); here it is instead:\n", error);
        Assert.Contains("here it is instead:\nCityStomp crash report\n", error);
        // The listing is made inside the script because the mount ends with it; from here the
        // folder would look empty.
        Assert.Contains("left: fill ", output);
        Assert.DoesNotContain("crash-", output[output.IndexOf("left: ", StringComparison.Ordinal)..]);
    }

    [Fact]
    public void A_crash_in_the_window_names_the_GL()
    {
        // The counterpart of the headless cases, which expect "none" as the renderer.
        var (code, output, error) = Crash("frame", window: true);

        Assert.True(code == 70, $"exit {code}\n{output}\n{error}");
        var text = File.ReadAllText(Assert.Single(Directory.GetFiles(Data, "crash-*.txt")));
        Assert.Matches(@"GL renderer: \S", text);
        Assert.DoesNotContain("GL renderer: none", text);
        Assert.Contains("graphics: ", text);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
