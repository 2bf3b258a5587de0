using Platform.Ads.UnityAds;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.UnityAds;

/// <summary>
/// Unity Ads rewarded videos. The SDK tells every listener about every placement, so
/// readiness and rewards count only for this adapter's own placement. A failed load is
/// asked again with a growing wait.
/// </summary>
public sealed class UnityRewarded : RewardedBase, IUnityAdsListener, IReportsActivity, IFollowsConsent
{
    private readonly UnityFullScreen shared = new("Unity Rewarded", rewarded: true);

    internal bool _isAdLoaded;
    internal string placementID = "";

    // Set when this adapter starts a show and cleared by its end, so one show is one outcome.
    private bool awaitingOutcome;

    AdapterActivity IReportsActivity.Activity => shared.Activity;

    bool IReportsActivity.HasAdReady => isAdLoaded();

    /// <inheritdoc/>
    public override void Initialize(string id, string appId, NetworkType.Consent consent) =>
        placementID = shared.Start(this, appId, consent, UnityAdsNetwork.Ids?.RewardedPlacementID);

    /// <inheritdoc/>
    public override void LoadAd() => shared.Load();

    /// <summary>Whether the network has the video ready; not while it plays, when the SDK could not show another.</summary>
    public override bool isAdLoaded() => _isAdLoaded && !shared.Showing;

    /// <inheritdoc/>
    public override void ShowAd()
    {
        if (!isAdLoaded()) return;
        // Before the show: the SDK reports a placement that is not ready from inside it.
        awaitingOutcome = true;
        shared.Show();
    }

    void IFollowsConsent.ConsentChanged(NetworkType.Consent consent) => UnityAdsNetwork.ConsentChanged(consent);

    /// <summary>The mediation gave the video up: it is used up all the same, and the next is asked for.</summary>
    internal override void ShowAbandoned()
    {
        awaitingOutcome = false;
        _isAdLoaded = false;
        shared.EndShow();
        LoadAd();
    }

    /// <inheritdoc/>
    public void OnUnityAdsReady(string placementId)
    {
        if (!shared.Mine(placementId)) return;
        _isAdLoaded = true;
        RaiseAdLoaded();
        Logs.ShowLog("UnityAds Rewarded Ad Available", LogType.Log);
    }

    /// <inheritdoc/>
    public void OnUnityAdsDidError(string message) => Logs.ShowLog("UnityAds Rewarded Ad Error: " + message, LogType.Log);

    /// <inheritdoc/>
    public void OnUnityAdsDidStart(string placementId)
    {
        if (shared.IsShowing(placementId)) ReportOpened();
    }

    /// <inheritdoc/>
    public void OnUnityAdsDidClick(string placementId)
    {
        if (shared.Mine(placementId)) ReportClicked();
    }

    /// <inheritdoc/>
    public void OnUnityAdsImpression(string placementId, double revenue)
    {
        if (shared.Mine(placementId)) ReportImpression(revenue, UnityAdsNetwork.Currency, UnityAdsNetwork.Precision);
    }

    /// <summary>
    /// Any end of this adapter's own show (finished, skipped or failed) uses the video up: the
    /// adapter stops claiming one and asks for the next, and the game hears exactly one
    /// outcome. Ends of other placements (the interstitial's) are not a rewarded show's.
    /// </summary>
    public void OnUnityAdsDidFinish(string placementId, UnityShowResult result)
    {
        if (!shared.Mine(placementId)) return;
        _isAdLoaded = false;
        shared.EndShow();
        LoadAd();
        var outcome = awaitingOutcome;
        awaitingOutcome = false;
        switch (result)
        {
            case UnityShowResult.Finished:
                if (outcome) ReportRewardEarned();
                ReportClosed();
                Logs.ShowLog("UnityAds Rewarded Ad Completed", LogType.Log);
                break;
            case UnityShowResult.Skipped:
                Logs.ShowLog("UnityAds Rewarded Ad Skipped", LogType.Log);
                if (outcome) RaiseAdSkipped();
                ReportClosed();
                break;
            default:
                Logs.ShowLog("UnityAds Rewarded Ad Failed to Complete", LogType.Log);
                if (outcome) RaiseAdSkipped();
                ReportFailedToShow("The placement could not be shown");
                break;
        }
    }
}
