/*
 * Checks the ad configuration record itself: which networks it counts as used, how ad types are
 * numbered, how the shipped file is read and what a new record contains. Some tests build records
 * in memory and question them directly. Others create a MediationWorld first, because
 * AdSequence.Instance and CreateInterstitial get their data through the engine's resources.
 * Resources therefore have to be registered before the read that needs them.
 */
using Platform.Rendering;

namespace Mediation.Tests;

public sealed class ConfigurationTests
{
    /// <summary>
    /// The first column is the message shown on failure. The cases cover a network found only on a
    /// later screen and one named only as a fail-over, so a search of the first screen's list alone
    /// would fail.
    /// </summary>
    public static TheoryData<string, AdSequence, InterstitialAdType, bool> SequenceCases => new()
    {
        { "listed on a later screen", With(Screen([InterstitialAdType.Admob]), Screen([InterstitialAdType.AudienceNetwork])), InterstitialAdType.AudienceNetwork, true },
        { "only a fail-over", With(Screen([InterstitialAdType.Admob]), Screen([], InterstitialAdType.Unity)), InterstitialAdType.Unity, true },
        { "named nowhere", With(Screen([InterstitialAdType.Admob, InterstitialAdType.Unity])), InterstitialAdType.VelmoraAds, false },
        { "no screens", With(), InterstitialAdType.Admob, false },
    };

    [Theory]
    [MemberData(nameof(SequenceCases))]
    public void ValidateSequenceLooksAtListsAndFailOversOfEveryScreen(string why, AdSequence record, InterstitialAdType type, bool expected)
    {
        Assert.True(record.validateSequence(type) == expected, why);
    }

    /// <summary>
    /// The second case has an icon on a later screen and still expects false, since the first
    /// screen alone decides.
    /// </summary>
    public static TheoryData<string, AdSequence, bool> IconCases => new()
    {
        { "first screen on", With(Screen(icon: true), Screen()), true },
        { "only a later screen on", With(Screen(), Screen(icon: true)), false },
        { "no screens", With(), false },
    };

    [Theory]
    [MemberData(nameof(IconCases))]
    public void ValidateIconAdCountsOnlyTheFirstScreen(string why, AdSequence record, bool expected)
    {
        Assert.True(record.validateIconAd() == expected, why);
    }

    [Fact]
    public void AdTypeNumbersAreUniqueWithKindInTheTensAndNetworkInTheUnits()
    {
        // The order of both arrays is part of the test: a network's position is the units digit
        // and a kind's position is the tens digit.
        var networks = new[] { "Admob", "Unity", "AudienceNetwork", "VelmoraAds" };
        var kinds = new[] { typeof(InterstitialAdType), typeof(RewardedAdType), typeof(BannerAdType), typeof(NativeAdType) };
        var numbers = new List<int>();
        for (var kind = 0; kind < kinds.Length; kind++)
        {
            foreach (var member in Enum.GetValues(kinds[kind]))
            {
                var number = (int)member;
                // BannerAdType.Unity is 21, for example: 21 / 10 gives 2, the position of
                // BannerAdType, and 21 % 10 gives 1, the position of "Unity".
                Assert.Equal(kind, number / 10);
                Assert.Equal(networks[number % 10], member.ToString());
                numbers.Add(number);
            }
        }
        // The numbers serve as keys of the adapter registry, where two equal ones would collide.
        Assert.Equal(numbers.Count, numbers.Distinct().Count());
        Assert.Equal([0, 10, 20, 30], new[] { (int)InterstitialAdType.Admob, (int)RewardedAdType.Admob, (int)BannerAdType.Admob, (int)NativeAdType.Admob });
    }

    [Fact]
    public void ShippedFileLoadsWithItsScreensIdsAndIconPicture()
    {
        using var world = new MediationWorld(contentRoot: MediationWorld.ShippedContentRoot);
        var icon = new Sprite(new Texture2D(8, 8, "icon"));
        // The picture has to be registered before the record is first read, as the file names it
        // only by its path.
        world.Engine.Resources.Register("Ads/VelmoraIcon", () => icon);

        var record = AdSequence.Instance;

        Assert.NotNull(record);
        Assert.Empty(world.Errors);
        Assert.Equal(NetworkType.InitializiationType.OnDemad, record.Init);
        Assert.True(record.sequence.Length >= 2, "a screen for the menu and one for the level");
        Assert.Equal([InterstitialAdType.Unity], record.sequence[0].interstitial.sequence);
        // The third screen has an empty banner list and relies on its fail-over alone.
        Assert.Empty(record.sequence[2].banner.sequence);
        Assert.Equal(BannerAdType.Admob, record.sequence[2].banner.failOver);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", record.adIds.admobIds.Interstitial);
        Assert.Matches("^[0-9]{7}$", record.adIds.unityAdsIds.AppId);
        Assert.Same(icon, record._icon);
        Assert.StartsWith("https://", record._url);
        // A second read must return the same object, not parse the file again into a new one.
        Assert.Same(record, AdSequence.Instance);
    }

    [Fact]
    public void IconPathWithNoPictureBehindItIsNoPicture()
    {
        using var world = new MediationWorld(contentRoot: MediationWorld.ShippedContentRoot);
        // No picture is registered here, so the record still loads and only its icon is null.
        Assert.Null(AdSequence.Instance!._icon);
    }

    [Fact]
    public void MissingRecordIsRetriedOnEveryUseAndReportedOnce()
    {
        using var world = new MediationWorld();
        Assert.Null(AdSequence.Instance);
        // The second read fails like the first but must add no second error.
        Assert.Null(AdSequence.Instance);
        var error = Assert.Single(world.Errors);
        Assert.Contains("'Ad Sequence' is missing", error);

        var record = With(Screen());
        world.Engine.Resources.Register("Ad Sequence", () => record);
        // A failed read is not remembered: once the record is registered, the next use finds it.
        Assert.Same(record, AdSequence.Instance);
    }

    [Fact]
    public void CreateInterstitialBuildsTheTemplateUnderTheParent()
    {
        var record = With();
        using var world = new MediationWorld(record);
        var parent = new Platform.Core.GameObject(world.Engine, "Canvas");

        // With nothing registered at the prefab path the method returns null and logs an error
        // instead of throwing.
        Assert.Null(record.CreateInterstitial(parent));
        Assert.Contains("'Prefabs/Interstitial' is not a scene-object template", world.Errors);

        world.Engine.Resources.Register("Prefabs/Interstitial", () => new Platform.Core.Template("Interstitial", e => new Platform.Core.GameObject(e, "Card")));
        var card = record.CreateInterstitial(parent);
        Assert.Equal("Card", card!.Name);
        // The template creates its object without a parent, so the attachment seen here is the
        // work of CreateInterstitial.
        Assert.Same(parent.Transform, card.Transform.Parent);
    }

    [Fact]
    public void NewRecordsCarryTheDocumentedDefaults()
    {
        // No world is needed, since the defaults come from the constructor and not from a file.
        var record = new AdSequence();
        Assert.Equal(NetworkType.Consent.Default, record.consent);
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", record.adIds.admobIds.Banner);
        Assert.Equal("rewardedVideo", record.adIds.unityAdsIds.RewardedPlacementID);
        Assert.Matches("^[0-9]{16}_[0-9]{16}$", record.adIds.audienceNetworkIds.Banner);
        Assert.Matches("^[0-9]{7}$", record.adIds.unityAdsIds.AppId);
    }
}
