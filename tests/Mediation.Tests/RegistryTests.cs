/*
 * Checks the registry that maps ad-type numbers to adapters, the initialization of single
 * adapters, the ids given to each network and the lookup of adapter classes by name.
 * InitializeAdNetworks has to fill the registry before InitializeAd can find anything, and it can
 * do so once per world because the registry is static. InitializeAd records each number it has
 * initialized in the caller's list, which is how it recognizes a repeat. The log is cleared after
 * the fill wherever a test expects silence.
 */
namespace Mediation.Tests;

public sealed class RegistryTests
{
    [Fact]
    public void RegistryHoldsElevenKeysWithTheMissingNetworksEmpty()
    {
        using var world = new MediationWorld(With());
        var completed = 0;

        VelmoraAdsData.InitializeAdNetworks(() => completed++);

        var registry = NetworkInitialization.dictionaryNetworks;
        // Interstitials start at 0, rewarded at 10, banners at 20 and native at 30. The comparison
        // is ordered, so 12 standing before 11 is part of what is checked.
        Assert.Equal([0, 1, 2, 3, 10, 12, 11, 20, 22, 21, 30], registry.Keys);
        // A type whose class is not found keeps its key with a null value, so callers must expect
        // null as well as a missing key.
        Assert.Equal([2, 3, 12, 22, 30], registry.Where(e => e.Value is null).Select(e => e.Key));
        Assert.All([0, 1], k => Assert.IsType<FakeInterstitial>(registry[k]));
        Assert.All([10, 11], k => Assert.IsType<FakeRewarded>(registry[k]));
        Assert.All([20, 21], k => Assert.IsType<FakeBanner>(registry[k]));
        // Both keys use the same fake class but need separate instances, because the journal finds
        // an adapter's number by reference.
        Assert.NotSame(registry[0], registry[1]);
        Assert.Equal(1, completed);
        Assert.Contains("InitializeAdNetworks Initialized", world.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void SecondFillFailsWithoutReplacingAnEntryOrCompleting()
    {
        using var world = new MediationWorld(With());
        VelmoraAdsData.InitializeAdNetworks(null);
        var first = NetworkInitialization.dictionaryNetworks[0];
        world.Log.Clear();
        var completed = false;

        // Adding a key that already exists throws, so the call ends before its log line and its
        // callback, and entry 0 stays as it was.
        Assert.Throws<ArgumentException>(() => VelmoraAdsData.InitializeAdNetworks(() => completed = true));

        Assert.False(completed);
        Assert.Same(first, NetworkInitialization.dictionaryNetworks[0]);
        Assert.Empty(world.Log.Entries);
    }

    /// <summary>
    /// Each row wraps its call in a function, so it runs after the test has built its world and
    /// filled the registry. The first four rows meet a null entry. The last two name a registered
    /// adapter but pass a kind code that does not fit it, and are refused all the same.
    /// </summary>
    public static TheoryData<string, Func<List<int>, bool>> RefusedInitializations => new()
    {
        { "Audience Network interstitial has no adapter", list => NetworkInitialization.InitializeAd(InterstitialAdType.AudienceNetwork, list, NetworkInitialization.interstitialID, NetworkType.Consent.Granted) },
        { "in-house interstitial has no adapter", list => NetworkInitialization.InitializeAd(InterstitialAdType.VelmoraAds, list, NetworkInitialization.interstitialID, NetworkType.Consent.Granted) },
        { "Audience Network rewarded has no adapter", list => NetworkInitialization.InitializeAd(RewardedAdType.AudienceNetwork, list, NetworkInitialization.rewardedVideoID, NetworkType.Consent.Granted) },
        { "native has no adapter", list => NetworkInitialization.InitializeAd(NativeAdType.Admob, list, NetworkInitialization.nativeID, NetworkType.Consent.Granted) },
        { "kind code out of range", list => NetworkInitialization.InitializeAd(InterstitialAdType.Admob, list, 4, NetworkType.Consent.Granted) },
        { "kind code of another kind", list => NetworkInitialization.InitializeAd(BannerAdType.Admob, list, NetworkInitialization.interstitialID, NetworkType.Consent.Granted) },
    };

    [Theory]
    [MemberData(nameof(RefusedInitializations))]
    public void InitializeAdRefusesWithoutTouchingListOrLog(string why, Func<List<int>, bool> initialize)
    {
        using var world = new MediationWorld(With());
        VelmoraAdsData.InitializeAdNetworks(null);
        world.Log.Clear();
        var list = new List<int>();

        Assert.False(initialize(list), why);

        // The list must stay empty, because a number left there would make a later attempt look
        // like a repeat.
        Assert.Empty(list);
        Assert.Empty(world.Log.Entries);
        Assert.Empty(FakeAdapters.Journal);
    }

    [Fact]
    public void RepeatedTypeIsNotInitializedAgainEvenWithOtherConsent()
    {
        using var world = new MediationWorld(With());
        VelmoraAdsData.InitializeAdNetworks(null);
        var list = new List<int>();

        Assert.True(NetworkInitialization.InitializeAd(RewardedAdType.Unity, list, NetworkInitialization.rewardedVideoID, NetworkType.Consent.Revoked));
        // The number 11 is already in the list, so the call returns false before it reaches the
        // adapter, which keeps the Revoked it was given first.
        Assert.False(NetworkInitialization.InitializeAd(RewardedAdType.Unity, list, NetworkInitialization.rewardedVideoID, NetworkType.Consent.Granted));

        Assert.Equal([11], list);
        Assert.Equal(["11 init |1000001|Revoked"], FakeAdapters.Journal);
        Assert.Equal(["InitializeAdNetworks Initialized", "Unity Rewarded Initialized"], world.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void InitializeAdBeforeTheRegistryIsFilledFindsNothing()
    {
        // A new world starts with an empty registry, so the lookup below misses its key and must
        // answer false without throwing.
        using var world = new MediationWorld(With());
        var list = new List<int>();
        Assert.False(NetworkInitialization.InitializeAd(InterstitialAdType.Admob, list, NetworkInitialization.interstitialID, NetworkType.Consent.Default));
        Assert.Empty(list);
    }

    /// <summary>
    /// Admob and Audience Network types have an ad unit id and no app id, Unity types have only the
    /// app id, and the in-house type has neither. The getters are wrapped in functions because they
    /// read the record that the test registers later.
    /// </summary>
    public static TheoryData<Func<string>, Func<string>, string, string> Ids => new()
    {
        { () => getId(InterstitialAdType.Admob), () => getAppId(InterstitialAdType.Admob), "am-i", "" },
        { () => getId(InterstitialAdType.Unity), () => getAppId(InterstitialAdType.Unity), "", "7654321" },
        { () => getId(InterstitialAdType.AudienceNetwork), () => getAppId(InterstitialAdType.AudienceNetwork), "an-i", "" },
        { () => getId(InterstitialAdType.VelmoraAds), () => getAppId(InterstitialAdType.VelmoraAds), "", "" },
        { () => getId(RewardedAdType.Admob), () => getAppId(RewardedAdType.Admob), "am-r", "" },
        { () => getId(RewardedAdType.Unity), () => getAppId(RewardedAdType.Unity), "", "7654321" },
        { () => getId(RewardedAdType.AudienceNetwork), () => getAppId(RewardedAdType.AudienceNetwork), "an-r", "" },
        { () => getId(BannerAdType.Admob), () => getAppId(BannerAdType.Admob), "am-b", "" },
        { () => getId(BannerAdType.Unity), () => getAppId(BannerAdType.Unity), "", "7654321" },
        { () => getId(BannerAdType.AudienceNetwork), () => getAppId(BannerAdType.AudienceNetwork), "an-b", "" },
        { () => getId(NativeAdType.Admob), () => getAppId(NativeAdType.Admob), "am-n", "" },
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void EachTypeIsGivenItsNetworksIds(Func<string> id, Func<string> appId, string expectedId, string expectedAppId)
    {
        var record = With();
        // Every id is distinct, so a getter that picks the wrong network or the wrong kind of ad
        // returns a visibly different text.
        record.adIds.admobIds = new AdmobIDs { Interstitial = "am-i", RewardedVideo = "am-r", Banner = "am-b", Native = "am-n" };
        record.adIds.audienceNetworkIds = new AudienceNetworkIDs { Interstitial = "an-i", RewardedVideo = "an-r", Banner = "an-b" };
        record.adIds.unityAdsIds = new UnityAdsIDs { AppId = "7654321" };
        using var world = new MediationWorld(record);

        Assert.Equal(expectedId, id());
        Assert.Equal(expectedAppId, appId());
    }

    [Fact]
    public void IdsAreReadAtTheTimeOfTheCall()
    {
        var record = With();
        using var world = new MediationWorld(record);
        // Changed after the world was built, so a copy of the ids taken earlier would return the
        // old value.
        record.adIds.admobIds.Banner = "changed";
        Assert.Equal("changed", getId(BannerAdType.Admob));
    }

    [Fact]
    public void ClassLookupSearchesTheProgramsOwnClassesByFullName()
    {
        // Switches the lookup from the table of fakes to the classes of the loaded assemblies,
        // which lets real type names be resolved below.
        Validator.UseLoadedAssemblies();

        Assert.True(Validator.validateScript("Velmora.SO", "AdSequence"));
        Assert.False(Validator.validateScript("Velmora.Adpater.AudienceNetwork", "AudienceNetworkBanner"));
        Assert.IsType<FakeInterstitial>(Validator.validateScript<InterstitialBase>("Mediation.Tests", "FakeInterstitial"));
        Assert.IsType<FakeBanner>(Validator.validateScript<BannerBase>("Mediation.Tests.FakeBanner"));
        // The class exists but is not a banner, so the typed lookup gives null instead of a failed
        // cast.
        Assert.Null(Validator.validateScript<BannerBase>("Mediation.Tests", "FakeInterstitial"));
        // Naming the base class itself also gives null, as does a name that matches no class.
        Assert.Null(Validator.validateScript<InterstitialBase>("Velmora.Base", "InterstitialBase"));
        Assert.Null(Validator.validateScript<InterstitialBase>("Mediation.Tests", "NoSuchAdapter"));
    }
}
