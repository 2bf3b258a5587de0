/*
 * Plays shows through the facade with fake adapters and writes what the game would hear into a
 * list of strings, which is then compared with the expected order. A test builds a world, takes an
 * initialised facade from it, subscribes, and marks fakes ready by their index before it asks for
 * a show. The show then stays up until the test ends it through the fake or through FakeAdapters,
 * so the list can be checked both during the show and after it. Result callbacks write to the same
 * list as the events, which is what makes their relative order visible.
 */
namespace Mediation.Tests.Wedges;

/// <summary>
/// One order for every show (opened, impression, completed, closed, then the result), and
/// calls the game makes from those handlers, which run after the show's last event. The
/// README's examples are played as written.
/// </summary>
public sealed class EventOrderTests
{
    /// <summary>
    /// One screen, index 0: a show on screen 7 therefore has nothing behind it and comes back
    /// NotReady.
    /// </summary>
    private static MediationWorld World() =>
        new(With(Screen([InterstitialAdType.Admob, InterstitialAdType.Unity], InterstitialAdType.Unity, [RewardedAdType.Admob], RewardedAdType.Unity)));

    /// <summary>
    /// Returns the live list, so the caller can add its own results between the events. It must be
    /// called before the show; what was raised earlier is not in it.
    /// </summary>
    private static List<string> Listen(VelmoraAdsMediation facade)
    {
        var heard = new List<string>();
        facade.OnAdOpened += a => heard.Add($"opened {a.Network}");
        facade.OnAdImpression += i => heard.Add($"impression {i.Ad.Network}");
        facade.OnRewardedAdCompleted += () => heard.Add("completed");
        facade.OnAdSkipped += () => heard.Add("skipped");
        facade.OnAdClosed += a => heard.Add($"closed {a.Network}");
        return heard;
    }

    [Fact]
    public void AnAdThatReportsOutOfOrderIsHeardInTheOneOrder()
    {
        using var world = World();
        var facade = world.InitializedFacade();
        var heard = Listen(facade);
        var video = FakeAdapters.At<FakeRewarded>(10);
        video.Ready = true;
        video.ShowFails = null;

        facade.ShowRewardedAd(0, r => heard.Add($"result {r}"));
        // The network pays before it counts the impression, and reports both before "opened" arrives late.
        video.Finish(earned: true);

        // The list is compared whole, so a "skipped", a second "opened" or an event after the
        // result would fail it too.
        Assert.Equal(["opened Admob", "completed", "closed Admob", "result Completed"], heard);
    }

    [Fact]
    public void AnImpressionBeforeTheOpenIsHeardAfterIt()
    {
        using var world = World();
        var facade = world.InitializedFacade();
        var heard = Listen(facade);
        world.Host.Step();
        var ad = FakeAdapters.At<FakeInterstitial>(0);
        ad.Ready = true;
        ad.ShowFails = null;

        facade.ShowInterstitialAd(0, r => heard.Add($"result {r}"));
        // Nothing here reports the open before the payment, yet "opened" must be heard first.
        ad.Paid(0.002);
        ad.Close();

        Assert.Equal(["opened Admob", "impression Admob", "closed Admob", "result Closed"], heard);
    }

    public static TheoryData<string> Handlers => ["opened", "closed", "result"];

    /// <summary>A show asked for from any of the first show's handlers runs only after that show's result.</summary>
    [Theory]
    [MemberData(nameof(Handlers))]
    public void AShowStartedFromAHandlerRunsAfterTheFirstShowsResult(string handler)
    {
        using var world = World();
        var facade = world.InitializedFacade();
        var heard = Listen(facade);
        FakeAdapters.At<FakeInterstitial>(0).Ready = true;
        FakeAdapters.At<FakeInterstitial>(1).Ready = true;
        // The second show raises the same events, so without this flag the opened and closed
        // handlers would ask for a further show each time.
        var asked = false;
        void Again()
        {
            if (asked) return;
            asked = true;
            facade.ShowInterstitialAd(0, r => heard.Add($"second {r}"));
            // Written once the call has returned: in the result case "asked" comes before the
            // second "opened", which shows that the call only queued the show.
            heard.Add("asked");
        }
        if (handler == "opened") facade.OnAdOpened += _ => Again();
        if (handler == "closed") facade.OnAdClosed += _ => Again();

        facade.ShowInterstitialAd(0, r =>
        {
            heard.Add($"first {r}");
            if (handler == "result") Again();
        });
        // At this point the first ad is still up: the second show has been asked for but has
        // neither opened nor answered.
        if (handler == "opened") Assert.Equal(["opened Admob", "asked"], heard);
        FakeAdapters.EndShow();

        var firstEnd = heard.IndexOf("first Closed");
        // "asked" is filtered out because its place depends on the case. For "closed" the list is
        // opened, closed, asked, first Closed, opened; for "result", "asked" follows "first
        // Closed".
        Assert.Equal(["opened Admob", "closed Admob", "first Closed"], heard.Take(firstEnd + 1).Where(e => e != "asked"));
        Assert.Equal("opened Admob", heard.Skip(firstEnd + 1).Last());
        // A show asked for while another is up is held back, not turned down.
        Assert.DoesNotContain("second Refused", heard);
        FakeAdapters.EndShow();
        Assert.Equal("second Closed", heard[^1]);
    }

    [Fact]
    public void InsideAHandlerAResultThatCameAtOnceComesAfterTheShowsLastEvent()
    {
        using var world = World();
        var facade = world.InitializedFacade();
        var heard = new List<string>();
        FakeAdapters.At<FakeInterstitial>(0).Ready = true;
        // The call for screen 7 below opens nothing, so this handler first runs in the show on
        // screen 0.
        facade.OnAdOpened += _ => facade.ShowInterstitialAd(7, r => heard.Add($"inside {r}"));

        facade.ShowInterstitialAd(7, r => heard.Add($"outside {r}"));
        // Outside a handler the answer is there as soon as the call returns.
        Assert.Equal(["outside NotReady"], heard);
        facade.ShowInterstitialAd(0, r => heard.Add($"show {r}"));
        // The ad has opened and its handler has already asked for screen 7, but that answer is
        // held until the show's own result is out.
        Assert.Equal(["outside NotReady"], heard);
        FakeAdapters.EndShow();

        Assert.Equal(["outside NotReady", "show Closed", "inside NotReady"], heard);
    }

    /// <summary>The README's music example: paused for every full-screen ad, playing again only when none is up.</summary>
    [Fact]
    public void TheMusicPausesForEveryAdAndResumesOnlyBetweenThem()
    {
        using var world = World();
        var facade = world.InitializedFacade();
        FakeAdapters.At<FakeInterstitial>(0).Ready = true;
        FakeAdapters.At<FakeRewarded>(10).Ready = true;
        var playing = true;
        var playingUnderAnAd = false;
        facade.OnAdOpened += _ => playing = false;
        facade.OnAdClosed += _ => playing = true;
        // Has to be subscribed after the pausing handler: run before it, this would read the music
        // as still playing and fail the test.
        facade.OnAdOpened += _ => playingUnderAnAd |= playing;
        var levels = 0;
        void LoadNextLevel() => levels++;

        // The README's break: the game goes on when the result comes, and the next break asks again at once.
        facade.ShowInterstitialAd(0, _ =>
        {
            LoadNextLevel();
            facade.ShowRewardedAd(0, result => { if (result == AdShowResult.Completed) LoadNextLevel(); });
        });
        // Ending the interstitial sets playing to true, then its result asks for the video, whose
        // opening sets it to false again before this call returns.
        FakeAdapters.EndShow();
        Assert.False(playing, "the video that followed the interstitial is up");
        FakeAdapters.EndShow(earned: true);

        Assert.True(playing);
        Assert.False(playingUnderAnAd);
        // One level from the interstitial's result, whatever it was, and one from the video's
        // Completed.
        Assert.Equal(2, levels);
    }

    [Fact]
    public void LoadsAskedForFromAHandlerWaitForTheResult()
    {
        using var world = World();
        var facade = world.InitializedFacade();
        FakeAdapters.At<FakeInterstitial>(0).Ready = true;
        var journalAtResult = -1;
        facade.OnAdClosed += _ => facade.LoadAds();

        // The journal's length at the moment of the result cuts it in two. OnAdClosed comes
        // earlier, so a load carried out at once would fall in the first part.
        facade.ShowInterstitialAd(0, _ => journalAtResult = FakeAdapters.Journal.Count);
        FakeAdapters.EndShow();

        Assert.DoesNotContain("0 load", FakeAdapters.Journal.Take(journalAtResult));
        Assert.Contains("0 load", FakeAdapters.Journal.Skip(journalAtResult));
    }
}
