/*
 * Drives a facade over a fake engine world with faulty adapters put in under the AdMob class
 * names, and checks which results, events and log lines come out. A test usually gets an
 * initialised facade from Facade, asks for a show with Note as its callback, then moves things on
 * by ending the fake's show or stepping the host's time. Note gathers results in a list, so
 * comparing the whole list also proves that no callback ran twice. Several tests ask for a second
 * show to prove the slot is free again; that show stays up, so it adds no result.
 */
namespace Mediation.Tests.Wedges;

/// <summary>
/// Adapters that misbehave, through the public calls only: one that throws, an ad that never
/// closes, adapters written to the bare contract, a facade torn down mid-show. None of them
/// may keep the screen's one full-screen slot, or leave a caller without its result.
/// </summary>
public sealed class AdapterFaultTests : IDisposable
{
    /// <summary>
    /// The key under which Install swaps in a test adapter; it has to match the name the registry
    /// looks up, or the swap has no effect.
    /// </summary>
    private const string AdmobInterstitialClass = "Velmora.Adpater.Admob.AdmobInterstitial";
    private const string AdmobRewardedClass = "Velmora.Adpater.Admob.AdmobRewarded";

    private readonly List<string> results = [];
    private MediationWorld? world;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. The throwing
    /// and bare-contract adapters keep their switches and counters in statics, which would
    /// otherwise carry over from the test before.
    /// </summary>
    public AdapterFaultTests()
    {
        ThrowingInterstitial.Throws.Clear();
        ThrowingInterstitial.Shows = 0;
        ContractOnlyRewarded.Forget();
    }

    public void Dispose() => world?.Dispose();

    /// <summary>Screen 0: interstitial AdMob then Unity Ads, rewarded AdMob; AdMob's classes as given.</summary>
    private VelmoraAdsMediation Facade(AdSequence? record = null, params (string, Type)[] classes)
    {
        world = new MediationWorld(record ?? With(Screen([InterstitialAdType.Admob, InterstitialAdType.Unity], InterstitialAdType.Unity,
            [RewardedAdType.Admob], RewardedAdType.Admob)));
        // The classes go in before the facade is initialised, because initialisation is what
        // creates the adapters.
        FakeAdapters.Install(classes);
        return world.InitializedFacade();
    }

    private void Note(AdShowResult result) => results.Add(result.ToString());

    /// <summary>
    /// Reads the world's log at the moment it is enumerated, so it needs the world to exist and
    /// should be read after the calls under test.
    /// </summary>
    private IEnumerable<string> AdapterErrors => world!.Errors.Where(e => e.Contains("adapter threw", StringComparison.Ordinal));

    [Theory]
    [InlineData("ShowAd", "Admob interstitial adapter threw in ShowAd: InvalidOperationException: broken ShowAd", 0)]
    [InlineData("isAdLoaded", "Admob interstitial adapter threw in isAdLoaded: InvalidOperationException: broken isAdLoaded", 0)]
    public void AThrowingAdapterFallsOverToTheNextNetworkWithOneLine(string operation, string line, int throwingShows)
    {
        var facade = Facade(null, (AdmobInterstitialClass, typeof(ThrowingInterstitial)));
        ThrowingInterstitial.Throws.Add(operation);
        // Number 1 is Unity Ads, second in the screen's list; it must be ready for the fallover to
        // have somewhere to go.
        FakeAdapters.At<FakeInterstitial>(1).Ready = true;
        var failed = new List<string>();
        facade.OnAdFailedToShow += (ad, why) => failed.Add($"{ad.Network}: {why}");

        facade.ShowInterstitialAd(0, Note);
        // Closes the Unity Ads show, which frees the slot for the second request and yields the
        // first "Closed".
        FakeAdapters.EndShow();
        facade.ShowInterstitialAd(0, Note);
        FakeAdapters.EndShow();

        Assert.Equal(["Closed", "Closed"], results);
        Assert.Equal(throwingShows, ThrowingInterstitial.Shows);
        // A throw in ShowAd is a failed show, raised on both requests. A throw in isAdLoaded only
        // makes the network count as not ready, so no event comes.
        Assert.Equal(operation == "ShowAd" ? ["Admob: InvalidOperationException: broken ShowAd", "Admob: InvalidOperationException: broken ShowAd"] : [], failed);
        // Two requests met the same fault, yet only one line is logged.
        Assert.Equal([$"The {line}"], AdapterErrors);
    }

    [Fact]
    public void AThrowingShowWithNothingBehindItIsAFailedShowAndFreesTheSlot()
    {
        var facade = Facade(With(Screen([InterstitialAdType.Admob], InterstitialAdType.Admob)), (AdmobInterstitialClass, typeof(ThrowingInterstitial)));
        ThrowingInterstitial.Throws.Add("ShowAd");

        facade.ShowInterstitialAd(0, Note);
        // With the fault gone, the second show goes up on the same adapter, which proves the
        // failed one released the slot. It is still open at the end, so only the first result is
        // listed.
        ThrowingInterstitial.Throws.Clear();
        facade.ShowInterstitialAd(0, Note);

        Assert.Equal(["FailedToShow"], results);
        Assert.Equal(1, ThrowingInterstitial.Shows);
        Assert.NotNull(FakeAdapters.Showing);
    }

    [Fact]
    public void AThrowingLoadIsLoggedOnceAndTheOtherNetworksStillLoad()
    {
        var facade = Facade(null, (AdmobInterstitialClass, typeof(ThrowingInterstitial)));
        ThrowingInterstitial.Throws.Add("LoadAd");

        facade.LoadAds();
        facade.LoadAds();

        // Numbers 1 and 10 are the interstitial Unity Ads and the rewarded AdMob; both load in
        // both rounds although the adapter ahead of them throws.
        Assert.Equal(["1 load", "10 load", "1 load", "10 load"], FakeAdapters.Journal);
        Assert.Single(AdapterErrors);
    }

    [Fact]
    public void AnAdapterWhoseInitializeThrowsIsNotInitialisedAndTheOthersWork()
    {
        // Built by hand, since Facade returns a facade already initialised and the fault has to be
        // set before that.
        world = new MediationWorld(With(Screen([InterstitialAdType.Admob, InterstitialAdType.Unity], InterstitialAdType.Unity)));
        FakeAdapters.Install((AdmobInterstitialClass, typeof(ThrowingInterstitial)));
        ThrowingInterstitial.Throws.Add("Initialize");
        var facade = world.CreateFacade();

        facade.Initialize();
        FakeAdapters.Journal.Clear();
        // From here the adapter would work if called, so only its failed initialisation can keep
        // it out of the loads and the show.
        ThrowingInterstitial.Throws.Clear();
        facade.LoadAds();
        FakeAdapters.At<FakeInterstitial>(1).Ready = true;
        facade.ShowInterstitialAd(0, Note);

        Assert.Equal([1], facade.InitializedInterstitialAds);
        Assert.Equal(AdapterState.NotInitialised, facade.DebuggerSnapshot().Screens[0].Interstitial.Networks[0].State);
        Assert.Equal(["1 load", "10 load", "1 show"], FakeAdapters.Journal.Where(c => !c.EndsWith("ready?", StringComparison.Ordinal)));
        Assert.Equal(["The Admob interstitial adapter threw in Initialize: InvalidOperationException: broken Initialize"], AdapterErrors);
        Assert.True(facade.IsInitialized);
    }

    [Fact]
    public void AnAdThatNeverClosesIsEndedByTheWatchdogInUnscaledTimeAndALateCloseIsSaidOnce()
    {
        var record = With(Screen([InterstitialAdType.Admob], InterstitialAdType.Admob));
        record.showTimeoutSeconds.Interstitial = 5;
        var facade = Facade(record);
        var ad = FakeAdapters.At<FakeInterstitial>(0);
        ad.Ready = true;
        var heard = new List<string>();
        facade.OnAdClosed += a => heard.Add($"closed {a.Network}");
        // Scaled time stands still from here, so a timeout can only come from unscaled time.
        world!.Engine.Time.TimeScale = 0;

        facade.ShowInterstitialAd(0, Note);
        world.Host.StepSeconds(4.5f);
        Assert.Empty(results);
        // Brings the total to 5.5 s, past the 5 s limit; at 4.5 s there was no result yet.
        world.Host.StepSeconds(1f);
        Assert.Equal(["TimedOut"], results);
        Assert.Equal(["closed Admob"], heard);
        Assert.Null(FakeAdapters.Showing);
        Assert.True(facade.isinstersitialloaded(0));

        // Both closes arrive after the show has ended: they add no result, and together they log
        // one warning.
        ad.Close();
        ad.Close();
        Assert.Equal(["TimedOut"], results);
        Assert.Single(world.Log.Messages(LogLevel.Warning), w => w.Contains("late report from the Admob interstitial", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, 90f)]
    [InlineData(AdFormat.Rewarded, 180f)]
    public void TheWatchdogsDefaultsLetARealAdRun(AdFormat format, float seconds)
    {
        var facade = Facade();
        FakeAdapters.At<FakeInterstitial>(0).Ready = true;
        FakeAdapters.At<FakeRewarded>(10).Ready = true;

        if (format == AdFormat.Interstitial) facade.ShowInterstitialAd(0, Note);
        else facade.ShowRewardedAd(0, Note);
        // Stops one second short of the limit, then goes one second past it: 89 s and 91 s for an
        // interstitial, 179 s and 181 s for a rewarded ad.
        world!.Host.StepSeconds(seconds - 1);
        Assert.Empty(results);
        world.Host.StepSeconds(2);

        Assert.Equal(["TimedOut"], results);
    }

    [Theory]
    [InlineData(true, "Completed", 1)]
    [InlineData(false, "Skipped", 0)]
    public void ARewardedAdapterOfTheBareContractEndsItsShowWithItsNotificationAndPaysOnce(bool pays, string result, int paid)
    {
        var facade = Facade(null, (AdmobRewardedClass, typeof(ContractOnlyRewarded)));
        var rewards = 0;
        facade.OnRewardedAdCompleted += () => rewards++;

        facade.ShowRewardedAd(0, Note);
        if (pays) ContractOnlyRewarded.Pay();
        else ContractOnlyRewarded.Skip();
        world!.Host.Step(2);
        facade.ShowRewardedAd(0, Note);

        Assert.Equal([result], results);
        Assert.Equal(paid, rewards);
        // The second show reached the adapter, so the outcome alone had ended the first, with no
        // close reported.
        Assert.Equal(2, ContractOnlyRewarded.Shows);
        Assert.DoesNotContain(world.Log.Messages(LogLevel.Warning), w => w == VelmoraAdsMediation.RefusedWarning);
    }

    [Fact]
    public void AnInterstitialOfTheBareContractIsEndedByTheWatchdog()
    {
        var facade = Facade(null, (AdmobInterstitialClass, typeof(ContractOnlyInterstitial)));

        facade.ShowInterstitialAd(0, Note);
        // One second past the default interstitial limit of 90 s; this adapter reports nothing
        // that could end the show sooner.
        world!.Host.StepSeconds(91);
        facade.ShowInterstitialAd(0, Note);

        Assert.Equal(["TimedOut"], results);
        Assert.NotNull(FullScreenShow.Current);
    }

    [Fact]
    public void DestroyingTheFacadeThatShowsEndsItsShowAsClosedAndAFacadeThatDestroysItselfLeavesItAlone()
    {
        var facade = Facade();
        FakeAdapters.At<FakeInterstitial>(0).Ready = true;
        facade.ShowInterstitialAd(0, Note);
        var shown = FakeAdapters.Showing;

        // A second facade destroys itself while the first lives; the step lets that destruction
        // run, and the ad on screen must survive it.
        world!.CreateFacade();
        world.Host.Step();
        Assert.Same(shown, FakeAdapters.Showing);
        Assert.Empty(results);

        world.Engine.Destroy(facade.GameObject);
        world.Host.Step();
        Assert.Equal(["Closed"], results);
        Assert.Null(FakeAdapters.Showing);

        var next = world.CreateFacade();
        next.Initialize();
        next.ShowInterstitialAd(0, Note);
        Assert.NotNull(FakeAdapters.Showing);
        // The new facade's show is still open, so the list holds only the result from the
        // destroyed one.
        Assert.Equal(["Closed"], results);
    }
}
