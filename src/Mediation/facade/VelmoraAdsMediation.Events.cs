using Velmora.Base;

namespace Velmora;

/// <summary>
/// What the game hears of each full-screen show, beside the rewarded notifications: opened,
/// closed, clicked, failed to show, and the impression with its revenue. All of them arrive
/// on the engine's thread, and a handler that throws is logged without stopping the others.
/// </summary>
public partial class VelmoraAdsMediation
{
    /// <summary>An interstitial or rewarded video came up (a game pauses its music here).</summary>
    public event Action<AdInfo>? OnAdOpened;

    /// <summary>The ad left the screen.</summary>
    public event Action<AdInfo>? OnAdClosed;

    /// <summary>The player pressed the ad on screen.</summary>
    public event Action<AdInfo>? OnAdClicked;

    /// <summary>A network could not show its ad, with its reason; the show goes on with the screen's next ready network.</summary>
    public event Action<AdInfo, string>? OnAdFailedToShow;

    /// <summary>An ad was seen: the network, the screen, the format and what the network says it earned.</summary>
    public event Action<AdImpression>? OnAdImpression;

    internal void ShowOpened(AdInfo ad)
    {
        if (ad.Format == AdFormat.Interstitial) InterstitialPacing.NoteShown(ad.SceneId);
        EngineEvents.CallEach("Velmora ad opened", OnAdOpened, h => h(ad));
    }

    internal void ShowClosed(AdInfo ad) => EngineEvents.CallEach("Velmora ad closed", OnAdClosed, h => h(ad));

    internal void ShowClicked(AdInfo ad) => EngineEvents.CallEach("Velmora ad clicked", OnAdClicked, h => h(ad));

    internal void ShowFailed(AdInfo ad, string reason) => EngineEvents.CallEach("Velmora ad failed to show", OnAdFailedToShow, h => h(ad, reason));

    internal void ShowPaid(AdImpression impression) => EngineEvents.CallEach("Velmora ad impression", OnAdImpression, h => h(impression));

    /// <summary>The show's video paid: the game's reward notification, once per show.</summary>
    internal void ShowRewarded() => EngineEvents.CallEach("Velmora rewarded completed", OnRewardedAdCompleted, static h => h());

    /// <summary>The show's video ended without a reward, or could not be shown at all.</summary>
    internal void ShowSkipped() => EngineEvents.CallEach("Velmora rewarded skipped", OnAdSkipped, static h => h());

    /// <summary>The one result a show call owes its caller.</summary>
    internal static void Deliver(Action<AdShowReport>? done, AdShowReport report) => EngineEvents.Raise("Velmora show result", () => done, h => h(report));

    private void ForgetHandlers()
    {
        OnAdOpened = null;
        OnAdClosed = null;
        OnAdClicked = null;
        OnAdFailedToShow = null;
        OnAdImpression = null;
        OnRewardedAdLoaded = null;
        OnRewardedAdCompleted = null;
        OnAdSkipped = null;
    }
}
