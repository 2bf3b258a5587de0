using Platform.Ads.UnityAds;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.UnityAds;

/// <summary>
/// Unity Ads rewarded videos. The SDK tells every listener about every placement, so
/// readiness and rewards count only for this adapter's own placement.
/// </summary>
public sealed class UnityRewarded : RewardedBase, IUnityAdsListener
{
    internal bool _isAdLoaded;
    internal string placementID = "";

    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
        // Registered once only: a second registration would pay every reward twice.
        var sdk = UnityAdsNetwork.Sdk;
        if (!sdk.Listeners.Contains(this)) sdk.AddListener(this);
        UnityAdsNetwork.Start(appId, consent);
        placementID = UnityAdsNetwork.Ids?.RewardedPlacementID ?? "";
    }

    public override void LoadAd() => UnityAdsNetwork.Sdk.Load(placementID);

    public override bool isAdLoaded() => _isAdLoaded;

    public override void ShowAd()
    {
        if (isAdLoaded()) UnityAdsNetwork.Sdk.Show(placementID);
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

    public void OnUnityAdsDidFinish(string placementId, UnityShowResult result)
    {
        switch (result)
        {
            case UnityShowResult.Failed:
                Logs.ShowLog("UnityAds Rewarded Ad Failed to Complete", LogType.Log);
                break;
            case UnityShowResult.Skipped:
                Logs.ShowLog("UnityAds Rewarded Ad Skipped", LogType.Log);
                RaiseAdSkipped();
                break;
            case UnityShowResult.Finished when placementId == placementID:
                _isAdLoaded = false;
                LoadAd();
                RaiseAdCompleted();
                Logs.ShowLog("UnityAds Rewarded Ad Completed", LogType.Log);
                break;
        }
    }
}
