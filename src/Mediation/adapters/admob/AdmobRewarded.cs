using Platform.Ads.AdMob;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.Admob;

/// <summary>
/// AdMob rewarded videos on one SDK object. Every show ends in exactly one outcome: the
/// reward when it is earned, otherwise a skip when the video closes or fails to show; either
/// way the next video is requested at once.
/// </summary>
public sealed class AdmobRewarded : RewardedBase, IReportsActivity
{
    internal AdMobRewardedAd? rewardedAd;
    internal NetworkType.Consent Adconsent;

    // Set when a show starts and cleared by its first outcome, so a reward followed by the
    // close, or a second reward event, reports nothing more.
    private bool awaitingOutcome;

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
        activity.Initialised(AdmobNetwork.ConsentText(consent));
    }

    public override void LoadAd()
    {
        if (rewardedAd is null) return;
        activity.LoadRequested();
        rewardedAd.LoadAd(AdmobNetwork.SetConsent(Adconsent));
    }

    public override bool isAdLoaded() => rewardedAd?.IsLoaded() == true;

    public override void ShowAd()
    {
        if (!isAdLoaded()) return;
        // Before the show: the SDK may report a failed show from inside it.
        awaitingOutcome = true;
        rewardedAd!.Show();
    }

    public void HandleRewardedAdLoaded()
    {
        activity.Filled();
        RaiseAdLoaded();
        Logs.ShowLog("Admob Rewarded Video Loaded", LogType.Log);
    }

    public void HandleRewardedAdFailedToLoad(AdMobError? error)
    {
        activity.FailedToLoad(error?.Message ?? "");
        Logs.ShowLog("Admob Rewarded Video fail to load", LogType.Log);
    }

    public void HandleRewardedAdOpening()
    {
        activity.ShowStarted();
        Logs.ShowLog("Admob Rewarded Video opened", LogType.Log);
    }

    /// <summary>The video never ran: the game hears a skip, and the used-up ad is replaced.</summary>
    public void HandleRewardedAdFailedToShow(AdMobError? error)
    {
        activity.ShowFailed(error?.Message ?? "");
        var outcome = TakeOutcome();
        if (outcome) activity.Outcome(completed: false);
        LoadAd();
        if (outcome) RaiseAdSkipped();
        Logs.ShowLog("Admob Rewarded Video fail to show", LogType.Log);
    }

    public void HandleUserEarnedReward()
    {
        if (TakeOutcome())
        {
            activity.Outcome(completed: true);
            RaiseAdCompleted();
        }
        Logs.ShowLog("Admob Rewarded Video giving reward", LogType.Log);
    }

    /// <summary>A close reports a skip only when the show has not already paid.</summary>
    public void HandleRewardedAdClosed()
    {
        var outcome = TakeOutcome();
        if (outcome) activity.Outcome(completed: false);
        activity.ShowEnded();
        LoadAd();
        if (outcome) RaiseAdSkipped();
        Logs.ShowLog("Admob Rewarded Video Closed", LogType.Log);
    }

    private bool TakeOutcome()
    {
        var first = awaitingOutcome;
        awaitingOutcome = false;
        return first;
    }
}
