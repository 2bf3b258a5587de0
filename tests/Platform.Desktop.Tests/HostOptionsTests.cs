/*
 * Checks how a command line becomes host options, and what is said when it cannot. Each test
 * parses under a made-up game identity, whose name must then lead the error messages. A good line
 * gives an options object; a bad one gives null and an explanation on the error writer. A game may
 * pass a callback that claims options the host does not know.
 */
using Platform.Desktop.Hosting;

namespace Platform.Desktop.Tests;

public sealed class HostOptionsTests
{
    /// <summary>A made-up game, so the host's own words are told from the game's.</summary>
    internal static readonly HostIdentity Identity = new("Testgame", "testgame");

    /// <summary>
    /// Drops the out value, which no test here looks at, and fixes the identity.
    /// </summary>
    private static HostOptions? Parse(IReadOnlyList<string> args, TextWriter error, HostOptions.GameOption? gameOption = null) =>
        HostOptions.Parse(args, Identity, error, out _, gameOption);

    [Fact]
    public void ReadsEveryOption()
    {
        // Parse reads the script itself, so the file must exist beforehand; its two lines become
        // the two steps counted below.
        var script = Path.GetTempFileName();
        File.WriteAllText(script, "frames 1\nquit\n");
        try
        {
            // "-7" is accepted as the seed's value although it begins with a dash, while
            // "--headless" after --data-dir is refused in the bad cases below.
            var o = Parse(["--headless", "--data-dir", "/tmp/x", "--seed", "-7", "--script", script, "--scene", "Level_Scene", "--record-audio", "mix.wav", "--render-scale", "0.75"], TextWriter.Null);
            Assert.NotNull(o);
            Assert.True(o.Headless);
            Assert.Equal("/tmp/x", o.DataDirectory);
            Assert.Equal(-7, o.Seed);
            Assert.Equal(2, o.Script?.Steps.Count);
            Assert.Equal("Level_Scene", o.Scene);
            Assert.Equal("mix.wav", o.RecordAudio);
            // The wrapper keeps three cases apart: a null override means the option was absent, an
            // override holding null means auto, and one holding a number is that scale.
            Assert.Equal(new HostOptions.RenderScaleOverride(0.75f), o.RenderScale);
            // Auto is a choice of its own; without the option the stored setting holds.
            Assert.Equal(new HostOptions.RenderScaleOverride(null), Parse(["--render-scale", "AUTO"], TextWriter.Null)?.RenderScale);
            Assert.Null(Parse([], TextWriter.Null)?.RenderScale);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void AGameReadsItsOwnOptionsAndTheRestAreStillRefused()
    {
        string? colour = null;
        var error = new StringWriter();
        // The callback returns true to claim an option, and calling value() takes the argument
        // after it. The && keeps value() from being called for a name that is not the game's,
        // which would swallow the next argument.
        var o = Parse(["--colour", "red", "--headless"], error, (name, value) => name == "--colour" && (colour = value()) is not null);
        Assert.NotNull(o);
        Assert.True(o.Headless);
        Assert.Equal("red", colour);
        // This callback claims nothing but --colour, so --shape falls back to the host's own
        // refusal.
        Assert.Null(Parse(["--shape", "round"], error, (name, _) => name == "--colour"));
        Assert.Contains("Testgame: unknown option '--shape' (see --help)", error.ToString());
    }

    /// <summary>
    /// The paths are Linux ones: /proc/self/status is a file that exists for any process, and for a
    /// folder below it the message names the file that stands in the way. A number too large for an
    /// int gets the same message as a word. NaN needs its own row because it compares false with
    /// both ends of the range.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fly" }, "unknown option '--fly'")]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--seed", "ten" }, "--seed needs an integer from -2147483648 to 2147483647, not 'ten'")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs an integer from -2147483648 to 2147483647, not '99999999999'")]
    [InlineData(new[] { "--record-audio", "/no/such/dir/x.wav" }, "--record-audio '/no/such/dir/x.wav': the folder '/no/such/dir' does not exist")]
    [InlineData(new[] { "--record-audio", "/" }, "--record-audio '/' is a folder")]
    [InlineData(new[] { "--data-dir", "/proc/self/status" }, "--data-dir '/proc/self/status' cannot be a folder: '/proc/self/status' is a file")]
    [InlineData(new[] { "--data-dir", "/proc/self/status/saves" }, "--data-dir '/proc/self/status/saves' cannot be a folder: '/proc/self/status' is a file")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a value")]
    [InlineData(new[] { "--script", "/no/such/script.txt" }, "cannot read the script '/no/such/script.txt'")]
    [InlineData(new[] { "--record-audio" }, "--record-audio needs a value")]
    [InlineData(new[] { "--msaa", "1" }, "--msaa needs auto, on or off, not '1'")]
    [InlineData(new[] { "--render-scale", "0.4" }, "--render-scale needs auto or a scale from 0.5 to 1, not '0.4'")]
    [InlineData(new[] { "--render-scale", "NaN" }, "--render-scale needs auto or a scale from 0.5 to 1, not 'NaN'")]
    [InlineData(new[] { "--render-scale", "1.5" }, "--render-scale needs auto or a scale from 0.5 to 1, not '1.5'")]
    public void ABadOptionIsExplained(string[] args, string message)
    {
        var error = new StringWriter();
        // Both halves matter: the parse gives no options, and the reason is written under the
        // game's name.
        Assert.Null(Parse(args, error));
        Assert.Contains("Testgame: " + message, error.ToString());
    }
}
