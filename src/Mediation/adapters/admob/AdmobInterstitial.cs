using Platform.Ads.AdMob;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.Admob;

/// <summary>
/// AdMob interstitials on one SDK object for the adapter's life; a closed ad is replaced at
/// once, and a failed load is asked again with a growing wait.
/// </summary>
public sealed class AdmobInterstitial : InterstitialBase, IReportsActivity, IFollowsConsent
{
    private readonly AdmobFullScreen shared = new("Admob Interstitial", rewarded: false);

    internal AdMobInterstitialAd? interstitial;

    internal NetworkType.Consent Adconsent => shared.Consent;

    AdapterActivity IReportsActivity.Activity => shared.Activity;

    bool IReportsActivity.HasAdReady => isAdLoaded();

    /// <inheritdoc/>
    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
        interstitial = shared.Start(id, consent, static (sdk, unit) => sdk.CreateInterstitial(unit), new AdmobHandlers(
            HandleOnAdLoaded, HandleOnAdFailedToLoad, HandleOnAdOpened, HandleOnAdFailedToShow, HandleOnAdClosed, ReportClicked, ReportImpression));
    }

    /// <inheritdoc/>
    public override void LoadAd() => shared.Load();

    /// <summary>The SDK object's own loaded state; never while its ad is on screen.</summary>
    public override bool isAdLoaded() => shared.IsLoaded;

    /// <inheritdoc/>
    public override void ShowAd()
    {
        if (shared.BeginShow()) interstitial!.Show();
    }

    void IFollowsConsent.ConsentChanged(NetworkType.Consent consent) => shared.ConsentChanged(consent);

    internal override void ShowAbandoned() => shared.UsedUp();

    /// <summary>An ad has arrived.</summary>
    public void HandleOnAdLoaded()
    {
        shared.Loaded();
        Logs.ShowLog("Admob Interstitial Ad Loaded", LogType.Log);
    }

    /// <summary>A load failed; it is asked again with a growing wait.</summary>
    public void HandleOnAdFailedToLoad(AdMobError? error) => shared.FailedToLoad(error, "Admob Interstitial Ad fail to load");

    /// <summary>The ad is on screen.</summary>
    public void HandleOnAdOpened()
    {
        ReportOpened();
        shared.Opened("Admob Interstitial Ad Shown");
    }

    /// <summary>The ad has closed: the next one is asked for at once.</summary>
    public void HandleOnAdClosed()
    {
        shared.Activity.Outcome(completed: true);
        shared.Activity.ShowEnded();
        shared.EndShow();
        // The SDK takes a new load on the object it has just destroyed.
        interstitial?.Destroy();
        LoadAd();
        ReportClosed();
        Logs.ShowLog("Admob Interstitial Ad Closed", LogType.Log);
    }

    /// <summary>The ad never came up: it is used up, so the next one is asked for, and the mediation tries the next network.</summary>
    public void HandleOnAdFailedToShow(AdMobError? error)
    {
        shared.Activity.ShowFailed(error?.Message ?? "");
        shared.UsedUp();
        ReportFailedToShow(error?.Message ?? "");
        Logs.ShowLog("Admob Interstitial Ad fail to show", LogType.Log);
    }
}
