using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.UnityAds;

/// <summary>Unity Ads interstitials: readiness is the SDK's; the facade's next load requests the next ad.</summary>
public sealed class UnityInterstitial : InterstitialBase, IReportsActivity
{
    internal string placementID = "";

    private readonly AdapterActivity activity = new(rewarded: false);

    AdapterActivity IReportsActivity.Activity => activity;

    bool IReportsActivity.HasAdReady => placementID.Length > 0 && UnityAdsNetwork.Sdk.IsReady(placementID);

    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
        UnityAdsNetwork.Start(appId, consent);
        placementID = UnityAdsNetwork.Ids?.InterstitialPlacementID ?? "";
        UnityAdsNetwork.Watch(placementID, activity);
    }

    public override void LoadAd() => UnityAdsNetwork.Load(placementID);

    public override bool isAdLoaded()
    {
        var sdk = UnityAdsNetwork.Sdk;
        Logs.ShowLog(sdk.IsReady(placementID) ? "Unity Ads Interstitial Loaded" : "Unity Ads Interstitial not Loaded", LogType.Log);
        return sdk.IsReady(placementID);
    }

    public override void ShowAd()
    {
        if (isAdLoaded()) UnityAdsNetwork.Sdk.Show(placementID);
    }
}
