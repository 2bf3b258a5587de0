/*
 * Checks how command line arguments become engine settings, an error with an exit code, or help
 * text. Valid ad options are followed through Parse and CreateEngine into the settings of the
 * AdMob and Unity Ads systems, while bad ones must give a null result, code 2 and a message naming
 * the option. The help test holds one list of options for both usage texts and one for the full
 * text alone, so an option moved between the texts has to move between the lists too.
 */
using Platform.Ads.AdMob;
using Platform.Ads.UnityAds;

namespace CityStomp.Tests.Launch;

public sealed class GameCommandLineTests
{
    [Fact]
    public void AdSettingsReachBothSimulatedNetworks()
    {
        var data = Directory.CreateTempSubdirectory("citystomp-options-").FullName;
        try
        {
            var o = GameCommandLine.Parse(["--ad-fill", "0.25", "--ad-latency", "2", "--ad-error", "Network down", "--data-dir", data], TextWriter.Null, out _);
            Assert.NotNull(o);
            // Declared inside the try, so the engine is disposed before the finally block deletes
            // the data directory it was given.
            using var engine = o.CreateEngine();
            foreach (var settings in new[] { engine.System<AdMobSdk>().Settings, engine.System<UnityAdsSdk>().Settings })
            {
                Assert.Equal(0.25, settings.FillRate);
                Assert.Equal(2f, settings.LatencySeconds);
                Assert.Equal("Network down", settings.FailureMessage);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// NaN needs its own case because it compares false with both bounds, so a check for "below 0
    /// or above 600" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ad-fill", "1.5" }, "CityStomp: --ad-fill needs a number from 0 to 1, not '1.5'")]
    [InlineData(new[] { "--ad-latency", "NaN" }, "CityStomp: --ad-latency needs a number from 0 to 600, not 'NaN'")]
    [InlineData(new[] { "--ad-error" }, "CityStomp: --ad-error needs a value")]
    public void ABadAdOptionIsExplained(string[] args, string message)
    {
        var error = new StringWriter();
        Assert.Null(GameCommandLine.Parse(args, error, out var code));
        Assert.Equal(2, code);
        Assert.Contains(message, error.ToString());
    }

    [Fact]
    public void HelpListsThePlayersOptionsAndHelpAllTheToolsToo()
    {
        string[] players = ["--data-dir DIR", "--msaa MODE", "--verbose", "--version", "--help-all"];
        string[] tools = ["--headless", "--seed N", "--script FILE", "--scene NAME", "--record-audio", "--tools", "--ad-fill RATE", "--ad-latency", "--ad-error", "--write-icons", "Script steps", "Main_Menu, Level_Scene, Demo"];
        foreach (var option in players)
        {
            Assert.Contains(option, GameCommandLine.Usage);
            Assert.Contains(option, GameCommandLine.FullUsage);
        }
        foreach (var option in tools)
        {
            Assert.DoesNotContain(option, GameCommandLine.Usage);
            Assert.Contains(option, GameCommandLine.FullUsage);
        }
    }

}
