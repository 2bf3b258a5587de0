/*
 * Plays scripted full-screen ads on fake networks and checks what the game hears back: one result
 * per show call, plus the facade's events in order. A test builds a world, initializes its facade,
 * marks network numbers ready or failing, calls a show, and then ends the ad through FakeAdapters,
 * which brings the result. The network table, the ad on screen and the facade instance are static,
 * and networks are marked only after the facade is initialized. Interstitials have numbers 0 and 1
 * and rewarded ads 10 and 11, AdMob before Unity Ads.
 */
namespace Mediation.Tests;

/// <summary>Each show call's own result, the lifecycle and revenue events, and the interstitial caps, on fake networks.</summary>
public sealed class ShowResultTests
{
    /// <summary>Screen 0: interstitial AdMob then Unity Ads; rewarded Unity Ads with AdMob as the fail-over.</summary>
    private static MediationWorld World(NetworkType.Interstitial? pacing = null)
    {
        // Unity Ads is both the second listed interstitial network and the fail-over, so the
        // debugger snapshot names it twice. For rewarded ads the fail-over differs from the list,
        // which lets a failed Unity Ads show pass to AdMob.
        var screen = Screen([InterstitialAdType.Admob, InterstitialAdType.Unity], InterstitialAdType.Unity, [RewardedAdType.Unity], RewardedAdType.Admob);
        if (pacing is { } cap) (screen.interstitial.capSeconds, screen.interstitial.capPerSession) = (cap.capSeconds, cap.capPerSession);
        return new MediationWorld(With(screen));
    }

    /// <summary>
    /// Writes different events into one list, so that their order across events can be compared as
    /// one string. It subscribes in the constructor, so create it before the show it should hear.
    /// </summary>
    private sealed class Heard
    {
        public List<string> Events { get; } = [];

        public Heard(VelmoraAdsMediation facade)
        {
            facade.OnAdOpened += a => Events.Add($"opened {a.Format} {a.Network} {a.SceneId}");
            facade.OnAdClosed += a => Events.Add($"closed {a.Network}");
            facade.OnAdClicked += a => Events.Add($"clicked {a.Network}");
            facade.OnAdFailedToShow += (a, why) => Events.Add($"failed {a.Network}: {why}");
            facade.OnAdImpression += i => Events.Add($"paid {i.Ad.Network} {i.Ad.Format} {i.Ad.SceneId} {i.Revenue} {i.Currency}");
            facade.OnRewardedAdCompleted += () => Events.Add("completed");
            facade.OnAdSkipped += () => Events.Add("skipped");
        }
    }

    /// <summary>
    /// In "interstitial A! U" AdMob is ready but its show fails, so a failed event comes first,
    /// then Unity Ads opens and the result is Closed. When both rewarded networks fail, the result
    /// is FailedToShow and a skipped event follows the failures. With none ready the result is
    /// NotReady and there are no events.
    /// </summary>
    public static TheoryData<string, string, string> Shows => new()
    {
        // Kind and the networks with an ad ready ("A" AdMob, "U" Unity Ads; "!" one whose show fails), what the ad on
        // screen then does, the result and the events in order.
        { "interstitial A U", "click paid close", "Closed|opened Interstitial Admob 0,clicked Admob,paid Admob Interstitial 0 0.0025 USD,closed Admob" },
        { "interstitial U", "close", "Closed|opened Interstitial Unity 0,closed Unity" },
        { "interstitial A! U", "close", "Closed|failed Admob: expired,opened Interstitial Unity 0,closed Unity" },
        { "interstitial A!", "", "FailedToShow|failed Admob: expired" },
        { "interstitial", "", "NotReady|" },
        { "rewarded U A", "earn", "Completed|opened Rewarded Unity 0,completed,closed Unity" },
        { "rewarded U", "close", "Skipped|opened Rewarded Unity 0,skipped,closed Unity" },
        { "rewarded U! A", "earn", "Completed|failed Unity: expired,opened Rewarded Admob 0,completed,closed Admob" },
        { "rewarded U! A!", "", "FailedToShow|failed Unity: expired,failed Admob: expired,skipped" },
        { "rewarded", "", "NotReady|" },
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void EveryShowEndsInOneResultOfItsOwnWithItsEvents(string setup, string script, string expected)
    {
        using var world = World();
        var facade = world.InitializedFacade();
        var heard = new Heard(facade);
        var words = setup.Split(' ');
        var rewarded = words[0] == "rewarded";
        foreach (var network in words.Skip(1))
        {
            // "rewarded U!" gives 10 + 1 = 11 and "interstitial A" gives 0 + 0 = 0; only the first
            // letter counts here.
            var number = (rewarded ? 10 : 0) + (network[0] == 'A' ? 0 : 1);
            SetReady(number);
            // A failing network is marked ready too, because a show is tried only on a network
            // that says it is ready.
            if (network.EndsWith('!')) SetFailing(number);
        }
        var results = new List<AdShowResult>();

        if (rewarded) facade.ShowRewardedAd(0, results.Add);
        else facade.ShowInterstitialAd(0, results.Add);
        FullScreenAdBase? last = null;
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Read again before each step, because ending the show clears the ad on screen. After
            // the loop this still holds the ad that ended, or null when the script was empty.
            last = FakeAdapters.Showing;
            switch (last, step)
            {
                case (FakeInterstitial i, "click"): i.Click(); break;
                case (FakeInterstitial i, "paid"): i.Paid(0.0025); break;
                case (_, "earn"): FakeAdapters.EndShow(earned: true); break;
                case (_, "close"): FakeAdapters.EndShow(); break;
                // Reached by an unknown word, or by a click or payment when the ad on screen is
                // not an interstitial.
                default: throw new ArgumentException(step);
            }
        }
        // A network that reports its close again after the end changes nothing.
        (last as FakeInterstitial)?.Close();

        var (result, events) = (expected.Split('|')[0], expected.Split('|')[1]);
        Assert.Equal([Enum.Parse<AdShowResult>(result)], results);
        Assert.Equal(events, string.Join(",", heard.Events));
        Assert.Null(FakeAdapters.Showing);
    }

    /// <summary>
    /// Both kinds are ready, so the refusals and the false readiness answers come from the rewarded
    /// ad being on screen.
    /// </summary>
    [Fact]
    public void ASecondShowIsRefusedWithOneWarningAndTheFirstKeepsItsOutcome()
    {
        using var world = World();
        var facade = world.InitializedFacade();
        SetReady(0, 1, 10, 11);
        var results = new List<string>();

        facade.ShowRewardedAd(0, r => results.Add($"first {r}"));
        for (var i = 0; i < 3; i++) facade.ShowInterstitialAd(0, r => results.Add($"then {r}"));
        Assert.False(facade.isinstersitialloaded(0));
        Assert.False(facade.isrewardloaded(0));
        FakeAdapters.EndShow(earned: true);

        // A refusal is delivered before EndShow is called, so all three stand ahead of the first
        // call's result.
        Assert.Equal(["then Refused", "then Refused", "then Refused", "first Completed"], results);
        Assert.Equal([VelmoraAdsMediation.RefusedWarning], world.Log.Messages(LogLevel.Warning));
        Assert.True(facade.isinstersitialloaded(0));
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheOthersAndTheResultStillCome()
    {
        using var world = World();
        var facade = world.InitializedFacade();
        SetReady(11);
        var heard = new List<string>();
        // Added before the recording handler, so "completed" is heard only if the facade goes on
        // to later handlers after an exception.
        facade.OnRewardedAdCompleted += () => throw new InvalidOperationException("game bug");
        facade.OnRewardedAdCompleted += () => heard.Add("completed");
        facade.OnAdClosed += _ => throw new InvalidOperationException("another");

        facade.ShowRewardedAd(0, r => heard.Add(r.ToString()));
        FakeAdapters.EndShow(earned: true);

        Assert.Equal(["completed", "Completed"], heard);
        Assert.Equal(2, world.Errors.Count(e => e.Contains("a handler failed: System.InvalidOperationException", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnEndReportedOnAnSdkThreadArrivesOnTheEngineThreadAtTheNextFrame()
    {
        using var world = World();
        var facade = world.InitializedFacade();
        SetReady(0);
        var results = new List<(AdShowResult, int)>();
        facade.ShowInterstitialAd(0, r => results.Add((r, Environment.CurrentManagedThreadId)));

        var sdk = new Thread(() => FakeAdapters.EndShow());
        sdk.Start();
        // By now the end has been reported, so the empty list shows that delivery waits for the
        // next frame, which Step runs on the test's own thread.
        sdk.Join();
        Assert.Empty(results);
        world.Host.Step();

        Assert.Equal([(AdShowResult.Closed, Environment.CurrentManagedThreadId)], results);
    }

    /// <summary>
    /// With 30 seconds between ads and 2 a session, the first show closes and the second, made at
    /// once, is Capped. The third comes after 20 + 11 = 31 seconds and closes. The fourth is Capped
    /// although 31 more seconds have passed, because the session's two ads are used.
    /// </summary>
    [Fact]
    public void TheInterstitialCapSpacesAndCountsTheAdsThatCameUp()
    {
        using var world = World(new NetworkType.Interstitial { capSeconds = 30, capPerSession = 2 });
        var facade = world.InitializedFacade();
        SetReady(0);
        var results = new List<AdShowResult>();
        void Show()
        {
            facade.ShowInterstitialAd(0, results.Add);
            if (FakeAdapters.Showing is not null) FakeAdapters.EndShow();
        }

        Show();
        // The network is still ready; the cap alone makes the answer false.
        Assert.False(facade.isinstersitialloaded(0));
        Show();
        Assert.Equal(30, facade.DebuggerSnapshot().Screens[0].InterstitialCap.SecondsToNext, 0.5);
        world.Host.StepSeconds(20);
        facade.ShowDebugger();
        world.Host.Step();
        // 30 - 20 leaves 10 seconds and the count is 1, so the Capped call neither counted as an
        // ad nor restarted the wait.
        Assert.EndsWith("cap: one every 30 s, at most 2 a session · 1 shown · next allowed in 10 s",
            world.Engine.System<Platform.UI.UiSystem>().FindWidget<Platform.UI.Text>("Debugger Screen 0 Interstitial")!.Value, StringComparison.Ordinal);
        facade.HideDebugger();
        world.Host.StepSeconds(11);
        Show();
        world.Host.StepSeconds(31);
        Show();

        Assert.Equal([AdShowResult.Closed, AdShowResult.Capped, AdShowResult.Closed, AdShowResult.Capped], results);
        Assert.True(double.IsPositiveInfinity(facade.DebuggerSnapshot().Screens[0].InterstitialCap.SecondsToNext));
    }

    [Fact]
    public void WithoutACapEveryReadyInterstitialShows()
    {
        using var world = World();
        var facade = world.InitializedFacade();
        // The fake stays ready after a show, so marking it once serves all three.
        SetReady(0);
        var results = new List<AdShowResult>();

        for (var i = 0; i < 3; i++)
        {
            facade.ShowInterstitialAd(0, results.Add);
            FakeAdapters.EndShow();
        }

        Assert.Equal(Enumerable.Repeat(AdShowResult.Closed, 3), results);
        // Caps of zero set no limit, but the three shows are still counted.
        Assert.Equal(new CapReport(0, 0, 3, 0), facade.DebuggerSnapshot().Screens[0].InterstitialCap);
    }

    [Fact]
    public void ADestroyedFacadeTakesItsBannerHandlersAndInstanceAndANewOneStartsAfresh()
    {
        var record = With(Screen([InterstitialAdType.Admob], banner: [BannerAdType.Admob]));
        using var world = new MediationWorld(record);
        world.Engine.Scenes.Register("Level_Scene", _ => { });
        var first = world.InitializedFacade();
        var heard = new List<string>();
        first.OnRewardedAdCompleted += () => heard.Add("old");
        first.ShowBanner(0);
        // Cleared only here, so the later journal checks cover every network call from the
        // destruction on.
        FakeAdapters.Journal.Clear();

        world.Engine.Destroy(first.GameObject);
        world.Host.Step();
        Assert.Null(VelmoraAdsMediation.Instance);
        Assert.Equal(["20 hide"], FakeAdapters.Journal);
        world.Engine.Scenes.Load("Level_Scene");
        world.Host.Step();
        // Raises the completion on the fake itself after the facade is gone; the old handler must
        // not hear it.
        FakeRewarded.Completed();
        Assert.Equal(["20 hide"], FakeAdapters.Journal);
        Assert.Empty(heard);

        // The new facade loads network 0 again, but the journal shows no init: the networks are
        // not initialized a second time.
        var second = world.CreateFacade();
        second.Initialize();
        second.LoadAds();
        SetReady(0);
        var results = new List<AdShowResult>();
        second.ShowInterstitialAd(0, results.Add);
        FakeAdapters.EndShow();

        Assert.Same(second, VelmoraAdsMediation.Instance);
        Assert.DoesNotContain(FakeAdapters.Journal, c => c.Contains("init", StringComparison.Ordinal));
        Assert.Contains("0 load", FakeAdapters.Journal);
        Assert.Equal([AdShowResult.Closed], results);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void TheTestResetForgetsTheShowOnScreenAndTheFacade()
    {
        using (var world = World())
        {
            world.InitializedFacade();
            SetReady(0);
            // This show is never ended. If the reset kept it, the show in the next world would be
            // Refused instead of Closed.
            VelmoraAdsMediation.Instance!.ShowInterstitialAd(0);
            Assert.NotNull(FakeAdapters.Showing);
        }

        VelmoraTestMode.Reset();

        Assert.Null(VelmoraAdsMediation.Instance);
        Assert.Null(FakeAdapters.Showing);
        Assert.Empty(NetworkInitialization.dictionaryNetworks);
        using var next = World();
        var results = new List<AdShowResult>();
        next.InitializedFacade();
        SetReady(0);
        VelmoraAdsMediation.Instance!.ShowInterstitialAd(0, results.Add);
        FakeAdapters.EndShow();
        Assert.Equal([AdShowResult.Closed], results);
    }

    [Fact]
    public void TheSnapshotReadsAsTheDebuggerDoes()
    {
        using var world = World();
        var facade = world.InitializedFacade();
        facade.RevokeConsent();
        SetReady(1);

        var snapshot = facade.DebuggerSnapshot();

        Assert.True(snapshot.Initialized);
        Assert.Equal(NetworkType.Consent.Revoked, snapshot.Consent);
        var interstitial = snapshot.Screens[0].Interstitial;
        // Listed networks come first and the fail-over last. NextShow passes over AdMob, which is
        // not ready.
        Assert.Equal(["Admob", "Unity", "Unity"], interstitial.Networks.Select(n => n.Network));
        Assert.Equal([false, false, true], interstitial.Networks.Select(n => n.FailOver));
        Assert.Equal("Unity", interstitial.NextShow);
        Assert.Equal("[info] Consent Revoked", snapshot.Log[0]);
    }

    /// <summary>
    /// Sets the reason that the failed event then carries. It does not make the network ready, so
    /// call SetReady as well.
    /// </summary>
    private static void SetFailing(int number)
    {
        switch (NetworkInitialization.dictionaryNetworks[number])
        {
            case FakeInterstitial i: i.ShowFails = "expired"; break;
            case FakeRewarded r: r.ShowFails = "expired"; break;
        }
    }

    /// <summary>
    /// Looks the fakes up by number in the static table, so the facade must be initialized first.
    /// </summary>
    private static void SetReady(params int[] numbers)
    {
        foreach (var number in numbers)
        {
            switch (NetworkInitialization.dictionaryNetworks[number])
            {
                case FakeInterstitial i: i.Ready = true; break;
                case FakeRewarded r: r.Ready = true; break;
            }
        }
    }
}
