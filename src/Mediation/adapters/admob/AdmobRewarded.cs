using Platform.Ads.AdMob;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.Admob;

/// <summary>
/// AdMob rewarded videos on one SDK object. Every show ends in exactly one outcome: the
/// reward when it is earned, otherwise a skip when the video closes or fails to show; either
/// way the next video is requested at once, and a failed load is asked again with a growing wait.
/// </summary>
public sealed class AdmobRewarded : RewardedBase, IReportsActivity, IFollowsConsent
{
    private readonly AdmobFullScreen shared = new("Admob Rewarded", rewarded: true);

    internal AdMobRewardedAd? rewardedAd;

    internal NetworkType.Consent Adconsent => shared.Consent;

    // Set when a show starts and cleared by its first outcome, so a reward followed by the
    // close, or a second reward event, reports nothing more.
    private bool awaitingOutcome;

    AdapterActivity IReportsActivity.Activity => shared.Activity;

    bool IReportsActivity.HasAdReady => isAdLoaded();

    /// <inheritdoc/>
    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
        rewardedAd = shared.Start(id, consent, static (sdk, unit) => sdk.CreateRewarded(unit), new AdmobHandlers(
            HandleRewardedAdLoaded, HandleRewardedAdFailedToLoad, HandleRewardedAdOpening, HandleRewardedAdFailedToShow, HandleRewardedAdClosed,
            ReportClicked, ReportImpression));
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
    }

    /// <inheritdoc/>
    public override void LoadAd() => shared.Load();

    /// <summary>The SDK object's own loaded state; never while its video is on screen.</summary>
    public override bool isAdLoaded() => shared.IsLoaded;

    /// <inheritdoc/>
    public override void ShowAd()
    {
        if (!shared.IsLoaded) return;
        // Before the show: the SDK may report a failed show from inside it.
        awaitingOutcome = true;
        shared.BeginShow();
        rewardedAd!.Show();
    }

    void IFollowsConsent.ConsentChanged(NetworkType.Consent consent) => shared.ConsentChanged(consent);

    internal override void ShowAbandoned()
    {
        awaitingOutcome = false;
        shared.UsedUp();
    }

    /// <summary>A video has arrived.</summary>
    public void HandleRewardedAdLoaded()
    {
        shared.Loaded();
        RaiseAdLoaded();
        Logs.ShowLog("Admob Rewarded Video Loaded", LogType.Log);
    }

    /// <summary>A load failed; it is asked again with a growing wait.</summary>
    public void HandleRewardedAdFailedToLoad(AdMobError? error) => shared.FailedToLoad(error, "Admob Rewarded Video fail to load");

    /// <summary>The video is on screen.</summary>
    public void HandleRewardedAdOpening()
    {
        ReportOpened();
        shared.Opened("Admob Rewarded Video opened");
    }

    /// <summary>The video never ran: the mediation tries the next network, the game hears a skip, and the used-up ad is replaced.</summary>
    public void HandleRewardedAdFailedToShow(AdMobError? error)
    {
        shared.Activity.ShowFailed(error?.Message ?? "");
        var outcome = TakeOutcome();
        if (outcome) shared.Activity.Outcome(completed: false);
        shared.UsedUp();
        if (outcome) RaiseAdSkipped();
        ReportFailedToShow(error?.Message ?? "");
        Logs.ShowLog("Admob Rewarded Video fail to show", LogType.Log);
    }

    /// <summary>The video has paid its reward, once per show.</summary>
    public void HandleUserEarnedReward()
    {
        if (TakeOutcome())
        {
            shared.Activity.Outcome(completed: true);
            ReportRewardEarned();
        }
        Logs.ShowLog("Admob Rewarded Video giving reward", LogType.Log);
    }

    /// <summary>A close reports a skip only when the show has not already paid.</summary>
    public void HandleRewardedAdClosed()
    {
        var outcome = TakeOutcome();
        if (outcome) shared.Activity.Outcome(completed: false);
        shared.Activity.ShowEnded();
        shared.UsedUp();
        if (outcome) RaiseAdSkipped();
        ReportClosed();
        Logs.ShowLog("Admob Rewarded Video Closed", LogType.Log);
    }

    private bool TakeOutcome()
    {
        var first = awaitingOutcome;
        awaitingOutcome = false;
        return first;
    }
}
