using Platform.Ads.AdMob;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.Admob;

/// <summary>
/// AdMob rewarded videos on one SDK object. Every show ends in exactly one outcome: the
/// reward when it is earned, otherwise a skip when the video closes or fails to show; either
/// way the next video is requested at once, and a failed load is asked again with a growing wait.
/// </summary>
public sealed class AdmobRewarded : RewardedBase, IReportsActivity, IFollowsRevocation
{
    internal AdMobRewardedAd? rewardedAd;
    internal NetworkType.Consent Adconsent;

    // Set when a show starts and cleared by its first outcome, so a reward followed by the
    // close, or a second reward event, reports nothing more.
    private bool awaitingOutcome;
    private bool showing;
    private LoadRetry? retry;

    private readonly AdapterActivity activity = new(rewarded: true);

    AdapterActivity IReportsActivity.Activity => activity;

    bool IReportsActivity.HasAdReady => isAdLoaded();

    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
        AdmobNetwork.Start();
        rewardedAd = AdmobNetwork.Sdk.CreateRewarded(id);
        Adconsent = consent;
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.OnAdClicked += ReportClicked;
        rewardedAd.OnAdPaid += HandleRewardedAdPaid;
        retry = new LoadRetry(AdmobNetwork.Name, "Admob Rewarded", activity, () =>
        {
            activity.LoadRequested();
            rewardedAd.LoadAd(AdmobNetwork.SetConsent(Adconsent));
        });
        activity.Initialised(AdmobNetwork.ConsentText(consent));
    }

    public override void LoadAd() => retry?.Load();

    /// <summary>The SDK object's own loaded state; never while its video is on screen.</summary>
    public override bool isAdLoaded() => !showing && rewardedAd?.IsLoaded() == true;

    public override void ShowAd()
    {
        if (!isAdLoaded()) return;
        // Before the show: the SDK may report a failed show from inside it.
        awaitingOutcome = true;
        showing = true;
        retry!.Hold();
        rewardedAd!.Show();
    }

    void IFollowsRevocation.ConsentRevoked()
    {
        Adconsent = NetworkType.Consent.Revoked;
        activity.ConsentNow(AdmobNetwork.ConsentText(Adconsent));
    }

    public void HandleRewardedAdLoaded()
    {
        retry?.Filled();
        activity.Filled();
        RaiseAdLoaded();
        Logs.ShowLog("Admob Rewarded Video Loaded", LogType.Log);
    }

    public void HandleRewardedAdFailedToLoad(AdMobError? error)
    {
        activity.FailedToLoad(error?.Message ?? "");
        Logs.ShowLog("Admob Rewarded Video fail to load", LogType.Log);
        retry?.Failed();
    }

    public void HandleRewardedAdOpening()
    {
        activity.ShowStarted();
        ReportOpened();
        Logs.ShowLog("Admob Rewarded Video opened", LogType.Log);
    }

    /// <summary>The video never ran: the game hears a skip, the used-up ad is replaced, and the mediation tries the next network.</summary>
    public void HandleRewardedAdFailedToShow(AdMobError? error)
    {
        activity.ShowFailed(error?.Message ?? "");
        var outcome = TakeOutcome();
        if (outcome) activity.Outcome(completed: false);
        EndShow();
        LoadAd();
        if (outcome) RaiseAdSkipped();
        ReportFailedToShow(error?.Message ?? "");
        Logs.ShowLog("Admob Rewarded Video fail to show", LogType.Log);
    }

    public void HandleUserEarnedReward()
    {
        if (TakeOutcome())
        {
            activity.Outcome(completed: true);
            ReportRewardEarned();
        }
        Logs.ShowLog("Admob Rewarded Video giving reward", LogType.Log);
    }

    /// <summary>A close reports a skip only when the show has not already paid.</summary>
    public void HandleRewardedAdClosed()
    {
        var outcome = TakeOutcome();
        if (outcome) activity.Outcome(completed: false);
        activity.ShowEnded();
        EndShow();
        LoadAd();
        if (outcome) RaiseAdSkipped();
        ReportClosed();
        Logs.ShowLog("Admob Rewarded Video Closed", LogType.Log);
    }

    private void HandleRewardedAdPaid(AdMobAdValue value) => ReportImpression(value.ValueMicros / 1e6);

    private void EndShow()
    {
        showing = false;
        retry?.Release();
    }

    private bool TakeOutcome()
    {
        var first = awaitingOutcome;
        awaitingOutcome = false;
        return first;
    }
}
