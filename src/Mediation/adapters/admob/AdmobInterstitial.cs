using Platform.Ads.AdMob;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.Admob;

/// <summary>AdMob interstitials on one SDK object for the adapter's life; a closed ad is replaced at once.</summary>
public sealed class AdmobInterstitial : InterstitialBase, IReportsActivity
{
    internal AdMobInterstitialAd? interstitial;
    internal NetworkType.Consent Adconsent;

    AdapterActivity IReportsActivity.Activity => activity;

    bool IReportsActivity.HasAdReady => isAdLoaded();

    private readonly AdapterActivity activity = new(rewarded: false);

    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
        AdmobNetwork.Start();
        interstitial = AdmobNetwork.Sdk.CreateInterstitial(id);
        Adconsent = consent;
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        activity.Initialised(AdmobNetwork.ConsentText(consent));
    }

    public override void LoadAd()
    {
        if (interstitial is null) return;
        activity.LoadRequested();
        interstitial.LoadAd(AdmobNetwork.SetConsent(Adconsent));
    }

    public override bool isAdLoaded() => interstitial?.IsLoaded() == true;

    public override void ShowAd()
    {
        if (isAdLoaded()) interstitial!.Show();
    }

    public void HandleOnAdLoaded()
    {
        activity.Filled();
        Logs.ShowLog("Admob Interstitial Ad Loaded", LogType.Log);
    }

    public void HandleOnAdFailedToLoad(AdMobError? error)
    {
        activity.FailedToLoad(error?.Message ?? "");
        Logs.ShowLog("Admob Interstitial Ad fail to load", LogType.Log);
    }

    public void HandleOnAdOpened()
    {
        activity.ShowStarted();
        Logs.ShowLog("Admob Interstitial Ad Shown", LogType.Log);
    }

    public void HandleOnAdClosed()
    {
        activity.Outcome(completed: true);
        activity.ShowEnded();
        // The SDK takes a new load on the object it has just destroyed.
        interstitial?.Destroy();
        LoadAd();
        Logs.ShowLog("Admob Interstitial Ad Closed", LogType.Log);
    }
}
