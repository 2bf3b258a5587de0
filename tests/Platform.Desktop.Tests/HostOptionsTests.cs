using Platform.Desktop.Hosting;

namespace Platform.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var script = Path.GetTempFileName();
        File.WriteAllText(script, "frames 1\nquit\n");
        try
        {
            var o = HostOptions.Parse(["--headless", "--data-dir", "/tmp/x", "--seed", "-7", "--script", script], TextWriter.Null);
            Assert.NotNull(o);
            Assert.True(o.Headless);
            Assert.Equal("/tmp/x", o.DataDirectory);
            Assert.Equal(-7, o.Seed);
            Assert.Equal(2, o.Script?.Steps.Count);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Theory]
    [InlineData(new[] { "--fly" }, "unknown option '--fly'")]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--seed", "ten" }, "--seed needs an integer, not 'ten'")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a value")]
    [InlineData(new[] { "--script", "/no/such/script.txt" }, "cannot read the script '/no/such/script.txt'")]
    public void ABadOptionIsExplained(string[] args, string message)
    {
        var error = new StringWriter();
        Assert.Null(HostOptions.Parse(args, error));
        Assert.Contains(message, error.ToString());
    }
}
