/*
 * Runs the game as a child process once per named condition and checks its exit status, what it
 * prints and what it leaves on disk. Conditions supplies the rows; the test turns the condition's
 * name into arguments, script text or a prepared store, writes the script, and starts the game
 * either plainly or through WithoutHome. A name with no case in the first switch keeps the default
 * script. xUnit makes a new instance for each row, so the folder behind Data, StorePath and the
 * script is fresh each time, and Dispose removes it.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Platform.Desktop.Tests;

/// <summary>The game started as a process under conditions a player or a CI run can meet: how it ends and the one line it says.</summary>
public sealed class StartupConditionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-start-").FullName;

    private string Data => Path.Combine(folder, "data");

    private string StorePath => Path.Combine(Data, "store.json");

    /// <summary>
    /// The condition string ties a row to the switches in the test, so renaming one here means
    /// renaming it there; a null line means the output is not searched.
    /// </summary>
    public static TheoryData<string, int, string?> Conditions() => new()
    {
        // condition, exit status, the line it prints once ({script}: the script's path)
        { "blank data folder", 2, "CityStomp: --data-dir needs a folder, not an empty name (see --help)" },
        { "data folder of spaces", 2, "CityStomp: --data-dir needs a folder, not an empty name (see --help)" },
        { "script number too large", 1, "{script}:2: '1e9' is not a number of seconds from 0 to 600" },
        { "script combined key", 1, "{script}:1: 'A,B' is not a key name" },
        { "script step fails", 1, "{script}:2: no object named \"Nope\"" },
        { "script with CR line ends", 0, null },
        { "link pressed headless", 0, "Link not opened (no window): https://citystomp.example.com/developer" },
        { "store of a newer format", 0, "it is left as it is and this run saves nothing" },
        { "store is a FIFO", 0, "it is a FIFO, not a regular file" },
        { "home folder not absolute", 2, "CityStomp: there is no home folder to keep the saves in (HOME and XDG_DATA_HOME are unset or not absolute); name one with --data-dir" },
        { "version without a home folder", 0, "CityStomp 1." },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void The_game_ends_as_documented_and_says_why_once(string condition, int code, string? line)
    {
        Directory.CreateDirectory(Data);
        var script = Path.Combine(folder, "s.txt");
        var scriptText = "frames 3\nquit\n";
        string[] args = ["--headless", "--data-dir", Data, "--script", script];
        byte[]? newer = null;
        switch (condition)
        {
            case "blank data folder": args = ["--headless", "--data-dir", "", "--script", script]; break;
            case "data folder of spaces": args = ["--headless", "--data-dir", "  ", "--script", script]; break;
            case "script number too large": scriptText = "frames 1\nwait 1e9\n"; break;
            case "script combined key": scriptText = "key A,B 1\n"; break;
            case "script step fails": scriptText = "frames 1\nexpect-active \"Nope\"\n"; break;
            // Carriage returns alone separate the steps here, so exit 0 depends on the reader
            // splitting at them.
            case "script with CR line ends": scriptText = "frames 1\rexpect-active \"Accept\"\rquit\r"; break;
            case "link pressed headless":
                scriptText = "frames 3\npress \"MoreGames\"\nquit\n";
                args = [.. args, "--scene", "Main_Menu"];
                break;
            case "store of a newer format":
                newer = "{\"format\": 2, \"entries\": {\"Total_Coins\": {\"big\": 5}}, \"signature\": \"x\"}"u8.ToArray();
                File.WriteAllBytes(StorePath, newer);
                break;
            case "store is a FIFO":
                // Waiting for mkfifo to end ensures that the pipe is in place before the game
                // opens the store.
                using (var mkfifo = Process.Start("mkfifo", StorePath)) mkfifo.WaitForExit();
                break;
        }
        // Written after the switch, because a case may have replaced the text.
        File.WriteAllText(script, scriptText);

        // Without a home the saves would land wherever the game was started from: here, the test's folder.
        var (exit, output, error) = condition switch
        {
            "home folder not absolute" => WithoutHome("--headless", "--script", script),
            // Printing the version keeps no saves, so it needs no home.
            "version without a home folder" => WithoutHome("--version"),
            _ => GameProcess.Game(args),
        };

        Assert.True(code == exit, $"exit {exit}\n{output}\n{error}");
        if (line is not null)
        {
            var expected = line.Replace("{script}", script, StringComparison.Ordinal);
            // Both streams are searched as one text, so a message printed to stdout and stderr
            // alike counts twice and fails; Escape keeps the brackets and dots of the message
            // literal.
            Assert.Single(Regex.Matches(output + error, Regex.Escape(expected)));
        }
        Assert.False(Directory.Exists(Path.Combine(folder, ".local")), "saves were written under the working folder");
        // A newer game's saves are not ours to touch.
        if (newer is not null) Assert.Equal(newer, File.ReadAllBytes(StorePath));
    }

    /// <summary>
    /// env drops XDG_DATA_HOME, starts in the test's folder and sets HOME to a relative path, so
    /// saves placed under that home would make a .local folder there, which the test looks for.
    /// </summary>
    private (int Code, string Out, string Error) WithoutHome(params string[] args) =>
        GameProcess.Run("env", ["-u", "XDG_DATA_HOME", "-C", folder, "HOME=.", "dotnet", GameProcess.GameDll, .. args], TimeSpan.FromSeconds(60));

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
