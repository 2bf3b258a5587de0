/*
 * Damages copies of the shipped configuration and checks that the mediation answers with fewer or
 * no ads and a logged error instead of an exception. Each test writes its copy to a temporary
 * folder and points a MediationWorld at it; the record is read through AdSequence.Instance or by
 * the facade. Damage at the top level costs the whole record, while damage inside one screen costs
 * only that screen. A fuzz test at the end covers what the hand-written cases do not name.
 */
using System.Text.RegularExpressions;
using Platform.UI;

namespace Mediation.Tests;

/// <summary>A broken configuration file must leave the game running with no ads and one error line that says what is wrong.</summary>
public sealed class BadConfigurationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("adseq").FullName;
    /// <summary>
    /// The cases edit the real shipped text, so a change to that file's wording or layout can leave
    /// an original with nothing to match.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(Path.Combine(MediationWorld.ShippedContentRoot, "Ad Sequence.json"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each row holds the text to find, its replacement and the start of the expected problem. Only
    /// the first match is replaced, and one original includes a line break and indentation, so it
    /// depends on how the file is laid out.
    /// </summary>
    public static TheoryData<string, string, string> Breakages => new()
    {
        { "\"sequence\": [", "\"sequence\": [[", "malformed JSON" },
        { "\"Init\": \"OnDemad\"", "\"Init\": \"OnDemand\"", "Init 'OnDemand' is not a member of InitializiationType" },
        { "\"hideAds\": false", "\"hideAds\": \"no\"", "hideAds must be true or false" },
        { "\"sequence\": [\n    {", "\"sequence\": null, \"screens\": [\n    {", "sequence must be an array" },
        { "\"_url\": \"https", "\"_uri\": \"https", "_url is missing" },
        { "\"PackageName\"", "\"Extra\": 1, \"PackageName\"", "Extra is not a field of the record" },
        { "\"_url\"", "\"loadTimeouts\": { \"Admob\": 0 }, \"_url\"", "loadTimeouts.Admob must be a number from 0.1 to 600" },
    };

    /// <summary>Damage inside the first screen's entry: that screen has no ads, the others keep theirs.</summary>
    public static TheoryData<string, string, string> ScreenBreakages => new()
    {
        { "\"failOver\": \"Unity\"", "\"failOver\": 1", "sequence[0].interstitial.failOver must be a member name of InterstitialAdType" },
        { "\"sequence\": [\"Unity\"], \"failOver\": \"Unity\" }", "\"failOver\": \"Unity\" }", "sequence[0].interstitial.sequence is missing" },
        { "\"sequence\": [\"Unity\"], \"failOver\": \"Unity\" }", "\"sequence\": null, \"failOver\": \"Unity\" }", "sequence[0].interstitial.sequence must be an array" },
        { "[160, 160]", "[-160, 160]", "sequence[0].iconAd._size[0] must be a number from 0 to 4096" },
        { "[160, 160]", "[160, 1e39]", "sequence[0].iconAd._size[1] must be a number from 0 to 4096" },
        { "\"bannerPosition\": \"Bottom_Center\"", "\"bannerPosition\": \"Middle\"", "sequence[0].banner.bannerPosition 'Middle' is not a member of BannerPosition (Top_Center, Top_Right, Top_Left, Bottom_Center, Bottom_Right, Bottom_Left)" },
        { "\"failOver\": \"Unity\" }", "\"failOver\": \"Unity\", \"capPerSession\": 1.5 }", "sequence[0].interstitial.capPerSession must be a whole number from 0 to 100000" },
    };

    /// <summary>
    /// The expected problem carries the path to the field, for example sequence[0].iconAd._size[1]
    /// for the second number of the first screen's icon size. There 1e39 is valid JSON but too
    /// large for a float.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenBreakages))]
    public void ABrokenScreenHasNoAdsAndTheOthersKeepTheirs(string original, string broken, string problem)
    {
        // The count of 1 confines the damage to the first match. The broken text is used as a
        // regex replacement pattern, so a dollar sign in a new row would be read as a
        // substitution.
        File.WriteAllText(Path.Combine(folder, "Ad Sequence.json"), new Regex(Regex.Escape(original)).Replace(Shipped, broken, 1));
        using var world = new MediationWorld(contentRoot: folder);
        // Without a picture the record logs an error of its own, which would spoil the check for a
        // single error.
        world.Engine.Resources.Register("Ads/VelmoraIcon", () => new Platform.Rendering.Sprite(new Platform.Rendering.Texture2D(4, 4, "icon")));
        var facade = world.CreateFacade();
        facade.Initialize();
        // The Unity interstitial is made ready, so screen 0 can be unready only because its entry
        // is broken.
        FakeAdapters.At<FakeInterstitial>(1).Ready = true;
        var results = new List<AdShowResult>();

        facade.ShowInterstitialAd(0, results.Add);
        Assert.False(facade.isinstersitialloaded(0));
        Assert.True(facade.isinstersitialloaded(1));
        facade.ShowInterstitialAd(1, results.Add);
        // The callback for screen 1 reports Closed only when the show ends, whereas the broken
        // screen reports NotReady.
        FakeAdapters.EndShow();

        Assert.Equal([AdShowResult.NotReady, AdShowResult.Closed], results);
        Assert.Equal($"Ad configuration 'Ad Sequence' has a broken screen: {problem}; that screen shows no ads, the others keep theirs", Assert.Single(world.Errors));
    }

    [Fact]
    public void InvalidUtf8IsRefusedLikeEveryContentFile()
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(Shipped);
        // 0xC3 opens a two-byte UTF-8 sequence, but the next byte is the letter "i", which cannot
        // continue it. The character index serves as a byte index, which holds as long as the text
        // before it is ASCII.
        bytes[Shipped.IndexOf("CityStomp", StringComparison.Ordinal)] = 0xC3;
        File.WriteAllBytes(Path.Combine(folder, "Ad Sequence.json"), bytes);
        using var world = new MediationWorld(contentRoot: folder);

        Assert.Null(AdSequence.Instance);
        Assert.Matches(@"^Ad configuration 'Ad Sequence' is not valid UTF-8 text \(byte \d+\)$", Assert.Single(world.Errors));
    }

    [Theory]
    [MemberData(nameof(Breakages))]
    public void BrokenFileIsNoRecordWithOneErrorNamingTheFileAndTheProblem(string original, string broken, string problem)
    {
        // Without this check, an original that no longer matches would leave the file whole, and
        // the failure further down would be harder to understand.
        Assert.Contains(original, Shipped);
        var regex = new Regex(Regex.Escape(original));
        File.WriteAllText(Path.Combine(folder, "Ad Sequence.json"), regex.Replace(Shipped, broken, 1));
        using var world = new MediationWorld(contentRoot: folder);
        world.Engine.Resources.Register("Ads/VelmoraIcon", () => new Platform.Rendering.Sprite(new Platform.Rendering.Texture2D(4, 4, "icon")));

        var icon = new GameObject(world.Engine, "Icon");
        icon.AddComponent<RectTransform>();
        var facade = world.CreateFacade();
        // The facade is called as a game would call it, including before Initialize, and none of
        // these calls may throw without a record.
        facade.RevokeConsent();
        facade.Initialize();
        facade.LoadAds();
        facade.ShowInterstitialAd(0);
        facade.ShowIconAd(icon, 0);
        facade.HideIconAd(icon);

        Assert.Null(AdSequence.Instance);
        Assert.False(facade.isinstersitialloaded(0));
        Assert.False(facade.isrewardloaded(1));
        Assert.True(icon.ActiveSelf, "as with hidden ads, the icon object is left alone");
        Assert.Empty(NetworkInitialization.dictionaryNetworks);
        // Although many calls ask for the record, the problem is reported a single time.
        var error = Assert.Single(world.Errors);
        // Only the start is compared, so the message may go on with details such as the parser's
        // own text.
        Assert.StartsWith("Ad configuration 'Ad Sequence' is unreadable: " + problem, error);
    }

    [Fact]
    public void ResourceOfAnotherKindIsNoRecord()
    {
        using var world = new MediationWorld();
        // A resource registered under the configuration's name but of another type must be refused
        // by name, not cast.
        world.Engine.Resources.Register("Ad Sequence", () => new Platform.Rendering.Color(1, 1, 1));
        Assert.Null(AdSequence.Instance);
        Assert.Equal("Ad configuration 'Ad Sequence' is a Color, not an ad configuration", Assert.Single(world.Errors));
    }

    /// <summary>Random damage to the shipped file: flipped, dropped and doubled characters, swapped values, truncation.</summary>
    [Fact]
    public void FiveThousandMutatedFilesNeverThrowOutOfTheLibrary()
    {
        // The fixed seed makes the run repeatable, so a failing file can be produced again.
        var random = new Random(20261223);
        var path = Path.Combine(folder, "Ad Sequence.json");
        var replacements = new[] { "null", "-1", "1e400", "\"Bogus\"", "[]", "{}", "true", "0", "\"\"", "[1,2,3]", "\"Auto\"" };
        var loaded = 0;
        for (var i = 0; i < 5000; i++)
        {
            File.WriteAllText(path, Mutate(Shipped, random, replacements));
            // A new world for each file keeps the state and errors of one mutation out of the
            // next.
            using var world = new MediationWorld(contentRoot: folder);
            var icon = new GameObject(world.Engine, "Icon");
            icon.AddComponent<RectTransform>();
            var facade = world.CreateFacade();
            // An unreadable file gives no record and skips Initialize, but the calls below are
            // made all the same.
            if (AdSequence.Instance is { } record)
            {
                loaded++;
                /// <summary>
                /// "Auto" is among the replacement values, so a damaged file can validly ask for
                /// automatic initialisation; it is then not called by hand.
                /// </summary>
                if (record.Init != Velmora.Base.NetworkType.InitializiationType.Auto) facade.Initialize();
            }
            facade.LoadAds();
            // The range starts at -1 to include an index that belongs to no screen.
            for (var id = -1; id <= 3; id++)
            {
                facade.isinstersitialloaded(id);
                facade.isrewardloaded(id);
                facade.ShowInterstitialAd(id);
                facade.ShowRewardedAd(id);
                facade.ShowBanner(id);
                facade.ShowIconAd(icon, id);
            }
            icon.GetComponent<Button>()?.Press();
            facade.HideBanner();
            facade.HideIconAd(icon);
            facade.HideNativeAd();
            world.Host.Step();
            // An exception that escapes fails the test by itself; this line also catches one that
            // was swallowed and only logged.
            Assert.DoesNotContain(world.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        }
        // At least one file must load and at least one must be refused, otherwise the mutations
        // would exercise only one of the two paths.
        Assert.InRange(loaded, 1, 4999);
    }

    private static string Mutate(string text, Random random, string[] replacements)
    {
        var chars = text.ToCharArray().ToList();
        // The upper bound is exclusive, so there are one to three edits. The loop also stops once
        // a truncation at index 0 has left no characters.
        var edits = random.Next(1, 4);
        for (var e = 0; e < edits && chars.Count > 0; e++)
        {
            var at = random.Next(chars.Count);
            switch (random.Next(5))
            {
                case 0: chars[at] = (char)random.Next(32, 127); break;
                case 1: chars.RemoveAt(at); break;
                case 2: chars.Insert(at, chars[at]); break;
                case 3: chars.RemoveRange(at, chars.Count - at); break;
                // Swapping a value ends the mutation at once: earlier edits are kept and the
                // remaining ones are dropped.
                default: return ReplaceValue(new string([.. chars]), random, replacements);
            }
        }
        return new string([.. chars]);
    }

    /// <summary>Replaces one value after a colon with another of any type, which keeps the JSON well formed and tests the field checks.</summary>
    private static string ReplaceValue(string text, Random random, string[] replacements)
    {
        // Group 1 captures a string, number, boolean or null after a colon. Arrays and objects are
        // not matched, though a scalar can be replaced by one.
        var colons = Regex.Matches(text, ":\\s*(\"[^\"]*\"|-?[0-9.e]+|true|false|null)");
        // Earlier edits may have left no value to swap, and indexing an empty match list would
        // throw.
        if (colons.Count == 0) return text;
        var value = colons[random.Next(colons.Count)].Groups[1];
        // The cut goes by position, since the same value text can occur elsewhere in the file. For
        // example, "hideAds": false may become "hideAds": [].
        return text[..value.Index] + replacements[random.Next(replacements.Length)] + text[(value.Index + value.Length)..];
    }
}
