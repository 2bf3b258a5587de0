using Platform.Ads.AdMob;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.Admob;

/// <summary>AdMob interstitials on one SDK object for the adapter's life; a closed ad is replaced at once.</summary>
public sealed class AdmobInterstitial : InterstitialBase
{
    internal AdMobInterstitialAd? interstitial;
    internal NetworkType.Consent Adconsent;

    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
        AdmobNetwork.Start();
        interstitial = AdmobNetwork.Sdk.CreateInterstitial(id);
        Adconsent = consent;
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
    }

    public override void LoadAd() => interstitial?.LoadAd(AdmobNetwork.SetConsent(Adconsent));

    public override bool isAdLoaded() => interstitial?.IsLoaded() == true;

    public override void ShowAd()
    {
        if (isAdLoaded()) interstitial!.Show();
    }

    public void HandleOnAdLoaded() => Logs.ShowLog("Admob Interstitial Ad Loaded", LogType.Log);

    public void HandleOnAdFailedToLoad(AdMobError? error) => Logs.ShowLog("Admob Interstitial Ad fail to load", LogType.Log);

    public void HandleOnAdOpened() => Logs.ShowLog("Admob Interstitial Ad Shown", LogType.Log);

    public void HandleOnAdClosed()
    {
        // The SDK takes a new load on the object it has just destroyed.
        interstitial?.Destroy();
        LoadAd();
        Logs.ShowLog("Admob Interstitial Ad Closed", LogType.Log);
    }
}
