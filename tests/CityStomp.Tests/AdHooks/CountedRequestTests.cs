/*
 * Checks how adsStarter splits its requests between scene ids 0 and 1 by means of two countdowns
 * kept in the store. A request above zero lowers its countdown and prefers id 0; a request at zero
 * refills it from the hook's total and prefers id 1. The theories run the same steps for
 * interstitial and rewarded ads through the Kind helpers, then read the stored counter, hook.index
 * and the journal of adapter calls. The last test covers the reward handlers that a rewarded
 * request subscribes to the facade.
 */
using System.Reflection;
using CityStomp.AdHooks;
using Mediation.Tests;
using Velmora;

namespace CityStomp.Tests.AdHooks;

/// <summary>The button hook whose saved countdowns spread interstitial and rewarded requests over the two scene ids.</summary>
[Collection(GameStatics.Name)]
public sealed class CountedRequestTests
{
    /// <summary>Which request a case makes, the key it counts under and the adapters of its scene ids 0 and 1.</summary>
    public enum Kind
    {
        Interstitial,
        Rewarded,
    }

    private static string KeyOf(Kind kind) => kind == Kind.Interstitial ? adsStarter.InterstitialCounterKey : adsStarter.RewardedCounterKey;

    /// <summary>
    /// Interstitial adapters sit under 0 and 1, rewarded ones under 10 and 11, so rewarded scene id
    /// 1 gives 11.
    /// </summary>
    private static int AdapterOf(Kind kind, int sceneId) => (kind == Kind.Interstitial ? 0 : 10) + sceneId;

    private static void Request(adsStarter hook, Kind kind)
    {
        if (kind == Kind.Interstitial) hook.show_intersitial();
        else hook.showrewardadded();
    }

    /// <summary>
    /// The totals are assigned in the callback because the hook's activation reads them to seed the
    /// counters.
    /// </summary>
    private static adsStarter Hook(AdWorld world, int total = 2, int totalReward = 2) =>
        world.Add<adsStarter>(h => (h.total_unity_ads, h.total_unity_ads_reward) = (total, totalReward));

    /// <summary>
    /// A stored 0 is a valid count and must survive; only a key that is absent gets seeded. The
    /// second row therefore keeps 0 for interstitials while rewarded takes its total of 3.
    /// </summary>
    [Theory]
    [InlineData(null, null, 2, 3)]
    [InlineData(0, null, 0, 3)]
    [InlineData(5, 0, 5, 0)]
    public void First_activation_seeds_missing_counters_and_later_ones_keep_them(int? storedShow, int? storedReward, int show, int reward)
    {
        using var world = new AdWorld();
        // The keys are written out instead of taken from adsStarter's constants, so a changed key,
        // which would lose the counts already saved, fails here.
        if (storedShow is { } s) world.Store.SetInt("unityadshow", s);
        if (storedReward is { } r) world.Store.SetInt("unityadshowreward", r);

        Hook(world, total: 2, totalReward: 3);
        Assert.Equal((show, reward), (world.Store.GetInt("unityadshow"), world.Store.GetInt("unityadshowreward")));

        // A second hook with other totals, and then switching it off and on, must leave the
        // counters as they are.
        var second = Hook(world, total: 9, totalReward: 9);
        second.GameObject.SetActive(false);
        second.GameObject.SetActive(true);
        Assert.Equal((show, reward), (world.Store.GetInt("unityadshow"), world.Store.GetInt("unityadshowreward")));
    }

    [Theory]
    [InlineData(Kind.Interstitial)]
    [InlineData(Kind.Rewarded)]
    public void Every_third_request_prefers_scene_id_1_when_the_countdown_starts_at_2(Kind kind)
    {
        using var world = new AdWorld();
        var hook = Hook(world);
        world.Initialize();
        AdWorld.SetReady(true, AdapterOf(kind, 0), AdapterOf(kind, 1));

        var chosen = new List<int>();
        var stored = new List<int>();
        // Six requests make two full rounds. From 2 the counter goes to 1 and 0 with id 0 chosen,
        // then the third request finds 0, chooses id 1 and stores 2 again.
        for (var i = 0; i < 6; i++)
        {
            Request(hook, kind);
            chosen.Add(hook.index);
            stored.Add(world.Store.GetInt(KeyOf(kind)));
            // Each ad has to end before the next request, since nothing counts as ready while one
            // is on screen.
            FakeAdapters.EndShow();
        }

        Assert.Equal([0, 0, 1, 0, 0, 1], chosen);
        Assert.Equal([1, 0, 2, 1, 0, 2], stored);
        Assert.Equal(chosen.Select(id => $"{AdapterOf(kind, id)} show"), AdWorld.Calls);
    }

    /// <summary>
    /// Counter 2 prefers id 0 and stores 1; counter 0 prefers id 1 and stores 2. The countdown
    /// moves by the preference alone, even when the other id stands in or neither is ready, which
    /// leaves index at -1.
    /// </summary>
    [Theory]
    [InlineData(Kind.Interstitial, 2, false, true, 1, 1)]
    [InlineData(Kind.Interstitial, 0, true, false, 0, 2)]
    [InlineData(Kind.Interstitial, 2, false, false, -1, 1)]
    [InlineData(Kind.Interstitial, 0, false, false, -1, 2)]
    [InlineData(Kind.Rewarded, 2, false, true, 1, 1)]
    [InlineData(Kind.Rewarded, 0, true, false, 0, 2)]
    [InlineData(Kind.Rewarded, 2, false, false, -1, 1)]
    [InlineData(Kind.Rewarded, 0, false, false, -1, 2)]
    public void The_other_scene_id_stands_in_when_the_preferred_one_has_nothing_ready(Kind kind, int counter, bool ready0, bool ready1, int index, int stored)
    {
        using var world = new AdWorld();
        world.Store.SetInt(KeyOf(kind), counter);
        var hook = Hook(world);
        world.Initialize();
        AdWorld.SetReady(ready0, AdapterOf(kind, 0));
        AdWorld.SetReady(ready1, AdapterOf(kind, 1));

        Request(hook, kind);

        Assert.Equal(index, hook.index);
        Assert.Equal(stored, world.Store.GetInt(KeyOf(kind)));
        Assert.Equal(index == -1 ? [] : [$"{AdapterOf(kind, index)} show"], AdWorld.Calls);
        // Handlers are added only when a video is really shown; a request that finds nothing must
        // not leave one waiting for a later ad's outcome.
        if (kind == Kind.Rewarded) Assert.Equal(index == -1 ? 0 : 1, Subscriptions(world, hook, "OnRewardedAdCompleted"));
    }

    [Theory]
    [InlineData(Kind.Interstitial, FacadeState.Missing)]
    [InlineData(Kind.Interstitial, FacadeState.Dead)]
    [InlineData(Kind.Rewarded, FacadeState.Missing)]
    [InlineData(Kind.Rewarded, FacadeState.Dead)]
    public void Without_a_live_facade_the_countdown_moves_and_the_choice_stays(Kind kind, FacadeState facade)
    {
        using var bare = new AdWorld(facade);
        var hook = Hook(bare);
        // 7 is no scene id, so finding it unchanged shows that the requests never wrote a choice,
        // not even -1.
        hook.index = 7;

        var stored = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            Request(hook, kind);
            stored.Add(bare.Store.GetInt(KeyOf(kind)));
        }

        Assert.Equal([1, 0, 2], stored);
        Assert.Equal(7, hook.index);
        Assert.Empty(AdWorld.Calls);
        Assert.Empty(bare.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_request_while_a_video_is_up_subscribes_nothing_and_one_outcome_removes_the_handlers(bool completed)
    {
        using var world = new AdWorld();
        var hook = Hook(world);
        world.Initialize();
        AdWorld.SetReady(true, AdapterOf(Kind.Rewarded, 0));

        // The second request comes while the first video is on screen: nothing is ready for it, so it subscribes nothing.
        hook.showrewardadded();
        hook.showrewardadded();
        // The second request found nothing and overwrote index with -1, yet the handlers of the
        // first are still there, once each.
        Assert.Equal(-1, hook.index);
        Assert.Equal((1, 1), (Subscriptions(world, hook, "OnRewardedAdCompleted"), Subscriptions(world, hook, "OnAdSkipped")));

        FakeAdapters.EndShow(earned: completed);

        Assert.Equal((completed, !completed), (hook.is_reward_complete, hook.is_reward_skipped));
        Assert.Equal((0, 0), (Subscriptions(world, hook, "OnRewardedAdCompleted"), Subscriptions(world, hook, "OnAdSkipped")));

        // Nothing is left listening: a later outcome of either kind changes nothing.
        hook.is_reward_complete = hook.is_reward_skipped = false;
        // The outcomes are raised directly, without a show, so a handler left behind would set one
        // of the flags just cleared.
        FakeRewarded.Completed();
        FakeRewarded.Skipped();
        Assert.False(hook.is_reward_complete || hook.is_reward_skipped);
    }

    /// <summary>How many times <paramref name="hook"/> is subscribed to one of the facade's notifications.</summary>
    private static int Subscriptions(AdWorld world, adsStarter hook, string notification)
    {
        // A field-like event keeps its handlers in a private field of the same name, which is why
        // reflection finds it by the event's name. The field is null while nobody is subscribed,
        // hence the 0. Comparing Target counts only handlers that are methods of this very hook.
        var field = typeof(VelmoraAdsMediation).GetField(notification, BindingFlags.Instance | BindingFlags.NonPublic)!;
        var handlers = (Delegate?)field.GetValue(world.Facade);
        return handlers?.GetInvocationList().Count(d => d.Target == hook) ?? 0;
    }
}
