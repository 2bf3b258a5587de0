/*
 * Checks that the Test panel turns its buttons into facade calls and follows the facade's rewarded
 * notifications. Open builds a panel with three plain objects as its button and ad holders, and
 * the tests then call the panel's methods as its buttons would. Results are read from the objects'
 * active state, the info log and the journal of adapter calls. The first two tests initialise the
 * world before opening the panel; the consent test leaves that to the panel.
 */
using CityStomp.AdHooks;
using Mediation.Tests;
using Platform.Core;
using Platform.Logging;

namespace CityStomp.Tests.AdHooks;

/// <summary>The control panel for trying the ad layer by hand.</summary>
[Collection(GameStatics.Name)]
public sealed class TestPanelTests
{
    /// <summary>
    /// Compared as a whole line, markup included, so any change to the panel's message has to be
    /// made here too.
    /// </summary>
    private const string RewardLine = "<color=green>Rewarded Completed Give Reward to user</color>";

    private sealed record Panel(Test Test, GameObject Rewarded, GameObject Icon, GameObject Native);

    private static Panel Open(AdWorld world)
    {
        var (rewarded, icon, native) = (new GameObject(world.Engine, "Rewarded"), new GameObject(world.Engine, "Icon"), new GameObject(world.Engine, "Native"));
        var test = world.Add<Test>(t => (t.rewardedButton, t.iconAd, t.nativeAd) = (rewarded, icon, native));
        // One frame lets the panel start, which is when it hides the objects it was given.
        world.Host.Step();
        return new Panel(test, rewarded, icon, native);
    }

    private static int RewardLines(AdWorld world) => world.Log.Messages(LogLevel.Info).Count(m => m == RewardLine);

    [Fact]
    public void The_rewarded_button_is_usable_only_between_a_loaded_and_a_completed_rewarded_ad()
    {
        using var world = new AdWorld();
        world.Initialize();
        var panel = Open(world);
        Assert.False(panel.Rewarded.ActiveSelf || panel.Icon.ActiveSelf || panel.Native.ActiveSelf);

        FakeRewarded.Loaded();
        Assert.True(panel.Rewarded.ActiveSelf);

        FakeRewarded.Completed();
        Assert.False(panel.Rewarded.ActiveSelf);
        Assert.Equal(1, RewardLines(world));

        // A panel gone with its scene no longer answers for the surviving facade.
        world.Engine.Destroy(panel.Test.GameObject);
        // The frame lets the destruction take effect before the notifications are raised again.
        // The count staying at 1 shows the old panel no longer listens.
        world.Host.Step();
        FakeRewarded.Loaded();
        FakeRewarded.Completed();
        Assert.False(panel.Rewarded.ActiveSelf);
        Assert.Equal(1, RewardLines(world));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_buttons_pass_to_the_facade_with_the_chosen_scene_id(int sceneId)
    {
        using var world = new AdWorld();
        world.Initialize();
        var panel = Open(world);
        panel.Test.ShowIconAd();
        panel.Test.ShowNativeAd();
        Assert.True(panel.Icon.ActiveSelf && panel.Native.ActiveSelf);

        panel.Test.UpdateSequenceID(sceneId);
        // Changing the scene id also puts the icon and native ads away.
        Assert.False(panel.Icon.ActiveSelf || panel.Native.ActiveSelf);
        // The same four loads are expected for either id, and no banner is among them; that one
        // loads only when shown.
        Assert.Equal(["0 load", "1 load", "10 load", "11 load"], AdWorld.Calls);

        // Emptied so that the last check sees the button calls alone.
        FakeAdapters.Journal.Clear();
        AdWorld.SetReady(true, 0, 1, 10, 11);
        panel.Test.ShowAds();
        // The interstitial has to end first, or the rewarded request would find nothing ready.
        FakeAdapters.EndShow();
        panel.Test.ShowRewardedAds();
        panel.Test.ShowBanner();
        panel.Test.HideBanner();
        // The id picks the banner's look as well as its adapter: 0 gives adapter 20 with a plain
        // banner at the bottom, 1 gives adapter 21 with a smart banner at the top.
        var banner = sceneId == 0 ? "20 load Banner Bottom_Center" : "21 load SmartBanner Top_Center";
        Assert.Equal([$"{sceneId} show", $"{10 + sceneId} show", banner, $"{20 + sceneId} hide"], AdWorld.Calls);
    }

    /// <summary>
    /// With no consent button pressed, the adapters are told "Default".
    /// </summary>
    [Theory]
    [InlineData(null, "Default")]
    [InlineData(nameof(Test.GrantConsent), "Granted")]
    [InlineData(nameof(Test.RevokeConsent), "Revoked")]
    public void The_consent_chosen_before_initialising_reaches_every_adapter(string? consentButton, string consent)
    {
        using var world = new AdWorld();
        var panel = Open(world);

        if (consentButton == nameof(Test.GrantConsent)) panel.Test.GrantConsent();
        if (consentButton == nameof(Test.RevokeConsent)) panel.Test.RevokeConsent();
        panel.Test.InitializeVelmora();

        // Seven lines that all end in the same init text mean that each adapter was initialised
        // with this consent and that nothing else, such as a load, was noted.
        Assert.Equal(7, AdWorld.Calls.Count);
        Assert.All(AdWorld.Calls, line => Assert.EndsWith($"init {consent}", line));
    }
}
