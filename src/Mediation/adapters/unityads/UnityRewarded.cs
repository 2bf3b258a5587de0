using Platform.Ads.UnityAds;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.UnityAds;

/// <summary>
/// Unity Ads rewarded videos. The SDK tells every listener about every placement, so
/// readiness and rewards count only for this adapter's own placement. A failed load is
/// asked again with a growing wait.
/// </summary>
public sealed class UnityRewarded : RewardedBase, IUnityAdsListener, IReportsActivity, IFollowsRevocation
{
    internal bool _isAdLoaded;
    internal string placementID = "";

    // Set when this adapter starts a show and cleared by its end, so one show is one outcome.
    private bool awaitingOutcome;
    private bool showing;
    private LoadRetry? retry;

    private readonly AdapterActivity activity = new(rewarded: true);

    AdapterActivity IReportsActivity.Activity => activity;

    bool IReportsActivity.HasAdReady => isAdLoaded();

    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
        // Registered once only: a second registration would pay every reward twice.
        var sdk = UnityAdsNetwork.Sdk;
        if (!sdk.Listeners.Contains(this)) sdk.AddListener(this);
        UnityAdsNetwork.Start(appId, consent);
        placementID = UnityAdsNetwork.Ids?.RewardedPlacementID ?? "";
        retry = new LoadRetry(UnityAdsNetwork.Name, "Unity Rewarded", activity, () => UnityAdsNetwork.Load(placementID));
        UnityAdsNetwork.Watch(placementID, activity, retry);
    }

    public override void LoadAd() => retry?.Load();

    /// <summary>Whether the network has the video ready; not while it plays, when the SDK could not show another.</summary>
    public override bool isAdLoaded() => _isAdLoaded && !showing;

    public override void ShowAd()
    {
        if (!isAdLoaded()) return;
        // Before the show: the SDK reports a placement that is not ready from inside it.
        awaitingOutcome = true;
        showing = true;
        retry?.Hold();
        UnityAdsNetwork.Sdk.Show(placementID);
    }

    void IFollowsRevocation.ConsentRevoked() => UnityAdsNetwork.RevokeConsent();

    public void OnUnityAdsReady(string placementId)
    {
        if (placementId != placementID) return;
        _isAdLoaded = true;
        RaiseAdLoaded();
        Logs.ShowLog("UnityAds Rewarded Ad Available", LogType.Log);
    }

    public void OnUnityAdsDidError(string message) => Logs.ShowLog("UnityAds Rewarded Ad Error: " + message, LogType.Log);

    public void OnUnityAdsDidStart(string placementId)
    {
        if (placementId == placementID && showing) ReportOpened();
    }

    public void OnUnityAdsDidClick(string placementId)
    {
        if (placementId == placementID) ReportClicked();
    }

    public void OnUnityAdsImpression(string placementId, double revenue)
    {
        if (placementId == placementID) ReportImpression(revenue);
    }

    /// <summary>
    /// Any end of this adapter's own show (finished, skipped or failed) uses the video up: the
    /// adapter stops claiming one and asks for the next, and the game hears exactly one
    /// outcome. Ends of other placements (the interstitial's) are not a rewarded show's.
    /// </summary>
    public void OnUnityAdsDidFinish(string placementId, UnityShowResult result)
    {
        if (placementId != placementID) return;
        _isAdLoaded = false;
        showing = false;
        retry?.Release();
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
