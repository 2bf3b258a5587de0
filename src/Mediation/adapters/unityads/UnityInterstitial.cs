using Platform.Ads.UnityAds;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.UnityAds;

/// <summary>
/// Unity Ads interstitials: readiness is the SDK's; after a show nothing is asked, and the
/// facade's next load requests the next ad. A failed load is asked again with a growing wait.
/// </summary>
public sealed class UnityInterstitial : InterstitialBase, IUnityAdsListener, IReportsActivity, IFollowsRevocation
{
    internal string placementID = "";

    private readonly AdapterActivity activity = new(rewarded: false);
    private LoadRetry? retry;
    private bool showing;

    AdapterActivity IReportsActivity.Activity => activity;

    bool IReportsActivity.HasAdReady => IsReady();

    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
        var sdk = UnityAdsNetwork.Sdk;
        if (!sdk.Listeners.Contains(this)) sdk.AddListener(this);
        UnityAdsNetwork.Start(appId, consent);
        placementID = UnityAdsNetwork.Ids?.InterstitialPlacementID ?? "";
        retry = new LoadRetry(UnityAdsNetwork.Name, "Unity Interstitial", activity, () => UnityAdsNetwork.Load(placementID));
        UnityAdsNetwork.Watch(placementID, activity, retry);
    }

    public override void LoadAd() => retry?.Load();

    /// <summary>Writes one line, and asks the network twice; never ready while its own ad is up.</summary>
    public override bool isAdLoaded()
    {
        var sdk = UnityAdsNetwork.Sdk;
        Logs.ShowLog(sdk.IsReady(placementID) ? "Unity Ads Interstitial Loaded" : "Unity Ads Interstitial not Loaded", LogType.Log);
        return !showing && sdk.IsReady(placementID);
    }

    /// <summary>The mediation has just asked <see cref="isAdLoaded"/>; asking again here would only write its line twice.</summary>
    public override void ShowAd()
    {
        if (!IsReady()) return;
        showing = true;
        retry?.Hold();
        UnityAdsNetwork.Sdk.Show(placementID);
    }

    void IFollowsRevocation.ConsentRevoked() => UnityAdsNetwork.RevokeConsent();

    public void OnUnityAdsReady(string placementId)
    {
    }

    public void OnUnityAdsDidError(string message)
    {
    }

    public void OnUnityAdsDidStart(string placementId)
    {
        if (placementId == placementID && showing) ReportOpened();
    }

    public void OnUnityAdsDidFinish(string placementId, UnityShowResult result)
    {
        if (placementId != placementID || !showing) return;
        showing = false;
        retry?.Release();
        if (result == UnityShowResult.Failed) ReportFailedToShow("The placement could not be shown");
        else ReportClosed();
    }

    public void OnUnityAdsDidClick(string placementId)
    {
        if (placementId == placementID) ReportClicked();
    }

    public void OnUnityAdsImpression(string placementId, double revenue)
    {
        if (placementId == placementID) ReportImpression(revenue);
    }

    private bool IsReady() => !showing && placementID.Length > 0 && UnityAdsNetwork.Sdk.IsReady(placementID);
}
