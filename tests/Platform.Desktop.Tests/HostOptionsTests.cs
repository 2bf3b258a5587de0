/*
 * Checks how the host turns command-line arguments into options, and what it prints when it
 * refuses them. A successful parse returns an options object; a refused one returns null and
 * writes a message, prefixed with the game's name, to the given writer. Identity supplies that
 * name and is also used by the graphics settings tests.
 */
using Platform.Desktop.Hosting;

namespace Platform.Desktop.Tests;

public sealed class HostOptionsTests
{
    /// <summary>A made-up game, so the host's own words are told from the game's.</summary>
    internal static readonly HostIdentity Identity = new("Testgame", "testgame");

    /// <summary>
    /// Drops the out result, which these tests don't examine, and leaves gameOption null unless a
    /// test passes its own reader.
    /// </summary>
    private static HostOptions? Parse(IReadOnlyList<string> args, TextWriter error, HostOptions.GameOption? gameOption = null) =>
        HostOptions.Parse(args, Identity, error, out _, gameOption);

    [Fact]
    public void ReadsEveryOption()
    {
        var script = Path.GetTempFileName();
        File.WriteAllText(script, "frames 1\nquit\n");
        try
        {
            // "-7" is taken as the seed's value despite its leading dash, whereas "--headless"
            // after "--data-dir" is refused as a missing value in the bad-option cases.
            var o = Parse(["--headless", "--data-dir", "/tmp/x", "--seed", "-7", "--script", script, "--scene", "Level_Scene", "--record-audio", "mix.wav"], TextWriter.Null);
            Assert.NotNull(o);
            Assert.True(o.Headless);
            Assert.Equal("/tmp/x", o.DataDirectory);
            Assert.Equal(-7, o.Seed);
            // The script file has two lines, "frames 1" and "quit", giving one step each.
            Assert.Equal(2, o.Script?.Steps.Count);
            Assert.Equal("Level_Scene", o.Scene);
            Assert.Equal("mix.wav", o.RecordAudio);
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
        // The callback gets the option's name and a function that fetches its value; returning
        // true claims the option. Here value() yields "red", and parsing then carries on to
        // "--headless".
        var o = Parse(["--colour", "red", "--headless"], error, (name, value) => name == "--colour" && (colour = value()) is not null);
        Assert.NotNull(o);
        Assert.True(o.Headless);
        Assert.Equal("red", colour);
        // This callback returns false for "--shape", so the host reports it as unknown.
        Assert.Null(Parse(["--shape", "round"], error, (name, _) => name == "--colour"));
        Assert.Contains("Testgame: unknown option '--shape' (see --help)", error.ToString());
    }

    /// <summary>
    /// The seed 99999999999 is a number but exceeds the int range, so it gets the same message as
    /// "ten". The second "/proc/self/status" case puts the file in the middle of the path, and the
    /// message names that file, not the whole path.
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
    public void ABadOptionIsExplained(string[] args, string message)
    {
        var error = new StringWriter();
        Assert.Null(Parse(args, error));
        Assert.Contains("Testgame: " + message, error.ToString());
    }
}
