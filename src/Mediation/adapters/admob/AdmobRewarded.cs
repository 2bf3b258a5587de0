using Platform.Ads.AdMob;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.Admob;

/// <summary>AdMob rewarded videos on one SDK object; every close requests the next video and reports a skip.</summary>
public sealed class AdmobRewarded : RewardedBase
{
    internal AdMobRewardedAd? rewardedAd;
    internal NetworkType.Consent Adconsent;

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
    }

    public override void LoadAd() => rewardedAd?.LoadAd(AdmobNetwork.SetConsent(Adconsent));

    public override bool isAdLoaded() => rewardedAd?.IsLoaded() == true;

    public override void ShowAd()
    {
        if (isAdLoaded()) rewardedAd!.Show();
    }

    public void HandleRewardedAdLoaded()
    {
        RaiseAdLoaded();
        Logs.ShowLog("Admob Rewarded Video Loaded", LogType.Log);
    }

    public void HandleRewardedAdFailedToLoad(AdMobError? error) => Logs.ShowLog("Admob Rewarded Video fail to load", LogType.Log);

    public void HandleRewardedAdOpening() => Logs.ShowLog("Admob Rewarded Video opened", LogType.Log);

    public void HandleRewardedAdFailedToShow(AdMobError? error) => Logs.ShowLog("Admob Rewarded Video fail to show", LogType.Log);

    public void HandleUserEarnedReward()
    {
        RaiseAdCompleted();
        Logs.ShowLog("Admob Rewarded Video giving reward", LogType.Log);
    }

    /// <summary>A close reports a skip even after a reward; a subscriber wanting one outcome leaves at the first.</summary>
    public void HandleRewardedAdClosed()
    {
        LoadAd();
        RaiseAdSkipped();
        Logs.ShowLog("Admob Rewarded Video Closed", LogType.Log);
    }
}
