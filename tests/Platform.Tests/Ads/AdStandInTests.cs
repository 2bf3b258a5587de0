/*
 * Exercises the simulated AdMob and Unity Ads SDKs the way a game would: load, let the latency
 * pass, show, then press the overlay's button. Both SDKs are engine systems whose Settings are
 * changed before the first load; Decide chooses fill or failure for each request. Callbacks append
 * to one list per test, so the assertions cover their order as well as their presence. Nothing is
 * answered until the test steps the engine.
 */
using Platform.Ads;
using Platform.Ads.AdMob;
using Platform.Ads.UnityAds;
using Platform.UI;

namespace Platform.Tests.Ads;

public class AdStandInTests
{
    [Fact]
    public void AdMob_records_request_extras_and_answers_after_its_latency_on_the_engine_thread()
    {
        using var t = new TestEngine();
        var sdk = t.Engine.System<AdMobSdk>();
        sdk.Settings.LatencySeconds = 0.5f;
        // The answer depends on the unit name, so one run covers both a fill and a failure.
        sdk.Settings.Decide = r => r.Unit == "good" ? AdDecision.Fill : AdDecision.Fail("No fill");
        var good = sdk.CreateInterstitial("good");
        var bad = sdk.CreateInterstitial("bad");
        var events = new List<string>();
        // Records the thread inside the callback; it is compared below with the test's own thread,
        // which is the one stepping the engine.
        good.OnAdLoaded += () => events.Add($"loaded on {Environment.CurrentManagedThreadId}");
        bad.OnAdFailedToLoad += e => events.Add($"failed: {e}");

        good.LoadAd(new AdMobRequest.Builder().AddExtra("npa", "1").Build());
        bad.LoadAd(new AdMobRequest.Builder().Build());
        // At 0.4 seconds the 0.5 second latency is still running; the next 0.2 seconds carry both
        // requests past it.
        t.Host.StepSeconds(0.4f);
        Assert.Empty(events);
        t.Host.StepSeconds(0.2f);

        Assert.Equal([$"loaded on {Environment.CurrentManagedThreadId}", "failed: No fill"], events);
        Assert.True(good.IsLoaded());
        Assert.False(bad.IsLoaded());
        // Requests are kept in load order, so index 0 is the good unit and index 1 the bad one,
        // which was built without extras.
        Assert.Equal("1", sdk.Requests[0].Extras["npa"]);
        Assert.Empty(sdk.Requests[1].Extras);
    }

    [Fact]
    public void A_shown_interstitial_takes_the_screen_until_closed_and_must_be_loaded_again()
    {
        using var t = new TestEngine();
        var sdk = t.Engine.System<AdMobSdk>();
        sdk.Settings.Decide = _ => AdDecision.Fill;
        var ad = sdk.CreateInterstitial("unit");
        var events = new List<string>();
        ad.OnAdOpening += () => events.Add("opening");
        ad.OnAdClosed += () => events.Add("closed");
        ad.LoadAd(new AdMobRequest.Builder().Build());
        // Relies on the default latency being shorter than one second.
        t.Host.StepSeconds(1f);

        ad.Show();
        t.Step();
        // Showing uses up the loaded ad at once, before it is closed.
        Assert.False(ad.IsLoaded());
        // The close button is offered after this delay, so pressing it earlier would fail in
        // Press.
        t.Host.StepSeconds(sdk.Settings.CloseDelaySeconds);
        Press(t, AdOverlay.CloseButton);
        t.Step();

        Assert.Equal(["opening", "closed"], events);
        Assert.Null(t.Engine.Objects.FindByName(AdOverlay.CloseButton));
        // Nothing was loaded since the first show, so this call is ignored and the count stays at
        // 1.
        ad.Show();
        Assert.Equal(1, ad.ShowCount);
    }

    [Theory]
    [InlineData(true, new[] { "opening", "reward", "closed" })]
    [InlineData(false, new[] { "opening", "closed" })]
    public void A_rewarded_video_pays_only_when_watched_to_the_end(bool watch, string[] expected)
    {
        using var t = new TestEngine();
        var sdk = t.Engine.System<AdMobSdk>();
        sdk.Settings.Decide = _ => AdDecision.Fill;
        sdk.Settings.RewardedSeconds = 4f;
        var ad = sdk.CreateRewarded("unit");
        var events = new List<string>();
        ad.OnAdOpening += () => events.Add("opening");
        ad.OnUserEarnedReward += () => events.Add("reward");
        ad.OnAdClosed += () => events.Add("closed");
        ad.LoadAd(new AdMobRequest.Builder().Build());
        t.Host.StepSeconds(1f);
        ad.Show();
        // The video runs in real time even when the game is frozen.
        t.Engine.Time.TimeScale = 0.000001f;
        // With a 4 second video, 4.5 seconds reaches the end, while 2.5 leaves it unfinished but
        // past the default skip delay.
        t.Host.StepSeconds(watch ? 4.5f : 2.5f);
        // Press fails when the named button is missing, so this also checks which of the two is
        // offered.
        Press(t, watch ? AdOverlay.CloseButton : AdOverlay.SkipButton);
        t.Step();
        // The reward arrives before the close event, and a skipped video closes without one.
        Assert.Equal(expected, events);
    }

    [Fact]
    public void Unity_Ads_sends_metadata_notifies_listeners_and_finishes_a_rewarded_show()
    {
        using var t = new TestEngine();
        var sdk = t.Engine.System<UnityAdsSdk>();
        // One placement fails and the rest fill, so the listener gets both an error and a ready
        // event.
        sdk.Settings.Decide = r => r.Unit == "video" ? AdDecision.Fail("no fill for video") : AdDecision.Fill;
        sdk.Settings.RewardedSeconds = 1f;
        var listener = new Listener();
        sdk.Initialize("1234567");
        var consent = new UnityMetaData("gdpr");
        consent.Set("consent", "false");
        sdk.SetMetaData(consent);
        // The listener must be registered before the loads, or the ready and error events would
        // not reach it.
        sdk.AddListener(listener);

        sdk.Load("rewardedVideo");
        sdk.Load("video");
        t.Host.StepSeconds(1f);
        Assert.True(sdk.IsReady("rewardedVideo"));
        Assert.False(sdk.IsReady("video"));
        sdk.Show("rewardedVideo");
        // Half a second more than the one second video, so the close button is up.
        t.Host.StepSeconds(1.5f);
        Press(t, AdOverlay.CloseButton);
        t.Step();

        Assert.Equal("false", sdk.MetaDataSent.Single().Values["consent"]);
        // The start event comes with the show and the finish event with the close; both follow the
        // load answers, given in load order.
        Assert.Equal(["ready rewardedVideo", "error no fill for video", "start rewardedVideo", "finish rewardedVideo Finished"], listener.Events);
        // A finished show leaves the placement unloaded, as with an interstitial.
        Assert.False(sdk.IsReady("rewardedVideo"));
    }

    [Fact]
    public void A_Unity_Ads_banner_shows_after_a_load_and_hides_with_destruction()
    {
        using var t = new TestEngine();
        var sdk = t.Engine.System<UnityAdsSdk>();
        sdk.Settings.Decide = _ => AdDecision.Fill;
        var events = new List<string>();
        var load = new UnityBannerLoadOptions { LoadCallback = () => events.Add("loaded") };
        var show = new UnityBannerOptions();
        show.ShowCallback += () => events.Add("shown");
        sdk.Banner.SetPosition(UnityBannerPosition.TopRight);
        // Nothing is loaded yet, so this show does nothing; the single "shown" in the final list
        // confirms that its callback was not raised either.
        sdk.Banner.Show("banner", show);
        Assert.False(sdk.Banner.IsShowing);
        sdk.Banner.Load("banner", load);
        t.Host.StepSeconds(1f);
        sdk.Banner.Show("banner", show);
        Assert.True(sdk.Banner.IsShowing);
        // Hiding with destroy drops the loaded banner too, which is why the show after it is
        // refused until another load.
        sdk.Banner.Hide(destroy: true);
        t.Step();
        Assert.False(sdk.Banner.IsShowing);
        sdk.Banner.Show("banner", show);
        Assert.False(sdk.Banner.IsShowing);
        Assert.Equal(["loaded", "shown"], events);
    }

    /// <summary>
    /// Finds a button by object name and presses it, failing if it is absent or refuses the press.
    /// Callers step the engine afterwards, before they check the result.
    /// </summary>
    private static void Press(TestEngine t, string name)
    {
        var button = t.Engine.Objects.FindByName(name)?.GetComponent<Button>();
        Assert.NotNull(button);
        Assert.True(button.Press());
    }

    /// <summary>
    /// Turns each callback into a line of text in one list, so the order across different callbacks
    /// can be compared.
    /// </summary>
    private sealed class Listener : IUnityAdsListener
    {
        public List<string> Events { get; } = [];

        public void OnUnityAdsReady(string placementId) => Events.Add($"ready {placementId}");

        public void OnUnityAdsDidError(string message) => Events.Add($"error {message}");

        public void OnUnityAdsDidStart(string placementId) => Events.Add($"start {placementId}");

        public void OnUnityAdsDidFinish(string placementId, UnityShowResult result) => Events.Add($"finish {placementId} {result}");
    }
}
