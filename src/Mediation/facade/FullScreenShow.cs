using Velmora.Base;

namespace Velmora;

/// <summary>
/// One show call of the game: the networks still to try, the one showing, and the one outcome
/// it owes its caller. The screen has room for one full-screen ad, whichever facade asked for
/// it, so the show on screen is process-wide. A network that fails to show hands over to the
/// next ready one of the screen; a report that comes after the show ended goes nowhere.
/// </summary>
internal sealed class FullScreenShow : IShowListener
{
    private readonly VelmoraAdsMediation facade;
    private readonly Queue<(string Network, FullScreenAdBase Adapter)> candidates;
    private readonly Action<AdShowResult>? done;
    private AdInfo? info;
    private FullScreenAdBase? adapter;
    private bool opened;
    private bool earned;
    private bool failed;
    private bool over;

    public FullScreenShow(VelmoraAdsMediation facade, AdFormat format, int sceneId,
        IEnumerable<(string Network, FullScreenAdBase Adapter)> candidates, Action<AdShowResult>? done)
    {
        this.facade = facade;
        Format = format;
        SceneId = sceneId;
        this.candidates = new Queue<(string, FullScreenAdBase)>(candidates);
        this.done = done;
    }

    /// <summary>The show on screen now, or none.</summary>
    public static FullScreenShow? Current { get; private set; }

    public AdFormat Format { get; }

    public int SceneId { get; }

    /// <summary>The adapter whose ad is up (or being put up).</summary>
    public FullScreenAdBase? Adapter => adapter;

    public static bool IsReady(FullScreenAdBase a) => a is InterstitialBase i ? i.isAdLoaded() : ((RewardedBase)a).isAdLoaded();

    /// <summary>Puts the first ready network's ad up; none ready ends the show at once.</summary>
    public void Start() => Next();

    /// <summary>Forgets the show on screen, as a fresh process has none.</summary>
    public static void Forget() => Current = null;

    public void Opened() => OnEngineThread("Velmora ad opened", () =>
    {
        if (opened) return;
        opened = true;
        facade.ShowOpened(info!);
    });

    public void Clicked() => OnEngineThread("Velmora ad clicked", () => facade.ShowClicked(info!));

    public void Impression(double revenue) => OnEngineThread("Velmora ad impression", () => facade.ShowPaid(new AdImpression(info!, revenue)));

    public void RewardEarned() => OnEngineThread("Velmora reward earned", () =>
    {
        if (earned || Format != AdFormat.Rewarded) return;
        earned = true;
        facade.ShowRewarded();
    });

    public void Closed() => OnEngineThread("Velmora ad closed", () =>
    {
        var ad = info!;
        End(Format == AdFormat.Interstitial ? AdShowResult.Closed : earned ? AdShowResult.Completed : AdShowResult.Skipped);
        facade.ShowClosed(ad);
    });

    public void FailedToShow(string reason) => OnEngineThread("Velmora ad failed to show", () =>
    {
        // An ad that was up and then failed has still been seen: that is its close.
        if (opened)
        {
            Closed();
            return;
        }
        var ad = info!;
        Detach();
        failed = true;
        facade.ShowFailed(ad, reason);
        Next();
    });

    private void Next()
    {
        while (candidates.TryDequeue(out var candidate))
        {
            if (!IsReady(candidate.Adapter)) continue;
            adapter = candidate.Adapter;
            info = new AdInfo(Format, candidate.Network, SceneId);
            Current = this;
            adapter.Listener = this;
            if (adapter is InterstitialBase interstitial) interstitial.ShowAd();
            else ((RewardedBase)adapter).ShowAd();
            return;
        }
        End(failed ? AdShowResult.FailedToShow : AdShowResult.NotReady);
    }

    private void End(AdShowResult result)
    {
        if (over) return;
        over = true;
        Detach();
        if (Current == this) Current = null;
        if (Format == AdFormat.Rewarded && result is AdShowResult.Skipped or AdShowResult.FailedToShow) facade.ShowSkipped();
        facade.Deliver(done, result);
    }

    private void Detach()
    {
        if (adapter is not null && adapter.Listener == this) adapter.Listener = null;
    }

    /// <summary>Reports of a show that is over change nothing.</summary>
    private void OnEngineThread(string what, Action work) => EngineEvents.OnEngineThread(what, () =>
    {
        if (!over) work();
    });
}
