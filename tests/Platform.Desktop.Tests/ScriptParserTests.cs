/*
 * Pins down what Script.Parse makes of a text: typed steps that carry their line numbers, counted
 * from 1, or a ScriptFailure whose message starts with the file name and line. Messages and limits
 * are compared exactly, so a change to the parser's wording or ranges has to be made in these rows
 * as well.
 */
using System.Numerics;
using Platform.Input;
using Platform.Scripting;

namespace Platform.Desktop.Tests;

public sealed class ScriptParserTests
{
    [Fact]
    public void ReadsEveryStepWithItsLine()
    {
        var script = Script.Parse("""
            # a session
            wait 1.5
            frames 10
            press "Start Game"
            key W 2
            key space 0.25
            pointer 10 20.5
            drag 1 2 3 4 0.5
            screenshot "out dir/shot.png"
            expect-text "Score" "say \"hi\" \\ bye"
            expect-active "Menu"
            quit
            """, "s.txt");
        // Naming ScriptStep gives the list a type to be built as, so different kinds of step can
        // be compared in order. In the quoted text, a backslash escapes a quote or another
        // backslash.
        Assert.Equal<ScriptStep>(
        [
            new ScriptStep.Wait(2, 1.5f),
            new ScriptStep.Frames(3, 10),
            new ScriptStep.Press(4, "Start Game"),
            new ScriptStep.HoldKey(5, Key.W, 2f),
            new ScriptStep.HoldKey(6, Key.Space, 0.25f),
            new ScriptStep.Pointer(7, new Vector2(10, 20.5f)),
            new ScriptStep.Drag(8, new Vector2(1, 2), new Vector2(3, 4), 0.5f),
            new ScriptStep.Screenshot(9, "out dir/shot.png"),
            new ScriptStep.ExpectText(10, "Score", "say \"hi\" \\ bye"),
            new ScriptStep.ExpectActive(11, "Menu"),
            new ScriptStep.Quit(12),
        ], script.Steps);
    }

    /// <summary>
    /// Several rows are texts that .NET's own parsing can accept: NaN and Infinity as floats, 12 or
    /// A,B as enum values. The frame counts reach int.MaxValue and beyond it, and must get the same
    /// range message as any other bad count.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown step 'jump'")]
    [InlineData("wait", "'wait' takes 1 argument: wait SECONDS")]
    [InlineData("wait -1", "'-1' is not a number of seconds from 0 to 600")]
    [InlineData("wait NaN", "'NaN' is not a number of seconds from 0 to 600")]
    [InlineData("wait 1e9", "'1e9' is not a number of seconds from 0 to 600")]
    [InlineData("wait 600.5", "'600.5' is not a number of seconds from 0 to 600")]
    [InlineData("key W 1e30", "'1e30' is not a number of seconds from 0 to 600")]
    [InlineData("drag 0 0 1 1 Infinity", "'Infinity' is not a number of seconds from 0 to 600")]
    [InlineData("frames 2.5", "'2.5' is not a frame count from 0 to 36000")]
    [InlineData("frames 2147483647", "'2147483647' is not a frame count from 0 to 36000")]
    [InlineData("frames 99999999999", "'99999999999' is not a frame count from 0 to 36000")]
    [InlineData("key A,B 1", "'A,B' is not a key name")]
    [InlineData("key W|A 1", "'W|A' is not a key name")]
    [InlineData("pointer 1 1e20", "'1e20' is not a coordinate from -16384 to 16384")]
    [InlineData("press \"Start", "a quoted text is not closed")]
    [InlineData("press \"A\"B", "a quoted text runs into the next argument")]
    [InlineData("press A B", "'press' takes 1 argument: press \"Name\"")]
    [InlineData("key 12 1", "'12' is not a key name")]
    [InlineData("key None 1", "'None' is not a key name")]
    [InlineData("key Hyper 1", "'Hyper' is not a key name")]
    [InlineData("tap", "'tap' takes 1 argument: tap KEY")]
    [InlineData("tap Enter 1", "'tap' takes 1 argument: tap KEY")]
    [InlineData("tap Hyper", "'Hyper' is not a key name")]
    [InlineData("tap A,B", "'A,B' is not a key name")]
    [InlineData("pointer 1 x", "'x' is not a coordinate from -16384 to 16384")]
    [InlineData("quit now", "'quit' takes 0 arguments: quit")]
    public void AMalformedLineIsRejectedWithItsLine(string line, string message)
    {
        var e = Assert.Throws<ScriptFailure>(() => Script.Parse("frames 1\n" + line, "s.txt"));
        Assert.Equal($"s.txt:2: {message}", e.Message);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void LinesEndInLfCrlfOrCrAlike(string end)
    {
        var script = Script.Parse(string.Join(end, "# two steps", "wait 600", "frames 36000", "", "quit"), "s.txt");
        Assert.Equal<ScriptStep>([new ScriptStep.Wait(2, 600f), new ScriptStep.Frames(3, 36000), new ScriptStep.Quit(5)], script.Steps);
    }
}
