using Platform.Ads.AdMob;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.Admob;

/// <summary>The adapter's handlers of its SDK object's events.</summary>
internal sealed record AdmobHandlers(Action Loaded, Action<AdMobError> FailedToLoad, Action Opening, Action<AdMobError> FailedToShow,
    Action Closed, Action Clicked, Action<double, string, RevenuePrecision> Paid);

/// <summary>
/// What the AdMob interstitial and rewarded adapters share: the one SDK object for the
/// adapter's life, the consent its requests carry, loading with retries, and the state of
/// the show it has on screen. Each adapter keeps its own handlers and log lines.
/// </summary>
internal sealed class AdmobFullScreen(string name, bool rewarded)
{
    private AdMobFullScreenAd? ad;
    private LoadRetry? retry;

    public AdapterActivity Activity { get; } = new(rewarded);

    /// <summary>What every request carries: the consent given at initialisation, or a withdrawal (and a grant after it) since.</summary>
    public NetworkType.Consent Consent { get; private set; }

    /// <summary>The adapter's ad is on screen; it claims no second one meanwhile.</summary>
    public bool Showing { get; private set; }

    /// <summary>The SDK object's own loaded state; never while its ad is on screen.</summary>
    public bool IsLoaded => !Showing && ad?.IsLoaded() == true;

    /// <summary>Starts the SDK, creates the adapter's SDK object with its handlers and prepares its requests; no ad is asked for.</summary>
    public T Start<T>(string id, NetworkType.Consent consent, Func<AdMobSdk, string, T> create, AdmobHandlers on) where T : AdMobFullScreenAd
    {
        AdmobNetwork.Start();
        var created = create(AdmobNetwork.Sdk, id);
        created.OnAdLoaded += on.Loaded;
        created.OnAdFailedToLoad += on.FailedToLoad;
        created.OnAdOpening += on.Opening;
        created.OnAdFailedToShow += on.FailedToShow;
        created.OnAdClosed += on.Closed;
        created.OnAdClicked += on.Clicked;
        created.OnAdPaid += value => on.Paid(value.ValueMicros / 1e6, value.Currency, AdmobNetwork.Precision);
        ad = created;
        Consent = consent;
        retry = new LoadRetry(AdmobNetwork.Name, name, Activity, () =>
        {
            Activity.LoadRequested();
            created.LoadAd(AdmobNetwork.SetConsent(Consent));
        });
        Activity.Initialised(AdmobNetwork.ConsentText(consent));
        return created;
    }

    public void Load() => retry?.Load();

    /// <summary>Marks the ad as on screen when there is one to show; false otherwise.</summary>
    public bool BeginShow()
    {
        if (!IsLoaded) return false;
        Showing = true;
        retry!.Hold();
        return true;
    }

    /// <summary>The show is over: a retry that fell due meanwhile is asked now.</summary>
    public void EndShow()
    {
        Showing = false;
        retry?.Release();
    }

    /// <summary>The ad on screen is used up (closed, failed, or given up by the mediation): the show is over and the next one is asked for.</summary>
    public void UsedUp()
    {
        EndShow();
        Load();
    }

    public void Loaded()
    {
        retry?.Filled();
        Activity.Filled();
    }

    public void FailedToLoad(AdMobError? error, string line)
    {
        Activity.FailedToLoad(error?.Message ?? "");
        Logs.ShowLog(line, LogType.Log);
        retry?.Failed();
    }

    public void Opened(string line)
    {
        Activity.ShowStarted();
        Logs.ShowLog(line, LogType.Log);
    }

    public void ConsentChanged(NetworkType.Consent consent)
    {
        Consent = AdmobNetwork.Follow(Consent, consent);
        Activity.ConsentNow(AdmobNetwork.ConsentText(Consent));
    }
}
