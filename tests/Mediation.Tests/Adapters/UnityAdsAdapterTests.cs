/*
 * Checks the three Unity Ads adapters against the simulated SDK: how they start it, which
 * placement's callbacks they heed, what they log and how a banner is taken down. Each test takes
 * one adapter from the registry through NetworkWorld.Initialized, which also empties the journal,
 * then drives it directly or through the facade. Load answers arrive only when simulated time
 * passes, so Settle separates a request from its result. The journal and the SDK's own counters
 * serve as evidence.
 */
using Platform.Ads;
using Platform.Ads.UnityAds;
using Velmora.Adpater.UnityAds;
using UnityBanner = Velmora.Adpater.UnityAds.UnityBanner;

namespace Mediation.Tests.Adapters;

public sealed class UnityAdsAdapterTests
{
    /// <summary>
    /// The placement names double as keys for Unfilled and as the tail of the journal's load lines,
    /// such as "load rewardedVideo".
    /// </summary>
    private const string Rewarded = "rewardedVideo";
    private const string Interstitial = "video";

    /// <summary>
    /// With Unity Ads as list entry and fail-over for each kind, the interstitial, rewarded and
    /// banner adapters are registered under 1, 11 and 21.
    /// </summary>
    private static AdSequence UnityEverywhere() => NetworkWorld.Config(InterstitialAdType.Unity, RewardedAdType.Unity, BannerAdType.Unity);

    /// <summary>
    /// The default consent sends no record at all, which is different from sending a refusal; only
    /// an explicit choice reaches the network.
    /// </summary>
    [Theory]
    [InlineData(NetworkType.Consent.Default, new string[0])]
    [InlineData(NetworkType.Consent.Revoked, new[] { "gdpr consent=false" })]
    [InlineData(NetworkType.Consent.Granted, new[] { "gdpr consent=true" })]
    public void OnlyTheFirstAdapterStartsTheNetworkAndTellsItTheConsent(NetworkType.Consent consent, string[] records)
    {
        var config = UnityEverywhere();
        // The consent has to be set before the mediation is initialised, because that is when it
        // is passed to the network.
        config.consent = consent;
        using var world = new NetworkWorld(config);

        var rewarded = world.Initialized<UnityRewarded>(RewardedAdType.Unity);

        // Three adapters share one SDK, yet it is started once.
        Assert.Equal(1, world.Unity.InitializeCount);
        Assert.Equal(config.adIds.unityAdsIds.AppId, world.Unity.GameId);
        Assert.Equal(records, world.Unity.MetaDataSent.Select(m => $"{m.Category} {string.Join(",", m.Values.Select(v => $"{v.Key}={v.Value}"))}"));
        // The rewarded adapter must be on the listener list exactly once; a second entry would
        // report each finished video twice.
        Assert.Equal([rewarded], world.Unity.Listeners.OfType<UnityRewarded>());
        Assert.Equal(["video", "rewardedVideo", "banner"],
            new[] { FakeAdapters.At<UnityInterstitial>(1).placementID, rewarded.placementID, FakeAdapters.At<UnityBanner>(21).placementID });
    }

    [Fact]
    public void ARewardedAdapterInitialisedAgainStillPaysOnce()
    {
        using var world = new NetworkWorld(UnityEverywhere());
        var adapter = world.Initialized<UnityRewarded>(RewardedAdType.Unity);
        // This second call asks for a revoked consent, which would leave a "gdpr consent=false"
        // record if it were passed on. The empty metadata at the end shows that it is not.
        adapter.Initialize("", "4702391", NetworkType.Consent.Revoked);
        world.ListenToRewards();

        adapter.LoadAd();
        world.Settle();
        adapter.ShowAd();
        // The reward is due after 1 second, so closing after 1.2 seconds counts as watched.
        world.World.Host.StepSeconds(1.2f);
        world.Press(AdOverlay.CloseButton);

        Assert.Single(world.Journal, "completed");
        Assert.Empty(world.Unity.MetaDataSent);
    }

    /// <summary>The interstitial's placement ends on the same listener; none of its ends is a rewarded show's.</summary>
    [Theory]
    [InlineData(UnityShowResult.Finished)]
    [InlineData(UnityShowResult.Skipped)]
    [InlineData(UnityShowResult.Failed)]
    public void EndsOfAnotherPlacementLeaveTheRewardedVideoAlone(UnityShowResult result)
    {
        using var world = new NetworkWorld(UnityEverywhere());
        var adapter = world.Initialized<UnityRewarded>(RewardedAdType.Unity);
        world.ListenToRewards();
        adapter.LoadAd();
        world.Settle();
        // Loading has already written its own lines, so they are dropped to leave only what the
        // foreign callback causes.
        world.Journal.Clear();

        // The callback is called by hand with the interstitial's placement, as the shared listener
        // would receive it.
        adapter.OnUnityAdsDidFinish(Interstitial, result);

        Assert.Empty(world.Journal);
        // The loaded video must survive: another placement's end may neither raise an event nor
        // use up the ad.
        Assert.True(adapter.isAdLoaded());
    }

    [Fact]
    public void ReadinessOfAnotherPlacementIsNotTheRewardedOnesButErrorsAreAlwaysLogged()
    {
        using var world = new NetworkWorld(UnityEverywhere());
        var adapter = world.Initialized<UnityRewarded>(RewardedAdType.Unity);
        world.ListenToRewards();
        // Only the rewarded placement goes unfilled. The interstitial fills, so its readiness
        // reaches the shared listener while the rewarded ad has none.
        world.Unfilled.Add(Rewarded);

        FakeAdapters.At<UnityInterstitial>(1).LoadAd();
        adapter.LoadAd();
        world.Settle();

        Assert.False(adapter.isAdLoaded());
        // The failed load is also asked again later.
        Assert.Equal(["load video", "load rewardedVideo", "UnityAds Rewarded Ad Error: No fill"], world.Journal.Where(j => !j.Contains("asks again", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, "Unity Ads Interstitial Loaded")]
    [InlineData(false, "Unity Ads Interstitial not Loaded")]
    public void AskingTheInterstitialLogsOnceAndAsksTheNetworkTwice(bool filled, string line)
    {
        using var world = new NetworkWorld(UnityEverywhere());
        var adapter = world.Initialized<UnityInterstitial>(InterstitialAdType.Unity);
        if (!filled) world.Unfilled.Add(Interstitial);
        adapter.LoadAd();
        world.Settle();
        world.Journal.Clear();
        // The counter is read after loading, so only the queries made by isAdLoaded itself are
        // measured.
        var queries = world.Unity.ReadyQueries;

        Assert.Equal(filled, adapter.isAdLoaded());

        Assert.Equal([line], world.Journal);
        // One question to the adapter costs two ready queries at the SDK but writes a single line,
        // so the two counts are checked apart.
        Assert.Equal(queries + 2, world.Unity.ReadyQueries);
    }

    /// <summary>The level's screen lists Unity Ads and falls over to it too: a show asks it, and writes its line, once.</summary>
    [Theory]
    [InlineData(true, "Unity Ads Interstitial Loaded")]
    [InlineData(false, "Unity Ads Interstitial not Loaded")]
    public void AShowWritesTheInterstitialLineOnceWhetherOrNotItIsReady(bool filled, string line)
    {
        using var world = new NetworkWorld(With(Screen([InterstitialAdType.Unity], InterstitialAdType.Unity)));
        world.Initialized<UnityInterstitial>(InterstitialAdType.Unity);
        if (!filled) world.Unfilled.Add(Interstitial);
        VelmoraAdsMediation.Instance!.LoadAds();
        world.Settle();
        world.Journal.Clear();

        VelmoraAdsMediation.Instance.ShowInterstitialAd(0);

        // The filter keeps the adapter's own readiness line and passes over whatever else the show
        // writes.
        Assert.Equal([line], world.Journal.Where(j => j.StartsWith("Unity Ads Interstitial", StringComparison.Ordinal)));
        Assert.Equal(filled ? ["video"] : [], world.Unity.Shows);
    }

    [Fact]
    public void ABannerShowsAtItsPositionOnceLoadedAndHidingDetachesEverything()
    {
        using var world = new NetworkWorld(UnityEverywhere());
        var adapter = world.Initialized<UnityBanner>(BannerAdType.Unity);

        adapter.LoadAd(NetworkType.BannerSize.SmartBanner, NetworkType.BannerPosition.Top_Right);
        world.Settle();

        // The adapter translates the mediation's Top_Right into the SDK's own position value.
        Assert.Equal(UnityBannerPosition.TopRight, world.Unity.Banner.Position);
        Assert.True(world.Unity.Banner.IsShowing);
        Assert.Equal(["load banner", "Unity Ads Banner load successful", "Showing Unity Ads Banner"], world.Journal);

        adapter.HideAd();
        world.World.Host.Step();
        Assert.False(world.Unity.Banner.IsShowing);
        // Callbacks left on the options could still fire after hiding, so both sets must be empty.
        Assert.Equal(0, adapter.bannerOptions!.CallbackCount);
        Assert.Equal(0, adapter.bannerLoadOptions!.ErrorCallbackCount);
    }

    [Fact]
    public void ABannerHiddenWhileLoadingNeverAppears()
    {
        using var world = new NetworkWorld(UnityEverywhere());
        var adapter = world.Initialized<UnityBanner>(BannerAdType.Unity);
        // Hiding before any load has been asked for must do no harm to the load that follows.
        adapter.HideAd();

        adapter.LoadAd(NetworkType.BannerSize.Banner, NetworkType.BannerPosition.Bottom_Center);
        adapter.HideAd();
        // The fill would arrive within this time, so the banner's absence comes from the hiding
        // and not from a pending answer.
        world.Settle();

        Assert.False(world.Unity.Banner.IsShowing);
        // Neither the success line nor the showing line may follow, so the late answer is ignored
        // altogether.
        Assert.Equal(["load banner"], world.Journal);
    }
}
