using Platform.Ads.UnityAds;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.UnityAds;

/// <summary>
/// Unity Ads rewarded videos. The SDK tells every listener about every placement, so
/// readiness and rewards count only for this adapter's own placement.
/// </summary>
public sealed class UnityRewarded : RewardedBase, IUnityAdsListener, IReportsActivity
{
    internal bool _isAdLoaded;
    internal string placementID = "";

    // Set when this adapter starts a show and cleared by its end, so one show is one outcome.
    private bool awaitingOutcome;

    private readonly AdapterActivity activity = new(rewarded: true);

    AdapterActivity IReportsActivity.Activity => activity;

    bool IReportsActivity.HasAdReady => _isAdLoaded;

    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
        // Registered once only: a second registration would pay every reward twice.
        var sdk = UnityAdsNetwork.Sdk;
        if (!sdk.Listeners.Contains(this)) sdk.AddListener(this);
        UnityAdsNetwork.Start(appId, consent);
        placementID = UnityAdsNetwork.Ids?.RewardedPlacementID ?? "";
        UnityAdsNetwork.Watch(placementID, activity);
    }

    public override void LoadAd() => UnityAdsNetwork.Load(placementID);

    public override bool isAdLoaded() => _isAdLoaded;

    public override void ShowAd()
    {
        if (!isAdLoaded()) return;
        // Before the show: the SDK reports a placement that is not ready from inside it.
        awaitingOutcome = true;
        UnityAdsNetwork.Sdk.Show(placementID);
    }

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
        LoadAd();
        var outcome = awaitingOutcome;
        awaitingOutcome = false;
        switch (result)
        {
            case UnityShowResult.Finished:
                if (outcome) RaiseAdCompleted();
                Logs.ShowLog("UnityAds Rewarded Ad Completed", LogType.Log);
                break;
            case UnityShowResult.Skipped:
                Logs.ShowLog("UnityAds Rewarded Ad Skipped", LogType.Log);
                if (outcome) RaiseAdSkipped();
                break;
            default:
                Logs.ShowLog("UnityAds Rewarded Ad Failed to Complete", LogType.Log);
                if (outcome) RaiseAdSkipped();
                break;
        }
    }
}
