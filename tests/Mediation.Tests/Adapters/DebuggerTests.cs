/*
 * Checks the debugger screen by reading its text widgets while a facade runs waterfalls on
 * simulated networks. Lines finds a widget by name and splits its text, and Close presses the
 * debugger's own button and confirms it is gone. The tests step a frame after a change before they
 * read the text. Two further tests show that the debugger does not disturb what it watches:
 * Session compares a whole run with it open and without it, and AllocatedOver compares memory use
 * before it was opened and after it was closed.
 */
using Platform.Ads;
using Platform.UI;

namespace Mediation.Tests.Adapters;

public sealed class DebuggerTests
{
    // Unity Ads interstitial fills, its rewarded video does not; the AdMob fail-over fills.
    private static AdSequence Waterfall() =>
        With(Screen([InterstitialAdType.Unity], InterstitialAdType.Admob, [RewardedAdType.Unity], RewardedAdType.Admob, [BannerAdType.Admob], BannerAdType.Unity));

    /// <summary>
    /// Unity's rewarded loads fail until a test clears Unfilled, which leaves the AdMob fail-over
    /// to serve the video. The caller owns the returned world and must dispose it.
    /// </summary>
    private static NetworkWorld FailingUnityVideo()
    {
        var world = new NetworkWorld(Waterfall());
        world.Unfilled.Add("rewardedVideo");
        return world;
    }

    [Fact]
    public void TheDebuggerFollowsAWaterfallThroughAFailureTheFailOverAShowAndASkip()
    {
        using var world = FailingUnityVideo();
        var facade = world.World.CreateFacade();
        // Withdrawn before Initialize, so the adapters start out revoked, and the settings lines
        // below show how each network is told.
        facade.RevokeConsent();
        facade.Initialize();
        facade.ShowDebugger();
        world.World.Host.Step();

        Assert.True(facade.IsDebuggerOpen);
        Assert.Equal(
            ["Rewarded",
             "  1. Unity: idle · loads 0 · fills 0 · shows 0 · outcomes 0 (0 completed, 0 skipped)",
             "  fail-over Admob: idle · loads 0 · fills 0 · shows 0 · outcomes 0 (0 completed, 0 skipped)",
             "  next show: nothing ready"],
            Lines(world, "Debugger Screen 0 Rewarded"));
        var settings = Lines(world, MediationDebugger.SettingsText);
        Assert.Contains("Log level Full: errors, warnings and information print", settings);
        Assert.Contains("Consent now: Revoked (binds every network at once)", settings);
        Assert.Contains("  Admob Rewarded: Revoked: every request carries npa=1", settings);
        Assert.Contains("  Unity Rewarded: Revoked: gdpr consent=false", settings);
        // The log lists the newest line first, so index 0 is the latest entry.
        Assert.Equal("[info] Velmora Initialized", Lines(world, MediationDebugger.LogText)[0]);

        // A single frame is too short for the network to answer, so the state reads loading;
        // Settle then brings the answers in.
        facade.LoadAds();
        world.World.Host.Step();
        Assert.StartsWith("  1. Unity: loading · loads 1 ", Lines(world, "Debugger Screen 0 Rewarded")[1], StringComparison.Ordinal);

        world.Settle();
        Assert.Equal("  1. Unity: ready · loads 1 · fills 1 · shows 0 · outcomes 0", Lines(world, "Debugger Screen 0 Interstitial")[1]);
        // The fail-over was loaded along with the listed network, so it is ready as soon as Unity
        // fails. The range drops the heading line.
        Assert.Equal(
            ["  1. Unity: failed (No fill) · loads 1 · fills 0 · shows 0 · outcomes 0 (0 completed, 0 skipped)",
             "  fail-over Admob: ready · loads 1 · fills 1 · shows 0 · outcomes 0 (0 completed, 0 skipped)",
             "  next show: Admob (the fail-over)"],
            Lines(world, "Debugger Screen 0 Rewarded")[1..]);

        Close(world, facade);
        facade.ShowRewardedAd(0);
        facade.ShowDebugger();
        world.World.Host.Step();
        Assert.StartsWith("  fail-over Admob: showing · loads 1 · fills 1 · shows 1 ", Lines(world, "Debugger Screen 0 Rewarded")[2], StringComparison.Ordinal);

        Close(world, facade);
        world.Press(AdOverlay.SkipButton);
        facade.ShowDebugger();
        world.World.Host.Step();
        // Closing the skipped video asks for the next one at once: loads goes to 2 while fills
        // stays at 1, and the skip is counted as the one outcome. After Settle below, fills
        // reaches 2 and the fail-over can be shown again.
        Assert.Equal(
            ["  fail-over Admob: loading · loads 2 · fills 1 · shows 1 · outcomes 1 (0 completed, 1 skipped)", "  next show: nothing ready"],
            Lines(world, "Debugger Screen 0 Rewarded")[2..]);
        Assert.Equal("[info] Admob Rewarded Video Closed", Lines(world, MediationDebugger.LogText)[0]);

        world.Settle();
        Assert.Equal(
            ["  fail-over Admob: ready · loads 2 · fills 2 · shows 1 · outcomes 1 (0 completed, 1 skipped)", "  next show: Admob (the fail-over)"],
            Lines(world, "Debugger Screen 0 Rewarded")[2..]);
    }

    [Fact]
    public void TheDebuggerNamesNetworksNotInitialisedOrWithoutAnAdapterAndKeepsFiftyLines()
    {
        // AudienceNetwork has no adapter, but that shows only after Initialize. Until then both
        // networks read as not initialised; afterwards it reads no adapter while AdMob becomes
        // idle.
        using var world = new NetworkWorld(With(Screen([InterstitialAdType.AudienceNetwork], InterstitialAdType.Admob)));
        var facade = world.World.CreateFacade();
        facade.ShowDebugger();
        world.World.Host.Step();
        Assert.Equal(
            ["  1. AudienceNetwork: not initialised", "  fail-over Admob: not initialised", "  next show: nothing (Velmora is not initialised)", "  cap: none"],
            Lines(world, "Debugger Screen 0 Interstitial")[1..]);

        for (var i = 0; i < 60; i++) facade.isinstersitialloaded(0);
        for (var i = 0; i < 60; i++) Velmora.Logger.Logs.ShowLog($"Line {i}", Velmora.Logger.LogType.Warning);
        world.World.Host.Step();
        var log = Lines(world, MediationDebugger.LogText);
        Assert.Equal(VelmoraLogBook.Capacity, log.Length);
        Assert.Equal([.. Enumerable.Range(10, 50).Reverse().Select(i => $"[warn] Line {i}")], log);

        facade.Initialize();
        world.World.Host.Step();
        Assert.Equal(
            ["  1. AudienceNetwork: no adapter", "  fail-over Admob: idle · loads 0 · fills 0 · shows 0 · outcomes 0", "  next show: nothing ready", "  cap: none"],
            Lines(world, "Debugger Screen 0 Interstitial")[1..]);
    }

    [Fact]
    public void TheOpenDebuggerTakesThePointerUntilItsCloseButtonIsPressed()
    {
        using var world = FailingUnityVideo();
        var facade = world.World.InitializedFacade();
        // A real game button is set up on its own canvas, so that a press can be seen to be
        // stopped by the debugger and to get through once it has closed.
        var game = new GameObject(world.Engine, "Game UI");
        game.AddComponent(new Canvas());
        game.AddComponent<RectTransform>().Stretch();
        var start = new GameObject(world.Engine, "Start", game.Transform);
        start.AddComponent<RectTransform>().SetSize(200, 80);
        start.AddComponent<Image>();
        start.AddComponent<Button>();
        var ui = world.Engine.System<UiSystem>();

        facade.ShowDebugger();
        world.World.Host.Step();
        Assert.Equal(UiPressResult.Covered, ui.PressByName("Start"));

        Assert.Equal(UiPressResult.Pressed, ui.PressByName(MediationDebugger.CloseButton));
        world.World.Host.Step();
        Assert.False(facade.IsDebuggerOpen);
        Assert.Null(world.Engine.Objects.FindByName("Velmora Debugger"));
        Assert.Equal(UiPressResult.Pressed, ui.PressByName("Start"));
    }

    /// <summary>The same session with the debugger open throughout and never opened: the networks see the same requests and the game the same outcomes.</summary>
    [Fact]
    public void AnOpenDebuggerChangesNothingTheWaterfallDoes()
    {
        // The strings hold readiness, requests, shows, outcomes and log messages, so a difference
        // in any of them, or in their order, fails.
        Assert.Equal(Session(debuggerOpen: false), Session(debuggerOpen: true));
    }

    /// <summary>The engine's own frame is the baseline: a debugger that was opened and closed adds nothing to it.</summary>
    [Fact]
    public void AClosedDebuggerAddsNoAllocationToAFrame()
    {
        using var world = FailingUnityVideo();
        var facade = world.World.InitializedFacade();
        facade.LoadAds();
        world.Settle();
        // The failed video is asked again within a few seconds; once it fills, nothing more is asked.
        world.Unfilled.Clear();
        world.World.Host.StepSeconds(3);
        // The baseline is taken before the debugger has ever been opened. The two measurements
        // must match to the byte, so every load has to be finished first; a retry falling inside
        // one window would upset the comparison.
        var engineAlone = AllocatedOver(world, 120);

        facade.ShowDebugger();
        world.World.Host.Step();
        facade.HideDebugger();
        // These frames let the closing finish before the second measurement starts.
        world.World.Host.Step(30);

        Assert.Equal(engineAlone, AllocatedOver(world, 120));
    }

    /// <summary>
    /// Counts bytes allocated by the calling thread alone, so work done on another thread would not
    /// show up.
    /// </summary>
    private static long AllocatedOver(NetworkWorld world, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.World.Host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Plays one fixed session and returns what the networks, the game and the log saw as a single
    /// string. Nothing that depends on the debugger itself may be added to it, or the two runs
    /// could not be equal.
    /// </summary>
    private static string Session(bool debuggerOpen)
    {
        using var world = FailingUnityVideo();
        var facade = world.World.CreateFacade();
        var heard = new List<string>();
        facade.OnRewardedAdCompleted += () => heard.Add("completed");
        facade.OnAdSkipped += () => heard.Add("skipped");
        // Opened before Initialize, so the debugger is there for the initialising and loading as
        // well.
        if (debuggerOpen) facade.ShowDebugger();
        facade.Initialize();
        facade.LoadAds();
        facade.ShowBanner(0);
        world.Settle();
        // Read before the shows, which use up the loaded ads.
        var ready = $"{facade.isinstersitialloaded(0)} {facade.isrewardloaded(0)}";
        facade.ShowRewardedAd(0);
        world.Press(AdOverlay.SkipButton);
        facade.ShowInterstitialAd(0);
        world.Press(AdOverlay.CloseButton);
        world.Settle();
        // Proves that the presses on the ads did not close the debugger; otherwise part of the
        // comparison would run without it.
        Assert.Equal(debuggerOpen, facade.IsDebuggerOpen);
        return string.Join("\n",
            ready,
            string.Join(",", world.AdMob.Requests.Select(r => r.Format)),
            string.Join(",", world.Unity.Loads.Select(r => r.Unit)),
            string.Join(",", world.Unity.Shows),
            string.Join(",", heard),
            string.Join(",", world.World.Log.Messages()));
    }

    /// <summary>
    /// The press result is asserted so that a missing or covered button fails here and not in a
    /// later, less clear check.
    /// </summary>
    private static void Close(NetworkWorld world, VelmoraAdsMediation facade)
    {
        Assert.Equal(UiPressResult.Pressed, world.Engine.System<UiSystem>().PressByName(MediationDebugger.CloseButton));
        world.World.Host.Step();
        Assert.False(facade.IsDebuggerOpen);
    }

    /// <summary>
    /// Fails at once if the widget does not exist, as when the debugger is closed. Empty text gives
    /// one empty line, not an empty array.
    /// </summary>
    private static string[] Lines(NetworkWorld world, string name)
    {
        var text = world.Engine.System<UiSystem>().FindWidget<Text>(name);
        Assert.NotNull(text);
        return text.Value.Split('\n');
    }
}
