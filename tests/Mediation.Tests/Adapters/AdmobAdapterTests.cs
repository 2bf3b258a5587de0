/*
 * Drives the AdMob interstitial, rewarded and banner adapters against a simulated network and
 * checks the order of what they request, log and report. Each test builds its own NetworkWorld;
 * the consent test goes through the facade, the others take an adapter from Initialized, which
 * also empties the journal. The network answers after 0.1 s of simulated time, so a load needs
 * Settle, which runs 0.2 s, before its result can be relied on. After then returns the journal
 * lines behind a marker, which tests order as well as content.
 */
using System.Numerics;
using Platform.Ads;
using Platform.Ads.AdMob;
using Platform.UI;
using Velmora.Adpater.Admob;

namespace Mediation.Tests.Adapters;

public sealed class AdmobAdapterTests
{
    /// <summary>
    /// The last explicit answer wins, and Default is not an answer: Revoked then Default still
    /// sends npa=1, while Granted then Default sends no extras.
    /// </summary>
    [Theory]
    [InlineData(NetworkType.Consent.Revoked, NetworkType.Consent.Granted, false)]
    [InlineData(NetworkType.Consent.Revoked, NetworkType.Consent.Default, true)]
    [InlineData(NetworkType.Consent.Granted, NetworkType.Consent.Revoked, true)]
    [InlineData(NetworkType.Consent.Default, NetworkType.Consent.Revoked, true)]
    [InlineData(NetworkType.Consent.Granted, NetworkType.Consent.Default, false)]
    public void AWithdrawalBindsEveryLaterRequestUntilAGrantAndADefaultUndoesNothing(NetworkType.Consent atStart, NetworkType.Consent later, bool nonPersonalised)
    {
        using var world = new NetworkWorld(NetworkWorld.Config(InterstitialAdType.Admob, RewardedAdType.Admob, BannerAdType.Admob));
        var facade = world.World.CreateFacade();
        SetConsent(facade, atStart);
        facade.Initialize();
        SetConsent(facade, later);

        facade.LoadAds();
        facade.ShowBanner(0);
        world.Settle();
        facade.ShowInterstitialAd(0);
        world.Press(AdOverlay.CloseButton);

        // LoadAds asks for the first two, ShowBanner for the third, and closing the interstitial
        // for its replacement, so the late consent is tested on a reload too.
        Assert.Equal(["interstitial", "rewarded", "banner", "interstitial"], world.AdMob.Requests.Select(r => r.Format));
        Assert.All(world.AdMob.Requests, r =>
            Assert.Equal(nonPersonalised ? [new("npa", "1")] : [], r.Extras.ToArray()));
        // One facade initialisation starts the SDK three times with three ad kinds configured; the
        // later consent change must not add a fourth.
        Assert.Equal(3, world.AdMob.InitializeCount);
    }

    [Fact]
    public void ClosingAnInterstitialLoadsTheNextOneOnceBeforeItsLogLine()
    {
        using var world = new NetworkWorld(NetworkWorld.Config(InterstitialAdType.Admob, RewardedAdType.Admob, BannerAdType.Admob));
        var adapter = world.Initialized<AdmobInterstitial>(InterstitialAdType.Admob);
        adapter.LoadAd();
        world.Settle();

        adapter.ShowAd();
        Assert.False(adapter.isAdLoaded());
        world.Press(AdOverlay.CloseButton);

        // The request is journalled as the network decides on it, the closing line when the
        // adapter logs it, so this order proves the reload came first. A single entry rules out a
        // double load.
        Assert.Equal(["load interstitial", "Admob Interstitial Ad Closed"], world.After("Admob Interstitial Ad Shown"));
        world.Settle();
        Assert.True(adapter.isAdLoaded());
        Assert.Equal(["Admob Interstitial Ad Loaded"], world.After("Admob Interstitial Ad Closed"));
    }

    [Theory]
    [InlineData(true, new[] { "completed", "Admob Rewarded Video giving reward", "load rewarded", "Admob Rewarded Video Closed" })]
    [InlineData(false, new[] { "load rewarded", "skipped", "Admob Rewarded Video Closed" })]
    public void ARewardedCloseReloadsAndReportsASkipOnlyWhenNoRewardCameFirst(bool watched, string[] afterOpening)
    {
        using var world = new NetworkWorld(NetworkWorld.Config(InterstitialAdType.Admob, RewardedAdType.Admob, BannerAdType.Admob));
        var adapter = world.Initialized<AdmobRewarded>(RewardedAdType.Admob);
        // Subscribed before the load, or the "loaded" entry expected below would be missing.
        world.ListenToRewards();
        adapter.LoadAd();
        world.Settle();
        Assert.Equal(["load rewarded", "loaded", "Admob Rewarded Video Loaded"], world.Journal);

        adapter.ShowAd();
        // The video runs 1 s: 1.2 s passes its end and earns the reward, 0.3 s leaves it
        // unfinished, so only the skip button applies.
        world.World.Host.StepSeconds(watched ? 1.2f : 0.3f);
        world.Press(watched ? AdOverlay.CloseButton : AdOverlay.SkipButton);

        Assert.Equal(afterOpening, world.After("Admob Rewarded Video opened"));
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void ShowingWithNothingLoadedShowsAndLogsNothing(string format)
    {
        using var world = new NetworkWorld(NetworkWorld.Config(InterstitialAdType.Admob, RewardedAdType.Admob, BannerAdType.Admob));
        world.Unfilled.Add(format);
        Action load, show;
        if (format == "interstitial")
        {
            var adapter = world.Initialized<AdmobInterstitial>(InterstitialAdType.Admob);
            (load, show) = (adapter.LoadAd, adapter.ShowAd);
        }
        else
        {
            var adapter = world.Initialized<AdmobRewarded>(RewardedAdType.Admob);
            (load, show) = (adapter.LoadAd, adapter.ShowAd);
        }
        load();
        world.Settle();
        // Taken after the refused load has settled, so its own entries are not blamed on the show.
        // The journal holds load requests and information lines; warnings do not reach it.
        var before = world.Journal.Count;

        show();
        world.World.Host.Step();

        Assert.Equal(before, world.Journal.Count);
        Assert.Null(world.Engine.Objects.FindByName("Ad Card"));
    }

    [Fact]
    public void ABannerShowsWhereAndAsLargeAsConfiguredAndLeavesWhenHidden()
    {
        using var world = new NetworkWorld(NetworkWorld.Config(InterstitialAdType.Admob, RewardedAdType.Admob, BannerAdType.Admob));
        var adapter = world.Initialized<AdmobBanner>(BannerAdType.Admob);
        // Hiding before any banner exists must be harmless, and must not stop the load that
        // follows.
        adapter.HideAd();

        adapter.LoadAd(NetworkType.BannerSize.SmartBanner, NetworkType.BannerPosition.Bottom_Left);
        world.Settle();

        var strip = world.Engine.Objects.FindByName(AdOverlay.BannerName)!.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0, 1), strip.AnchorMin);
        Assert.Same(AdMobSize.SmartBanner, adapter.bannerView!.Size);
        Assert.Equal("Admob Banner Loaded and showing Banner", world.Journal.Last());

        // Held separately so the same view can be examined once it is hidden: the adapter keeps
        // pointing at the destroyed view instead of clearing the property.
        var shown = adapter.bannerView;
        adapter.HideAd();
        world.World.Host.Step();
        Assert.True(shown.IsDestroyed);
        Assert.Same(shown, adapter.bannerView);
        Assert.Null(world.Engine.Objects.FindByName(AdOverlay.BannerName));
    }

    [Fact]
    public void ANewBannerTakesTheEarlierOneOffTheScreen()
    {
        using var world = new NetworkWorld(NetworkWorld.Config(InterstitialAdType.Admob, RewardedAdType.Admob, BannerAdType.Admob));
        var adapter = world.Initialized<AdmobBanner>(BannerAdType.Admob);
        adapter.LoadAd(NetworkType.BannerSize.Banner, NetworkType.BannerPosition.Top_Center);
        world.Settle();
        var first = adapter.bannerView!;

        adapter.LoadAd(NetworkType.BannerSize.Banner, NetworkType.BannerPosition.Bottom_Center);
        world.Settle();

        Assert.True(first.IsDestroyed);
        // Inactive objects are searched as well, so an earlier strip that was merely switched off
        // would still make this fail.
        Assert.Single(world.Engine.Objects.FindComponents<RectTransform>(includeInactive: true), r => r.GameObject.Name == AdOverlay.BannerName);
        Assert.True(adapter.bannerView!.IsShowing);
    }

    private static void SetConsent(VelmoraAdsMediation facade, NetworkType.Consent consent)
    {
        switch (consent)
        {
            case NetworkType.Consent.Granted: facade.GrantConsent(); break;
            case NetworkType.Consent.Revoked: facade.RevokeConsent(); break;
            default: facade.DefaultConsent(); break;
        }
    }
}
