using Platform.Ads.AdMob;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.Admob;

/// <summary>
/// AdMob interstitials on one SDK object for the adapter's life; a closed ad is replaced at
/// once, and a failed load is asked again with a growing wait.
/// </summary>
public sealed class AdmobInterstitial : InterstitialBase, IReportsActivity, IFollowsRevocation
{
    internal AdMobInterstitialAd? interstitial;
    internal NetworkType.Consent Adconsent;

    private readonly AdapterActivity activity = new(rewarded: false);
    private LoadRetry? retry;
    private bool showing;

    AdapterActivity IReportsActivity.Activity => activity;

    bool IReportsActivity.HasAdReady => isAdLoaded();

    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
        AdmobNetwork.Start();
        interstitial = AdmobNetwork.Sdk.CreateInterstitial(id);
        Adconsent = consent;
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.OnAdFailedToShow += HandleOnAdFailedToShow;
        interstitial.OnAdClicked += ReportClicked;
        interstitial.OnAdPaid += HandleOnAdPaid;
        retry = new LoadRetry(AdmobNetwork.Name, "Admob Interstitial", activity, () =>
        {
            activity.LoadRequested();
            interstitial.LoadAd(AdmobNetwork.SetConsent(Adconsent));
        });
        activity.Initialised(AdmobNetwork.ConsentText(consent));
    }

    public override void LoadAd() => retry?.Load();

    /// <summary>The SDK object's own loaded state; never while its ad is on screen.</summary>
    public override bool isAdLoaded() => !showing && interstitial?.IsLoaded() == true;

    public override void ShowAd()
    {
        if (!isAdLoaded()) return;
        showing = true;
        retry!.Hold();
        interstitial!.Show();
    }

    void IFollowsRevocation.ConsentRevoked()
    {
        Adconsent = NetworkType.Consent.Revoked;
        activity.ConsentNow(AdmobNetwork.ConsentText(Adconsent));
    }

    public void HandleOnAdLoaded()
    {
        retry?.Filled();
        activity.Filled();
        Logs.ShowLog("Admob Interstitial Ad Loaded", LogType.Log);
    }

    public void HandleOnAdFailedToLoad(AdMobError? error)
    {
        activity.FailedToLoad(error?.Message ?? "");
        Logs.ShowLog("Admob Interstitial Ad fail to load", LogType.Log);
        retry?.Failed();
    }

    public void HandleOnAdOpened()
    {
        activity.ShowStarted();
        ReportOpened();
        Logs.ShowLog("Admob Interstitial Ad Shown", LogType.Log);
    }

    public void HandleOnAdClosed()
    {
        activity.Outcome(completed: true);
        activity.ShowEnded();
        EndShow();
        // The SDK takes a new load on the object it has just destroyed.
        interstitial?.Destroy();
        LoadAd();
        ReportClosed();
        Logs.ShowLog("Admob Interstitial Ad Closed", LogType.Log);
    }

    /// <summary>The ad never came up: it is used up, so the next one is asked for, and the mediation tries the next network.</summary>
    public void HandleOnAdFailedToShow(AdMobError? error)
    {
        activity.ShowFailed(error?.Message ?? "");
        EndShow();
        LoadAd();
        ReportFailedToShow(error?.Message ?? "");
        Logs.ShowLog("Admob Interstitial Ad fail to show", LogType.Log);
    }

    private void HandleOnAdPaid(AdMobAdValue value) => ReportImpression(value.ValueMicros / 1e6);

    private void EndShow()
    {
        showing = false;
        retry?.Release();
    }
}
