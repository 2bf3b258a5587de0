/*
 * Drives the mediation facade through its life cycle: creation, automatic or explicit
 * initialization, loading, consent changes, scene loads and rewarded notifications. Each test
 * builds a configuration record, opens a MediationWorld on it and creates the facade as a
 * component, then compares the world's log and the adapter journal with the exact expected lines.
 * Journal lines start with the adapter's registry number, so their order shows which network was
 * asked first. The registry, the journal and VelmoraAdsMediation.Instance are static, so a test
 * must create its world before its facade and dispose it at the end.
 */
namespace Mediation.Tests;

public sealed class FacadeTests
{
    [Fact]
    public void HiddenAdsWithAutoInitializeNothing()
    {
        // Screen fills in Admob as the failover of the rewarded and banner kinds too, so an empty
        // journal below means that none of the three kinds was touched.
        var record = With(Screen([InterstitialAdType.Admob]));
        record.hideAds = true;
        record.Init = NetworkType.InitializiationType.Auto;
        // Starts from a value other than Default, so that the reset of consent during creation can
        // be seen in the record.
        record.consent = NetworkType.Consent.Granted;
        using var world = new MediationWorld(record);

        var facade = world.CreateFacade();
        // With ads hidden this call is silent: it adds neither the "not Initialize" error nor a
        // load, which is why exactly two log lines are expected.
        facade.LoadAds();

        Assert.Same(facade, VelmoraAdsMediation.Instance);
        Assert.Equal(["Consent Default", "Hide Ads are true. So, not initialization Velmora."], world.Log.Messages());
        Assert.Equal(NetworkType.Consent.Default, record.consent);
        Assert.Empty(NetworkInitialization.dictionaryNetworks);
        Assert.Empty(FakeAdapters.Journal);
    }

    [Fact]
    public void AutoInitializesOnCreationWithDefaultConsentAndLogsEachStep()
    {
        // Each failover repeats the network of its list, so the three journal lines also show that
        // a type named twice is initialized once.
        var record = With(Screen([InterstitialAdType.Unity], InterstitialAdType.Unity, [RewardedAdType.Unity], RewardedAdType.Unity, [BannerAdType.Unity], BannerAdType.Unity));
        record.Init = NetworkType.InitializiationType.Auto;
        // The adapters below still receive Default, because auto start writes Default to the
        // record before any adapter is initialized.
        record.consent = NetworkType.Consent.Revoked;
        using var world = new MediationWorld(record);

        world.CreateFacade();

        // The text after "init" is id|appId|consent. Unity has no ad unit id, so nothing stands
        // before the first bar.
        Assert.Equal(["1 init |1000001|Default", "11 init |1000001|Default", "21 init |1000001|Default"], FakeAdapters.Journal);
        Assert.Equal(
            ["Consent Default", "InitializeAdNetworks Initialized", "Unity Interstitial Initialized", "Unity Rewarded Initialized",
             "Unity Banner Initialized", "InitializeAds Initialized", "Velmora Initialized"],
            world.Log.Messages());
    }

    [Fact]
    public void LoadAdsBeforeInitializeReportsEvenAtTheQuietLevel()
    {
        var record = With(Screen([InterstitialAdType.Admob]));
        // With() sets the Full level and on-demand start. Only the level changes here, so creation
        // initializes nothing and LoadAds meets an uninitialized facade.
        record.logType = NetworkType.LogLevel.None;
        using var world = new MediationWorld(record);

        world.CreateFacade().LoadAds();

        Assert.Equal([new LogEntry(LogLevel.Error, "Velmora is not Initialize. Call Initialize Method first")], world.Log.Entries);
        Assert.Empty(FakeAdapters.Journal);
    }

    [Fact]
    public void AdapterNamedOnManyScreensIsInitializedAndLoadedOnce()
    {
        // Admob is repeated within a list, across screens and as a failover. The unnamed rewarded
        // failover is Admob as well, which is where "10 load" comes from.
        using var world = new MediationWorld(With(
            Screen([InterstitialAdType.Admob, InterstitialAdType.Admob]),
            Screen([InterstitialAdType.Unity, InterstitialAdType.Admob], InterstitialAdType.Admob),
            Screen([InterstitialAdType.Admob], InterstitialAdType.Unity)));
        var facade = world.CreateFacade();

        facade.Initialize();
        facade.LoadAds();

        // The prefix includes the space and the verb, so "0 init" does not also match the "10
        // init" and "20 init" lines.
        Assert.Single(FakeAdapters.Journal, c => c.StartsWith("0 init", StringComparison.Ordinal));
        Assert.Single(FakeAdapters.Journal, c => c.StartsWith("1 init", StringComparison.Ordinal));
        // Banner loads would end with a size and a position, so this filter sees just the
        // interstitial and rewarded ones.
        Assert.Equal(["0 load", "1 load", "10 load"], FakeAdapters.Journal.Where(c => c.EndsWith("load", StringComparison.Ordinal)));
        Assert.Single(world.Log.Messages(), "Admob Interstitial Initialized");
    }

    [Fact]
    public void FailOversOfEmptyListsAndBannersThatAreOffAreInitializedButOffNativeAdsAreNot()
    {
        // Both screens have empty interstitial and rewarded lists, leaving the failovers as the
        // sole source of those types. Banners are switched off in both, and the second adds Admob
        // to its banner list.
        var world = new MediationWorld(With(
            Screen(interstitialFailOver: InterstitialAdType.Unity, rewardedFailOver: RewardedAdType.Unity,
                   bannerFailOver: BannerAdType.Unity, bannerEnabled: false, native: false),
            Screen(interstitialFailOver: InterstitialAdType.Unity, rewardedFailOver: RewardedAdType.Unity,
                   banner: [BannerAdType.Admob], bannerFailOver: BannerAdType.Unity, bannerEnabled: false, native: false)));
        using var _ = world;
        // Makes a native adapter available, so that the absence of number 30 comes from the native
        // switch being off and not from a missing class.
        FakeAdapters.Install(("Velmora.Adpater.Admob.AdmobNativeAd", typeof(FakeNative)));

        world.CreateFacade().Initialize();

        // The first screen gives 1, 11 and 21. The second repeats those and adds 20 through its
        // banner list, so 20 comes last although its number is lower than 21.
        Assert.Equal(["1", "11", "21", "20"], FakeAdapters.Journal.Select(c => c.Split(' ')[0]));
    }

    [Fact]
    public void EnabledNativeAdInitializesItsNetwork()
    {
        using var world = new MediationWorld(With(Screen(native: true)));
        // Replaces the class lookup that the world installed. This has to happen before Initialize
        // fills the registry, or key 30 would stay null and nothing would be initialized for it.
        FakeAdapters.Install(("Velmora.Adpater.Admob.AdmobNativeAd", typeof(FakeNative)));

        world.CreateFacade().Initialize();

        Assert.Contains("30 init ca-app-pub-3940256099942544/2247696110||Default", FakeAdapters.Journal);
        Assert.Contains("Admob", world.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void ConsentReachesOnlyAdaptersInitializedAfterIt()
    {
        var record = With(Screen([InterstitialAdType.Admob]));
        using var world = new MediationWorld(record);
        var facade = world.CreateFacade();

        facade.RevokeConsent();
        facade.Initialize();
        facade.GrantConsent();

        Assert.Equal(NetworkType.Consent.Granted, record.consent);
        // GrantConsent changes the record but makes no adapter call, so the journal keeps only the
        // init lines written under Revoked.
        Assert.All(FakeAdapters.Journal, c => Assert.EndsWith("|Revoked", c));
        Assert.Equal(["Consent Revoked", "Consent Granted"], world.Log.Messages().Where(m => m.StartsWith("Consent", StringComparison.Ordinal)));
    }

    [Fact]
    public void EverySceneLoadReloadsInterstitialsFirstAndTheFacadeSurvives()
    {
        using var world = new MediationWorld(With(
            Screen([InterstitialAdType.Unity], InterstitialAdType.Admob, [RewardedAdType.Admob], RewardedAdType.Unity)));
        world.Engine.Scenes.Register("Level_Scene", engine => new GameObject(engine, "City"));
        // InitializedFacade empties the journal, so what is compared below comes from the scene
        // loads alone.
        var facade = world.InitializedFacade();

        for (var load = 0; load < 2; load++)
        {
            world.Engine.Scenes.Load("Level_Scene");
            world.Host.Step();
        }

        // Per load, the interstitial list (1) and its failover (0) come before the rewarded list
        // (10) and its failover (11). The banner failover is not loaded. Two passes give the four
        // lines twice.
        Assert.Equal(["1 load", "0 load", "10 load", "11 load", "1 load", "0 load", "10 load", "11 load"], FakeAdapters.Journal);
        Assert.True(facade.IsAlive);
        Assert.Same(facade, VelmoraAdsMediation.Instance);
    }

    [Fact]
    public void SecondFacadeDestroysItselfButStillRunsAutoStart()
    {
        var record = With(Screen([InterstitialAdType.Admob]));
        record.Init = NetworkType.InitializiationType.Auto;
        using var world = new MediationWorld(record);
        var first = world.CreateFacade();
        // Changed after the first facade started, so finding Default again at the end proves that
        // the second one ran its own auto start.
        record.consent = NetworkType.Consent.Granted;

        var second = world.CreateFacade();
        world.Host.Step();

        Assert.False(second.GameObject.IsAlive);
        Assert.True(first.GameObject.SurvivesSceneLoads);
        Assert.Same(first, VelmoraAdsMediation.Instance);
        Assert.Equal(NetworkType.Consent.Default, record.consent);
        Assert.Empty(world.Errors);
        // The second start stops at this warning, so "Velmora Initialized" stays a single line
        // from the first facade.
        Assert.Single(world.Log.Messages(LogLevel.Warning), "Velmora is already initialized");
        Assert.Single(world.Log.Messages(), "Velmora Initialized");
    }

    [Fact]
    public void RewardedNotificationsAreRelayedOnlyOnceInitialized()
    {
        using var world = new MediationWorld(With(Screen()));
        var facade = world.CreateFacade();
        var heard = new List<string>();
        facade.OnRewardedAdLoaded += () => heard.Add("loaded");
        facade.OnRewardedAdCompleted += () => heard.Add("completed");
        facade.OnAdSkipped += () => heard.Add("skipped");

        // Raised before Initialize, this one is lost, so "loaded" is heard once and not twice.
        FakeRewarded.Loaded();
        facade.Initialize();
        FakeRewarded.Loaded();
        FakeRewarded.Completed();
        FakeRewarded.Skipped();

        // No host step is needed here, because the notifications were raised on the test's own
        // thread.
        Assert.Equal(["loaded", "completed", "skipped"], heard);
    }

    [Fact]
    public void RewardedNotificationsFromAnSdkThreadReachTheGameOnTheEngineThread()
    {
        using var world = new MediationWorld(With(Screen()));
        var facade = world.InitializedFacade();
        var heardOn = new List<int>();
        facade.OnRewardedAdCompleted += () => heardOn.Add(Environment.CurrentManagedThreadId);
        facade.OnAdSkipped += () => heardOn.Add(Environment.CurrentManagedThreadId);

        var sdkThread = new Thread(() =>
        {
            FakeRewarded.Completed();
            FakeRewarded.Skipped();
        });
        sdkThread.Start();
        sdkThread.Join();
        // Join guarantees that both notifications have been raised, so an empty list means they
        // are held back until the step below delivers them on this thread.
        Assert.Empty(heardOn);
        world.Host.Step();

        Assert.Equal([Environment.CurrentManagedThreadId, Environment.CurrentManagedThreadId], heardOn);
    }

    [Fact]
    public void NotificationsWithNoSubscriberChangeNothing()
    {
        using var world = new MediationWorld(With(Screen()));
        var facade = world.InitializedFacade();

        FakeRewarded.Loaded();
        FakeRewarded.Completed();
        FakeRewarded.Skipped();
        // Calls the facade's own handlers directly as well, since they too must cope with having
        // no subscriber.
        facade.OnAdLoaded();
        facade.OnAdCompleted();

        Assert.Empty(world.Log.Entries);
    }
}
