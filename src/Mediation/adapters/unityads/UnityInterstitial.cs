using Platform.Ads.UnityAds;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.UnityAds;

/// <summary>
/// Unity Ads interstitials: readiness is the SDK's; after a show nothing is asked, and the
/// facade's next load requests the next ad. A failed load is asked again with a growing wait.
/// </summary>
public sealed class UnityInterstitial : InterstitialBase, IUnityAdsListener, IReportsActivity, IFollowsConsent
{
    private readonly UnityFullScreen shared = new("Unity Interstitial", rewarded: false);

    internal string placementID = "";

    AdapterActivity IReportsActivity.Activity => shared.Activity;

    bool IReportsActivity.HasAdReady => IsReady();

    /// <inheritdoc/>
    public override void Initialize(string id, string appId, NetworkType.Consent consent) =>
        placementID = shared.Start(this, appId, consent, UnityAdsNetwork.Ids?.InterstitialPlacementID);

    /// <inheritdoc/>
    public override void LoadAd() => shared.Load();

    /// <summary>Writes one line, and asks the network twice; never ready while its own ad is up.</summary>
    public override bool isAdLoaded()
    {
        var sdk = UnityAdsNetwork.Sdk;
        Logs.ShowLog(sdk.IsReady(placementID) ? "Unity Ads Interstitial Loaded" : "Unity Ads Interstitial not Loaded", LogType.Log);
        return !shared.Showing && sdk.IsReady(placementID);
    }

    /// <summary>The mediation has just asked <see cref="isAdLoaded"/>; asking again here would only write its line twice.</summary>
    public override void ShowAd()
    {
        if (IsReady()) shared.Show();
    }

    void IFollowsConsent.ConsentChanged(NetworkType.Consent consent) => UnityAdsNetwork.ConsentChanged(consent);

    internal override void ShowAbandoned() => shared.EndShow();

    /// <inheritdoc/>
    public void OnUnityAdsReady(string placementId)
    {
    }

    /// <inheritdoc/>
    public void OnUnityAdsDidError(string message)
    {
    }

    /// <inheritdoc/>
    public void OnUnityAdsDidStart(string placementId)
    {
        if (shared.IsShowing(placementId)) ReportOpened();
    }

    /// <inheritdoc/>
    public void OnUnityAdsDidFinish(string placementId, UnityShowResult result)
    {
        if (!shared.IsShowing(placementId)) return;
        shared.EndShow();
        if (result == UnityShowResult.Failed) ReportFailedToShow("The placement could not be shown");
        else ReportClosed();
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

    private bool IsReady() => !shared.Showing && placementID.Length > 0 && UnityAdsNetwork.Sdk.IsReady(placementID);
}
