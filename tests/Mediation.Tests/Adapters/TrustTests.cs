/*
 * Checks the mediation facade with the real adapters on the simulated networks, from the loading
 * of ads to the outcome a game hears. Tests usually build a NetworkWorld from a small
 * configuration, initialise it, subscribe through Outcomes, load, let the answers settle, and then
 * show and press the overlay's buttons. Time moves only when the host is stepped, so readiness
 * asserted straight after a show differs from readiness after Settle. The repeated initialisation
 * test uses MediationWorld and its fake adapters instead, because it counts calls rather than ads.
 */
using Platform.Ads;
using Platform.UI;
using Velmora.Adpater.Admob;
using Velmora.Adpater.UnityAds;

namespace Mediation.Tests.Adapters;

/// <summary>What a game team relies on when it wires Velmora into its buttons: honest readiness, one banner, one outcome per show.</summary>
public sealed class TrustTests
{
    /// <summary>
    /// Unity Ads stands first in the rewarded list and AdMob second, so AdMob can show only when
    /// Unity has nothing ready.
    /// </summary>
    private static AdSequence RewardedUnityThenAdmob() =>
        With(Screen([InterstitialAdType.Admob], InterstitialAdType.Admob, [RewardedAdType.Unity, RewardedAdType.Admob], RewardedAdType.Admob,
                    [BannerAdType.Admob], BannerAdType.Admob));

    [Fact]
    public void AUnityVideoEndedWithoutRewardStopsClaimingAnAdAndTheWaterfallFallsThrough()
    {
        using var world = new NetworkWorld(RewardedUnityThenAdmob());
        var unity = world.Initialized<UnityRewarded>(RewardedAdType.Unity);
        var facade = VelmoraAdsMediation.Instance!;
        var heard = Outcomes(facade);
        facade.LoadAds();
        world.Settle();

        // Both networks have filled by now, and the order of the list gives the show to Unity.
        facade.ShowRewardedAd(0);
        world.Press(AdOverlay.SkipButton);

        Assert.False(unity.isAdLoaded());
        Assert.Equal(["skipped"], heard);
        // One load comes from LoadAds and the second from the adapter itself once the skipped show
        // ended.
        Assert.Equal(2, world.Unity.Loads.Count(l => l.Unit == "rewardedVideo"));
        // The Unity reload is still under way, so the listed AdMob video is the one that shows.
        Assert.True(facade.isrewardloaded(0));
        facade.ShowRewardedAd(0);
        world.World.Host.Step();
        Assert.NotNull(world.Engine.Objects.FindByName("AdMob rewarded video"));
    }

    [Fact]
    public void OneBannerAtATimeAcrossNetworksAndHidingLeavesNone()
    {
        // Screen 0 lists AdMob and screen 1 lists Unity Ads, so moving from one to the other has
        // to replace a banner across networks.
        using var world = new NetworkWorld(With(Screen(banner: [BannerAdType.Admob]), Screen(banner: [BannerAdType.Unity], bannerFailOver: BannerAdType.Admob)));
        world.Engine.Scenes.Register("Level_Scene", engine => new GameObject(engine, "City"));
        world.Initialized<AdmobBanner>(BannerAdType.Admob);
        var facade = VelmoraAdsMediation.Instance!;

        facade.ShowBanner(0);
        world.Settle();
        Assert.Equal(["AdMob"], Banners(world));
        world.Engine.Scenes.Load("Level_Scene");
        world.World.Host.Step();
        facade.ShowBanner(1);
        world.Settle();
        // The comparison covers the whole list, so an AdMob banner left over from the first screen
        // would fail it.
        Assert.Equal(["Unity Ads"], Banners(world));

        facade.HideBanner();
        world.World.Host.Step();
        Assert.Empty(Banners(world));
    }

    [Fact]
    public void AnAdmobVideoWatchedToItsRewardReportsOnlyCompleted()
    {
        using var world = new NetworkWorld(With(Screen(rewarded: [RewardedAdType.Admob], rewardedFailOver: RewardedAdType.Admob)));
        world.Initialized<AdmobRewarded>(RewardedAdType.Admob);
        var facade = VelmoraAdsMediation.Instance!;
        var heard = Outcomes(facade);
        world.ListenToRewards();
        facade.LoadAds();
        world.Settle();

        facade.ShowRewardedAd(0);
        // The simulated reward is earned after 1 second, so 1.2 seconds gets past it before the
        // video is closed.
        world.World.Host.StepSeconds(1.2f);
        world.Press(AdOverlay.CloseButton);

        Assert.Equal(["completed"], heard);
        // The facade's events and the process-wide ones in the journal are checked separately;
        // this predicate passes over the journal's load and "loaded" entries.
        Assert.Single(world.Journal, j => j is "completed" or "skipped");
    }

    [Fact]
    public void ASecondInitializeWarnsOnceAndChangesNothing()
    {
        using var world = new MediationWorld(With(Screen([InterstitialAdType.Admob], rewarded: [RewardedAdType.Unity])));
        world.Engine.Scenes.Register("Level_Scene", _ => { });
        var facade = world.CreateFacade();
        facade.Initialize();
        var heard = new List<string>();
        facade.OnRewardedAdCompleted += () => heard.Add("completed");
        // ToArray takes a snapshot; comparing the live registry with itself would hide a change.
        var registry = NetworkInitialization.dictionaryNetworks.ToArray();
        FakeAdapters.Journal.Clear();
        // Clearing after the first Initialize leaves only what the repeated calls write.
        world.Log.Clear();

        facade.Initialize();
        facade.Initialize();
        facade.InitVelmora();

        // Once a process: the game's hooks call it at every scene load.
        Assert.Equal([new LogEntry(LogLevel.Warning, "Velmora is already initialized")], world.Log.Entries);
        Assert.Empty(FakeAdapters.Journal);
        Assert.Equal(registry, NetworkInitialization.dictionaryNetworks.ToArray());
        // A scene load makes the mediation load its ads. Had a repeated call hooked the scene
        // event again, each adapter would appear more than once in the journal.
        world.Engine.Scenes.Load("Level_Scene");
        world.Host.Step();
        FakeRewarded.Completed();
        // The numbers are ad types, with the kind in the tens and the network in the units: 0 is
        // the AdMob interstitial, 11 the Unity rewarded video and 10 the AdMob one.
        Assert.Equal(["0 load", "11 load", "10 load"], FakeAdapters.Journal);
        Assert.Equal(["completed"], heard);
    }

    /// <summary>
    /// The ways a show is brought to its end: closed after the reward, skipped before it, or
    /// refused by the network through ShowError. The last two must both reach the game as
    /// "skipped".
    /// </summary>
    public enum End
    {
        Completed,
        Skipped,
        FailedToShow,
    }

    [Theory]
    [InlineData(RewardedAdType.Admob, End.Completed, "completed")]
    [InlineData(RewardedAdType.Admob, End.Skipped, "skipped")]
    [InlineData(RewardedAdType.Admob, End.FailedToShow, "skipped")]
    [InlineData(RewardedAdType.Unity, End.Completed, "completed")]
    [InlineData(RewardedAdType.Unity, End.Skipped, "skipped")]
    [InlineData(RewardedAdType.Unity, End.FailedToShow, "skipped")]
    public void EveryShowEndsInOneOutcomeAndReadinessWaitsForTheNextFill(RewardedAdType network, End end, string outcome)
    {
        // List and fail-over name the same network, so no other one can stand in and make the
        // screen look ready.
        using var world = new NetworkWorld(With(Screen(rewarded: [network], rewardedFailOver: network)));
        var settings = network == RewardedAdType.Admob ? world.AdMob.Settings : world.Unity.Settings;
        var facade = world.World.CreateFacade();
        facade.Initialize();
        var heard = Outcomes(facade);
        // The static events of RewardedBase are recorded beside the facade's, since an outcome
        // could be doubled on one path and not on the other.
        var processWide = new List<string>();
        RewardedBase.OnAdCompleted += () => processWide.Add("completed");
        RewardedBase.OnAdSkipped += () => processWide.Add("skipped");
        facade.LoadAds();
        world.Settle();

        // The second round depends on the reload started by the first, so it shows that an ended
        // show, even a failed one, leaves the adapter usable.
        for (var round = 1; round <= 2; round++)
        {
            Assert.True(facade.isrewardloaded(0));
            settings.ShowError = end == End.FailedToShow ? "Ad expired" : null;
            facade.ShowRewardedAd(0);
            switch (end)
            {
                case End.Completed:
                    world.World.Host.StepSeconds(1.2f);
                    world.Press(AdOverlay.CloseButton);
                    break;
                case End.Skipped:
                    world.Press(AdOverlay.SkipButton);
                    break;
                // A refused show offers no button to press; one step is enough for the failure to
                // be reported.
                default:
                    world.World.Host.Step();
                    break;
            }
            settings.ShowError = null;

            // The lists are not cleared between rounds: after round 2 a skipped video must have
            // left exactly "skipped", "skipped".
            Assert.Equal(Enumerable.Repeat(outcome, round), heard);
            Assert.Equal(Enumerable.Repeat(outcome, round), processWide);
            // The reload takes 0.1 seconds of simulated time, so the screen must not claim an ad
            // until Settle has let the answer arrive.
            Assert.False(facade.isrewardloaded(0));
            world.Settle();
        }
        Assert.True(facade.isrewardloaded(0));
        Assert.Empty(world.World.Errors);
    }

    /// <summary>
    /// The returned list keeps filling as events fire, so it has to be taken before the show whose
    /// outcome is wanted.
    /// </summary>
    private static List<string> Outcomes(VelmoraAdsMediation facade)
    {
        var heard = new List<string>();
        facade.OnRewardedAdCompleted += () => heard.Add("completed");
        facade.OnAdSkipped += () => heard.Add("skipped");
        return heard;
    }

    /// <summary>
    /// Inactive banners count too, so a banner that is merely switched off still shows up here,
    /// while destroyed ones do not. The suffix is cut from the name: "Unity Ads banner" gives
    /// "Unity Ads".
    /// </summary>
    private static List<string> Banners(NetworkWorld world) =>
        [.. world.Engine.Objects.FindComponents<Canvas>(includeInactive: true)
            .Where(c => c.GameObject.IsAlive && !c.GameObject.IsBeingDestroyed && c.GameObject.Name.EndsWith(" banner", StringComparison.Ordinal))
            .Select(c => c.GameObject.Name[..^" banner".Length])];
}
