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
            var o = HostOptions.Parse(["--headless", "--data-dir", "/tmp/x", "--seed", "-7", "--script", script, "--scene", "Level_Scene", "--record-audio", "mix.wav"], TextWriter.Null);
            Assert.NotNull(o);
            Assert.True(o.Headless);
            Assert.Equal("/tmp/x", o.DataDirectory);
            Assert.Equal(-7, o.Seed);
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
    public void AdSettingsReachBothSimulatedNetworks()
    {
        var data = Directory.CreateTempSubdirectory("citystomp-options-").FullName;
        var o = HostOptions.Parse(["--ad-fill", "0.25", "--ad-latency", "2", "--ad-error", "Network down", "--data-dir", data], TextWriter.Null);
        Assert.NotNull(o);
        using var engine = o.CreateEngine();
        foreach (var settings in new[] { engine.System<Platform.Ads.AdMob.AdMobSdk>().Settings, engine.System<Platform.Ads.UnityAds.UnityAdsSdk>().Settings })
        {
            Assert.Equal(0.25, settings.FillRate);
            Assert.Equal(2f, settings.LatencySeconds);
            Assert.Equal("Network down", settings.FailureMessage);
        }
    }

    [Theory]
    [InlineData(new[] { "--fly" }, "unknown option '--fly'")]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--seed", "ten" }, "--seed needs an integer, not 'ten'")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a value")]
    [InlineData(new[] { "--script", "/no/such/script.txt" }, "cannot read the script '/no/such/script.txt'")]
    [InlineData(new[] { "--ad-fill", "1.5" }, "--ad-fill needs a number from 0 to 1, not '1.5'")]
    [InlineData(new[] { "--record-audio" }, "--record-audio needs a value")]
    [InlineData(new[] { "--ad-latency", "NaN" }, "--ad-latency needs a number from 0 to 600, not 'NaN'")]
    [InlineData(new[] { "--msaa", "1" }, "--msaa needs auto, on or off, not '1'")]
    public void ABadOptionIsExplained(string[] args, string message)
    {
        var error = new StringWriter();
        Assert.Null(HostOptions.Parse(args, error));
        Assert.Contains(message, error.ToString());
    }
}
