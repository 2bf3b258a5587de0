using Platform.Ads;
using Platform.Core;
using Velmora.Base;
using Velmora.Logger;
using Velmora.SO;

namespace Velmora;

/// <summary>
/// One show call of the game: the networks still to try, the one showing, and the one outcome
/// it owes its caller. The screen has room for one full-screen ad, whichever facade asked for
/// it, so the show on screen is process-wide; it belongs to the facade that started it.
/// A network that fails to show (or throws) hands over to the next ready one of the screen.
/// A show whose network reports no end within its format's timeout is ended by a watchdog.
/// The game hears each show's events in one order, on the engine's thread: opened,
/// impression, completed (when paid), closed, then the result; a show or load the game
/// starts from one of those handlers runs after the result.
/// </summary>
internal sealed class FullScreenShow : IShowListener
{
    private readonly VelmoraAdsMediation facade;
    private readonly Queue<(string Network, FullScreenAdBase Adapter)> candidates;
    private readonly Action<AdShowReport>? done;
    private readonly List<Action> afterResult = [];
    private AdInfo? info;
    private AdImpression? impression;
    private FullScreenAdBase? adapter;
    private int attempt;
    private bool heard;
    private bool opened;
    private bool earned;
    private bool failed;
    private bool over;
    private bool givenUp;
    private bool lateSaid;
    private bool watched;

    public FullScreenShow(VelmoraAdsMediation facade, AdFormat format, int sceneId,
        IEnumerable<(string Network, FullScreenAdBase Adapter)> candidates, Action<AdShowReport>? done)
    {
        this.facade = facade;
        Format = format;
        SceneId = sceneId;
        this.candidates = new Queue<(string, FullScreenAdBase)>(candidates);
        this.done = done;
    }

    /// <summary>The show on screen now, or none.</summary>
    public static FullScreenShow? Current { get; private set; }

    /// <summary>The show whose events are being handed to the game right now, or none.</summary>
    public static FullScreenShow? Delivering { get; private set; }

    public AdFormat Format { get; }

    public int SceneId { get; }

    /// <summary>The facade that started the show; destroying it ends the show.</summary>
    public VelmoraAdsMediation Owner => facade;

    /// <summary>The adapter whose ad is up (or being put up).</summary>
    public FullScreenAdBase? Adapter => adapter;

    private string FormatName => Format == AdFormat.Interstitial ? "interstitial" : "rewarded";

    /// <summary>The adapter's readiness; one that throws has nothing ready.</summary>
    public static bool IsReady(FullScreenAdBase a)
    {
        var (network, format) = AdapterCalls.Describe(NetworkInitialization.NumberOf(a));
        return AdapterCalls.IsReady(network, format, a is InterstitialBase i ? i.isAdLoaded : ((RewardedBase)a).isAdLoaded);
    }

    /// <summary>
    /// Whether a rewarded adapter still plays a video whose show was given up (its facade
    /// went, or the watchdog ended it): what that video reports belongs to no show, so it is
    /// not passed on as if the game had shown it directly.
    /// </summary>
    public static bool GivenUpVideoPlays
    {
        get
        {
            foreach (var adapter in NetworkInitialization.dictionaryNetworks.Values)
            {
                if (adapter is RewardedBase { Listener: FullScreenShow { givenUp: true } }) return true;
            }
            return false;
        }
    }

    /// <summary>Puts the first ready network's ad up; none ready ends the show at once.</summary>
    public void Start() => Next();

    /// <summary>Runs <paramref name="call"/> after this show's result has been handed out.</summary>
    public void AfterResult(Action call) => afterResult.Add(call);

    /// <summary>Forgets the show on screen, as a fresh process has none.</summary>
    public static void Forget()
    {
        Current = null;
        Delivering = null;
    }

    /// <summary>The facade that started the show is going: the show ends as closed and frees the screen.</summary>
    public void OwnerDestroyed()
    {
        givenUp = true;
        End(earned ? AdShowResult.Completed : AdShowResult.Closed, keepListening: true);
    }

    /// <summary>
    /// A rewarded notification was raised. An adapter that speaks only the rewarded
    /// notifications (and none of the show reports) ends its show with them: on the next
    /// frame, unless its network has reported anything of the show by then. The shipped
    /// adapters report their close right after raising a skip, so this never ends theirs.
    /// </summary>
    public static void OutcomeRaised(bool completed) =>
        EngineEvents.OnEngineThread("Velmora rewarded outcome", () => Current?.OutcomeOfSilentAdapter(completed));

    public void Opened() => Report("Velmora ad opened", EnsureOpened);

    public void Clicked() => Report("Velmora ad clicked", () =>
    {
        EnsureOpened();
        Hand(() => facade.ShowClicked(info!));
    });

    public void Impression(double revenue, string currency, RevenuePrecision precision) => Report("Velmora ad impression", () =>
    {
        EnsureOpened();
        if (impression is not null) return;
        impression = new AdImpression(info!, revenue, currency, precision);
        Hand(() => facade.ShowPaid(impression));
    });

    public void RewardEarned() => Report("Velmora reward earned", () =>
    {
        if (Format != AdFormat.Rewarded) return;
        EnsureOpened();
        earned = true;
    });

    public void Closed() => Report("Velmora ad closed", Close);

    public void FailedToShow(string reason) => Report("Velmora ad failed to show", () =>
    {
        // An ad that was up and then failed has still been seen: that is its close.
        if (opened) Close();
        else FailAttempt(reason);
    });

    private void Close() => End(Format == AdFormat.Interstitial ? AdShowResult.Closed : earned ? AdShowResult.Completed : AdShowResult.Skipped);

    private void EnsureOpened()
    {
        if (opened) return;
        opened = true;
        Hand(() => facade.ShowOpened(info!));
    }

    private void FailAttempt(string reason)
    {
        Detach();
        failed = true;
        Hand(() => facade.ShowFailed(info!, reason));
        Next();
    }

    private void OutcomeOfSilentAdapter(bool completed)
    {
        if (over || heard || Format != AdFormat.Rewarded || Engine.Current is not { } engine) return;
        var at = attempt;
        engine.Post("Velmora rewarded outcome", () =>
        {
            if (over || heard || attempt != at) return;
            earned |= completed;
            Close();
        });
    }

    private void Next()
    {
        while (candidates.TryDequeue(out var candidate))
        {
            if (!IsReady(candidate.Adapter)) continue;
            attempt++;
            heard = false;
            adapter = candidate.Adapter;
            info = new AdInfo(Format, candidate.Network, SceneId);
            Current = this;
            adapter.Listener = this;
            Watch();
            var at = attempt;
            var shown = adapter;
            if (!AdapterCalls.Try(candidate.Network, FormatName, "ShowAd", () => ShowAd(shown), out var fault) && !over && attempt == at)
            {
                FailAttempt(fault);
            }
            return;
        }
        End(failed ? AdShowResult.FailedToShow : AdShowResult.NotReady);
    }

    private static void ShowAd(FullScreenAdBase adapter)
    {
        if (adapter is InterstitialBase interstitial) interstitial.ShowAd();
        else ((RewardedBase)adapter).ShowAd();
    }

    /// <summary>The watchdog, set once a show puts its first ad up, in unscaled time so a paused game does not stop it.</summary>
    private void Watch()
    {
        if (watched || Engine.Current is not { } engine) return;
        watched = true;
        var seconds = AdSequence.Instance?.ShowTimeout(Format) ?? ShowTimeouts.DefaultFor(Format);
        engine.System<AdNetworkClock>().After(seconds, "Velmora show watchdog", () =>
        {
            if (over) return;
            Logs.ShowLog($"The {info!.Network} {FormatName} reported no end within {seconds:0.#} s: its show is ended as {AdShowResult.TimedOut}", LogType.Warning);
            givenUp = true;
            var stuck = adapter!;
            AdapterCalls.Try(info.Network, FormatName, "its end", stuck.ShowAbandoned);
            // A video that paid and then never closed has been watched: it keeps its reward.
            End(earned ? AdShowResult.Completed : AdShowResult.TimedOut, keepListening: true);
        });
    }

    private void End(AdShowResult result, bool keepListening = false)
    {
        if (over) return;
        over = true;
        if (!keepListening) Detach();
        if (Current == this) Current = null;
        Hand(() =>
        {
            if (earned) facade.ShowRewarded();
            else if (Format == AdFormat.Rewarded && result is AdShowResult.Skipped or AdShowResult.FailedToShow or AdShowResult.TimedOut or AdShowResult.Closed) facade.ShowSkipped();
            if (opened) facade.ShowClosed(info!);
            var reason = result == AdShowResult.NotReady ? NotReadyReason.NoFill : (NotReadyReason?)null;
            VelmoraAdsMediation.Deliver(done, new AdShowReport(result, Format, SceneId, info, impression, reason));
        });
        var calls = afterResult.ToArray();
        afterResult.Clear();
        foreach (var call in calls) call();
    }

    /// <summary>Hands events to the game's handlers, so that a show or load they start waits for this show's result.</summary>
    private void Hand(Action events)
    {
        var outer = Delivering;
        Delivering = this;
        try
        {
            events();
        }
        finally
        {
            Delivering = outer;
        }
    }

    private void Detach()
    {
        if (adapter is not null && adapter.Listener == this) adapter.Listener = null;
    }

    /// <summary>Reports of a show that is over change nothing; one from an ad that was given up is said once.</summary>
    private void Report(string what, Action work) => EngineEvents.OnEngineThread(what, () =>
    {
        if (!over)
        {
            heard = true;
            work();
            return;
        }
        if (!givenUp || lateSaid) return;
        lateSaid = true;
        Logs.ShowLog($"A late report from the {info!.Network} {FormatName} that was given up changes nothing", LogType.Warning);
    });
}
