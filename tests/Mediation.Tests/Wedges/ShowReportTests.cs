/*
 * Checks the report that a show hands to its two-argument callback, comparing whole values so that
 * a wrong field anywhere fails. Some tests use fake adapters in a MediationWorld; others use a
 * NetworkWorld, where the AdMob and Unity adapters run against simulated networks whose settings
 * and received records the test can reach. The rest covers what Unity Ads is told as consent
 * changes, and how a configuration built in code is checked when the facade initialises.
 * Configuration faults are planted before the facade exists, because initialisation is when they
 * are judged.
 */
using Platform.Ads;
using Velmora.Adpater.UnityAds;

namespace Mediation.Tests.Wedges;

/// <summary>What a show's report says (the network, what it earned, why nothing was ready), consent that changes after initialisation, and records built in code.</summary>
public sealed class ShowReportTests
{
    /// <summary>
    /// A screen with a bad value gives the same reason as a screen that does not exist.
    /// </summary>
    public static TheoryData<string, NotReadyReason> NotReady => new()
    {
        { "hidden", NotReadyReason.AdsHidden },
        { "not initialised", NotReadyReason.NotInitialized },
        { "no such screen", NotReadyReason.NoSuchScreen },
        { "broken screen", NotReadyReason.NoSuchScreen },
        { "nothing ready", NotReadyReason.NoFill },
    };

    [Theory]
    [MemberData(nameof(NotReady))]
    public void NotReadySaysWhy(string setup, NotReadyReason reason)
    {
        // The fake interstitial is never made ready, so the "nothing ready" case needs no further
        // set-up and ends in NoFill.
        var record = With(Screen([InterstitialAdType.Admob], InterstitialAdType.Admob));
        record.hideAds = setup == "hidden";
        if (setup == "broken screen") record.sequence[0].interstitial.capSeconds = float.NaN;
        using var world = new MediationWorld(record);
        var facade = setup == "not initialised" ? world.CreateFacade() : world.InitializedFacade();
        var reports = new List<AdShowReport>();

        facade.ShowInterstitialAd(setup == "no such screen" ? 3 : 0, (_, report) => reports.Add(report));

        // One report and no more. No ad was chosen, so ad and impression are null, but the index
        // asked for is given back even when there is no such screen: 3 stays 3.
        Assert.Equal([new AdShowReport(AdShowResult.NotReady, AdFormat.Interstitial, setup == "no such screen" ? 3 : 0, null, null, reason)], reports);
    }

    [Fact]
    public void TheAdmobAdaptersPassTheNetworksCurrencyOnToTheImpressionAndTheReport()
    {
        using var world = new Adapters.NetworkWorld(Adapters.NetworkWorld.Config(InterstitialAdType.Admob, RewardedAdType.Admob, BannerAdType.Admob));
        world.AdMob.Settings.Currency = "JPY";
        // Ecpm is the price of a thousand impressions, so one impression is worth 300 / 1000 =
        // 0.3, the value expected below.
        world.AdMob.Settings.Ecpm = 300;
        var facade = world.World.CreateFacade();
        facade.Initialize();
        var impressions = new List<AdImpression>();
        var reports = new List<AdShowReport>();
        facade.OnAdImpression += impressions.Add;
        facade.LoadAds();
        // Lets the load finish; without it no ad would be ready for the show.
        world.Settle();

        facade.ShowInterstitialAd(0, (_, report) => reports.Add(report));
        // The result waits for the ad to close, so the report arrives with this press.
        world.Press(AdOverlay.CloseButton);

        var paid = new AdImpression(new AdInfo(AdFormat.Interstitial, "Admob", 0), 0.3, "JPY", RevenuePrecision.estimated);
        Assert.Equal([paid], impressions);
        Assert.Equal([new AdShowReport(AdShowResult.Closed, AdFormat.Interstitial, 0, paid.Ad, paid, null)], reports);
    }

    [Fact]
    public void AThirdPartyAdapterGivesItsOwnCurrencyAndPrecisionAndTheOldFormMeansUsdUnknown()
    {
        using var world = new MediationWorld(With(Screen([InterstitialAdType.Admob], InterstitialAdType.Admob)));
        // EuroInterstitial takes the place of the Admob adapter under that adapter's type name,
        // which is why the reports below still name the network "Admob".
        FakeAdapters.Install(("Velmora.Adpater.Admob.AdmobInterstitial", typeof(EuroInterstitial)));
        var facade = world.InitializedFacade();
        var reports = new List<AdShowReport>();

        // The adapter reports opened, impression and closed inside ShowAd, so the report is there
        // when this call returns and no EndShow is needed.
        facade.ShowInterstitialAd(0, (_, report) => reports.Add(report));

        Assert.Equal(new AdImpression(new AdInfo(AdFormat.Interstitial, "Admob", 0), 0.004, "EUR", RevenuePrecision.exact), reports.Single().Impression);
        // Independent of the show above: an impression built without currency and precision equals
        // one built with USD and unknown.
        Assert.Equal(new AdImpression(new AdInfo(AdFormat.Interstitial, "Admob", 0), 0.004), new AdImpression(new AdInfo(AdFormat.Interstitial, "Admob", 0), 0.004, "USD", RevenuePrecision.unknown));
    }

    [Theory]
    [InlineData(NetworkType.Consent.Granted, new[] { "gdpr consent=false", "gdpr consent=true" })]
    [InlineData(NetworkType.Consent.Default, new[] { "gdpr consent=false" })]
    public void UnityAdsHearsAGrantThatFollowsAWithdrawalButNoReset(NetworkType.Consent later, string[] records)
    {
        using var world = new Adapters.NetworkWorld(Adapters.NetworkWorld.Config(InterstitialAdType.Unity, RewardedAdType.Unity, BannerAdType.Unity));
        var facade = world.World.CreateFacade();
        // Withdrawn before initialisation, so consent=false is the first record in both cases.
        facade.RevokeConsent();
        facade.Initialize();

        if (later == NetworkType.Consent.Granted) facade.GrantConsent();
        else facade.DefaultConsent();
        // Runs in both cases. After an earlier grant it repeats what the network knows and adds no
        // record; after the reset it is news and adds consent=true.
        facade.GrantConsent();
        if (later == NetworkType.Consent.Default) facade.RevokeConsent();

        // Granted: revoke, grant, grant gives false, true. Default: revoke, reset, grant, revoke
        // gives false, true, false, with nothing sent for the reset.
        Assert.Equal(later == NetworkType.Consent.Granted ? records : [.. records, "gdpr consent=true", "gdpr consent=false"],
            world.Unity.MetaDataSent.Select(m => $"{m.Category} {string.Join(",", m.Values.Select(v => $"{v.Key}={v.Value}"))}"));
        Assert.NotNull(FakeAdapters.At<UnityRewarded>(11));
    }

    [Fact]
    public void ARecordBuiltInCodeMeetsTheFilesRulesAtInitializeWithOneLinePerFault()
    {
        // Three screens, so that a sound one stands between two broken ones and must keep its ads.
        var record = With(Screen([InterstitialAdType.Admob], InterstitialAdType.Admob), Screen([InterstitialAdType.Admob], InterstitialAdType.Admob),
            Screen([InterstitialAdType.Admob], InterstitialAdType.Admob));
        record.loadTimeouts["Admob"] = float.NaN;
        record.showTimeoutSeconds.Rewarded = float.PositiveInfinity;
        record.sequence[0].interstitial.capSeconds = float.NaN;
        record.sequence[2].interstitial.capPerSession = -1;
        using var world = new MediationWorld(record);
        var facade = world.CreateFacade();
        facade.Initialize();
        // The same fake serves all three screens, so NotReady on screens 0 and 2 comes from their
        // faults and not from a missing ad.
        FakeAdapters.At<FakeInterstitial>(0).Ready = true;
        var results = new List<AdShowResult>();

        facade.ShowInterstitialAd(0, results.Add);
        facade.ShowInterstitialAd(2, results.Add);
        // Asked last because this one opens. It gives no result while the ad is up, so results
        // holds two entries and Showing is set.
        facade.ShowInterstitialAd(1, results.Add);
        // The game's hooks initialise on every scene: the faults are said once.
        facade.Initialize();

        Assert.Equal([AdShowResult.NotReady, AdShowResult.NotReady], results);
        Assert.NotNull(FakeAdapters.Showing);
        // A bad timeout falls back to its default, 10 s and 180 s here, and the ads go on; a bad
        // value inside a screen costs that screen its ads.
        Assert.Equal(10, record.LoadTimeout("Admob"));
        Assert.Equal(180, record.ShowTimeout(AdFormat.Rewarded));
        // Timeouts first, then screens by index. The exact list also proves that the second
        // Initialize added no line.
        Assert.Equal([
            "Ad configuration 'Ad Sequence' has a bad value: loadTimeouts.Admob must be a number from 0.1 to 600; 10 s is used",
            "Ad configuration 'Ad Sequence' has a bad value: showTimeoutSeconds.Rewarded must be a number from 1 to 3600; 180 s is used",
            "Ad configuration 'Ad Sequence' has a broken screen: sequence[0].interstitial.capSeconds must be a number from 0 to 86400; that screen shows no ads, the others keep theirs",
            "Ad configuration 'Ad Sequence' has a broken screen: sequence[2].interstitial.capPerSession must be a whole number from 0 to 100000; that screen shows no ads, the others keep theirs",
        ], world.Errors);
    }
}
