using Platform.Desktop.Hosting;
using Platform.Logging;
using Platform.Scripting;

namespace Platform.Desktop.Tests;

/// <summary>
/// What a script, a content file or a file name holds reaches the terminal as text: control
/// characters (ESC ] retitles a terminal, ESC [2J clears it) are shown escaped, and a piece of
/// input is cut to 200 characters.
/// </summary>
public sealed class TerminalSafetyTests : IDisposable
{
    private const string Retitle = "\u001b]0;owned\u0007";
    private const string Clear = "\u001b[2J";

    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-terminal-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static void AssertPlain(string text)
    {
        // In a pattern "and" binds tighter than "or", so the three exceptions apply only to the
        // characters below space. Delete, the range 80 to 9F and the direction override 202E are
        // then each forbidden on their own.
        Assert.DoesNotContain(text, c => c is < ' ' and not '\n' and not '\r' and not '\t' or '\u007f' or >= '\u0080' and <= '\u009f' or '\u202e');
    }

    [Theory]
    // a script line, and the message it gives
    [InlineData($"{Retitle}{Clear}", "s.txt:1: unknown step '\\x1B]0;owned\\x07\\x1B[2J'")]
    [InlineData($"key {Clear} 1", "s.txt:1: '\\x1B[2J' is not a key name")]
    [InlineData("press \"a\rb\"", "s.txt:1: a quoted text is not closed")]
    [InlineData("wait \u202e1", "s.txt:1: '\\u202E1' is not a number of seconds from 0 to 600")]
    public void A_bad_script_line_is_shown_escaped(string line, string message)
    {
        Assert.Equal(message, Assert.Throws<ScriptFailure>(() => Script.Parse(line, "s.txt")).Message);
    }

    [Fact]
    public void A_huge_script_line_is_cut_to_200_characters()
    {
        // Twenty million characters must shrink to 200 and an ellipsis; the line number and the
        // wording around the quoted input are not counted in the 200.
        var failure = Assert.Throws<ScriptFailure>(() => Script.Parse(new string('x', 20_000_000), "s.txt"));
        Assert.Equal($"s.txt:1: unknown step '{new string('x', 200)}…'", failure.Message);
    }

    [Fact]
    public void A_log_line_keeps_its_line_breaks_and_escapes_the_rest()
    {
        var log = new Log { WriteToStdout = false };
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        log.Warning($"File '/saves/{Clear}x' is odd\nsecond line\u009b");
        // The sink must receive the text already escaped: ESC and 9B are spelled out, while the
        // newline stays a real one.
        Assert.Equal("File '/saves/\\x1B[2Jx' is odd\nsecond line\\u009B", Assert.Single(lines.Messages()));
    }

    [Fact]
    public void An_option_s_value_is_escaped_and_cut()
    {
        using var error = new StringWriter();
        Assert.Null(HostOptions.Parse([$"--{Retitle}{new string('y', 500)}"], HostOptionsTests.Identity, error, out _));
        // The cut counts characters before escaping: two dashes, ESC, the eight of "]0;owned" and
        // BEL make 12, which leaves 188 of the 500 y's. Counting the escaped form would leave
        // fewer.
        Assert.Equal($"Testgame: unknown option '--\\x1B]0;owned\\x07{new string('y', 188)}…' (see --help){Environment.NewLine}", error.ToString());
    }

    [Fact]
    public void The_game_echoes_no_control_character_of_a_hostile_script_or_its_name()
    {
        // The file name itself carries the clear sequence, because the failure message quotes the
        // script's path as well as the button's name.
        var script = Path.Combine(folder, $"s{Clear}.txt");
        File.WriteAllText(script, $"frames 1\npress \"{Retitle}{new string('z', 5000)}\"\n");

        var (code, output, error) = GameProcess.Game(["--headless", "--data-dir", Path.Combine(folder, "data"), "--scene", "Main_Menu", "--script", script]);

        Assert.True(code == 1, $"exit {code}\n{output}\n{error}");
        AssertPlain(output + error);
        Assert.Contains($"script failed at {Path.Combine(folder, "s\\x1B[2J.txt")}:2: no button named \"\\x1B]0;owned\\x07z", error);
        // The button's name alone holds 5000 z's, so an uncut echo would break this limit.
        Assert.True(error.Length < 1000, error);
    }
}
