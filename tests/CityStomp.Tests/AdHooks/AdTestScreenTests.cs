/*
 * Walks the whole game on simulated ad networks to check a developer-only screen for trying out
 * ads. One case switches the developer tools on, opens the screen through Settings and works
 * through its buttons in order, comparing saved counters, network show counts, banners and
 * overlays after each step. The other leaves the tools off and expects neither the button nor the
 * screen to exist. Steps build on each other: ads must load before a show, and each full-screen ad
 * must close before the next press.
 */
using CityStomp.AdHooks;
using Platform.Ads.UnityAds;
using Platform.UI;
using Velmora;

namespace CityStomp.Tests.AdHooks;

/// <summary>The ad test screen, reached from the main menu by button names, driving the simulated networks.</summary>
[Collection(GameStatics.Name)]
public sealed class AdTestScreenTests
{
    [Fact]
    public void Its_buttons_drive_the_networks_and_the_counted_requests_move_their_saved_counters()
    {
        using var walk = new GameWalk();
        // The only setup that differs between the two cases.
        DeveloperTools.Offered = true;
        walk.LaunchToMenu();
        // Never opened, never met: its hooks have not seeded their counters.
        Assert.False(walk.Store.HasKey(adsStarter.InterstitialCounterKey));

        walk.Press("Settings");
        walk.Press("AdTest");
        walk.Seconds(0.5f);
        Assert.Equal("unityadshow: 2\nunityadshowreward: 2\nlast scene id: 0", walk.TextOf("AdTestCounters"));
        Assert.Single(walk.Log.Messages(Platform.Logging.LogLevel.Warning), "Velmora is already initialized");

        // The simulated load latency is 0.1 seconds, so the 0.3 second wait (18 frames) lets the
        // loads finish before anything is shown.
        walk.Press("LoadAds");
        walk.Seconds(0.3f);
        var unity = walk.Engine.System<UnityAdsSdk>();
        // Taken as a baseline, so the later check counts only the show this press causes.
        var shows = unity.Shows.Count;
        walk.Press("CountedInterstitial");
        Assert.True(walk.CloseAd(), "the counted interstitial came up");
        Assert.Equal(1, walk.Store.GetInt(adsStarter.InterstitialCounterKey));
        Assert.Equal(shows + 1, unity.Shows.Count);

        walk.Press("CountedRewarded");
        Assert.True(walk.CloseAd(), "the counted rewarded video played to its end");
        Assert.Equal(1, walk.Store.GetInt(adsStarter.RewardedCounterKey));
        Assert.True(walk.Engine.Objects.FindComponents<adsStarter>().Single().is_reward_complete);
        // The store is checked at once, but the label is read only after two more frames.
        walk.Frames(2);
        Assert.Equal("unityadshow: 1\nunityadshowreward: 1\nlast scene id: 0", walk.TextOf("AdTestCounters"));

        // The level's screen from here: its banner replaces the menu's; hiding leaves none.
        walk.Press("SceneId 1");
        walk.Press("ShowBanner");
        walk.Seconds(0.3f);
        Assert.Single(walk.Banners);
        walk.Press("HideBanner");
        Assert.Empty(walk.Banners);

        walk.Press("ShowIcon");
        Assert.True(walk.Engine.Objects.FindByName("Test Icon Ad")!.ActiveInHierarchy);
        walk.Press("OpenDebugger");
        Assert.True(VelmoraAdsMediation.Instance!.IsDebuggerOpen);
        // Calls the UI directly because walk.Press would answer Covered by hunting for an ad to
        // close, then fail the test.
        Assert.Equal(UiPressResult.Covered, walk.Ui.PressByName("AdTestBack"));
        walk.Press("Debugger Close");
        walk.Press("AdTestBack");
        Assert.True(walk.Ui.FindWidget<Button>("Apply")!.GameObject.ActiveInHierarchy);
        Assert.Empty(walk.Errors);
    }

    [Fact]
    public void A_players_run_has_no_way_to_it()
    {
        using var walk = new GameWalk();
        walk.LaunchToMenu();
        walk.Press("Settings");
        Assert.Null(walk.Ui.FindWidget<Button>("AdTest"));
        Assert.Null(walk.Engine.Objects.FindByName("Ad Test Screen"));
    }
}
