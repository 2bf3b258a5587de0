/*
 * Runs the ad hooks in an AdWorld, whose engine moves only when the test steps it, and compares
 * what the fake networks journalled with exact, ordered lists. Because that journal is static and
 * keeps growing, each test clears it, directly or through Initialize, before the calls it wants to
 * judge alone. The tests go from a first activation, through a second one on a running facade, to
 * the calls the game makes by scene id.
 */
using CityStomp.AdHooks;
using Mediation.Tests;
using Platform.Core;

namespace CityStomp.Tests.AdHooks;

/// <summary>How the two hooks start the ad layer, and the game's banner and interstitial points.</summary>
[Collection(GameStatics.Name)]
public sealed class AdLayerStartTests
{
    public static TheoryData<string> Hooks => [nameof(myAdsStarter), nameof(adsStarter)];

    /// <summary>
    /// Add needs its type at compile time, so the theory's string is turned into one here; a name
    /// other than myAdsStarter gets adsStarter.
    /// </summary>
    private static Behaviour AddHook(AdWorld world, string hook) =>
        hook == nameof(myAdsStarter) ? world.Add<myAdsStarter>() : world.Add<adsStarter>();

    [Theory]
    [MemberData(nameof(Hooks))]
    public void A_hook_revokes_consent_initialises_and_loads_a_moment_after_it_becomes_active(string hook)
    {
        using var world = new AdWorld();
        AddHook(world, hook);

        // Nothing may happen by 0.15 s and everything by 0.25 s, which brackets the hook's delay
        // between the two.
        world.Host.StepSeconds(0.15f);
        Assert.Empty(AdWorld.Calls);

        world.Host.StepSeconds(0.1f);
        // Order counts here: all inits come before the first load, and the banner (20, 21) and
        // native (30) adapters are initialised but not loaded.
        Assert.Equal(
            ["0 init Revoked", "10 init Revoked", "20 init Revoked", "30 init Revoked",
             "1 init Revoked", "11 init Revoked", "21 init Revoked",
             "0 load", "1 load", "10 load", "11 load"],
            AdWorld.Calls);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_later_activation_only_warns_that_the_ads_are_initialised_loads_again_and_the_game_runs_on()
    {
        using var world = new AdWorld();
        var first = world.Add<myAdsStarter>();
        world.Host.StepSeconds(0.3f);
        Assert.Same(first, myAdsStarter.instance);
        FakeAdapters.Journal.Clear();

        var second = world.Add<myAdsStarter>();
        Assert.Same(second, myAdsStarter.instance);
        world.Host.StepSeconds(0.3f);

        Assert.Empty(world.Errors);
        Assert.Single(world.Log.Messages(Platform.Logging.LogLevel.Warning), "Velmora is already initialized");
        // No init entries appear, since the journal was cleared after the first start.
        Assert.Equal(["0 load", "1 load", "10 load", "11 load"], AdWorld.Calls);

        // The second start costs nothing: frames go on and the hook still serves the game.
        FakeAdapters.Journal.Clear();
        AdWorld.SetReady(true, 1);
        world.Host.Step(3);
        second.Show_Intersitial_(1);
        Assert.Equal(["1 show"], AdWorld.Calls);

        // The reference outlives its hook; callers go by whether it is live.
        world.Engine.Destroy(second.GameObject);
        world.Host.Step();
        Assert.Same(second, myAdsStarter.instance);
        Assert.False(myAdsStarter.IsLive);
    }

    [Theory]
    [InlineData("interstitial", 0, "0 show")]
    [InlineData("interstitial", 1, "1 show")]
    [InlineData("banner", 0, "20 load Banner Bottom_Center")]
    [InlineData("banner", 1, "21 load SmartBanner Top_Center")]
    public void The_game_s_ad_points_reach_the_facade_with_their_scene_id(string ad, int sceneId, string expected)
    {
        using var world = new AdWorld();
        var hook = world.Add<myAdsStarter>();
        world.Initialize();
        // Both interstitials are ready, so a mixed-up scene id would journal the other number
        // instead of nothing.
        AdWorld.SetReady(true, 0, 1);

        if (ad == "banner") hook.Show_Banner_(sceneId);
        else hook.Show_Intersitial_(sceneId);

        Assert.Equal([expected], AdWorld.Calls);
    }
}
