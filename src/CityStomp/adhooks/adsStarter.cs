using CityStomp.Game.Progress;
using Platform.Core;

namespace CityStomp.AdHooks;

/// <summary>
/// Interstitial and rewarded requests from buttons, spread over two scene ids by saved
/// countdowns: every (N+1)-th request prefers scene id 1, the others scene id 0, and the
/// rhythm carries on across restarts.
/// </summary>
public class adsStarter : Behaviour
{
    public const string InterstitialCounterKey = SavedKeys.InterstitialCounter;
    public const string RewardedCounterKey = SavedKeys.RewardedCounter;

    public int total_unity_ads;
    public int total_unity_ads_reward;
    public int index;
    public int temp;
    public bool is_reward_complete;
    public bool is_reward_skipped;

    protected override void OnEnable()
    {
        var store = Engine.Store;
        if (!store.HasKey(InterstitialCounterKey)) store.SetInt(InterstitialCounterKey, total_unity_ads);
        if (!store.HasKey(RewardedCounterKey)) store.SetInt(RewardedCounterKey, total_unity_ads_reward);
        Invoke(nameof(initilization), 0.2f);
    }

    public void initilization() => AdLayer.Start(this);

    public void show_intersitial()
    {
        var ads = AdLayer.Live;
        Step(InterstitialCounterKey, total_unity_ads, ads is null ? null : ads.isinstersitialloaded);
        if (index != -1 && ads is not null) ads.ShowInterstitialAd(index);
    }

    public void showrewardadded()
    {
        var ads = AdLayer.Live;
        Step(RewardedCounterKey, total_unity_ads_reward, ads is null ? null : ads.isrewardloaded);
        if (index == -1 || ads is null) return;
        ads.OnRewardedAdCompleted += onrewardcomplete;
        ads.OnAdSkipped += onSkipped;
        ads.ShowRewardedAd(index);
    }

    public void onrewardcomplete()
    {
        Unsubscribe();
        is_reward_complete = true;
    }

    public void onSkipped()
    {
        Unsubscribe();
        is_reward_skipped = true;
    }

    /// <summary>
    /// Moves the countdown under <paramref name="key"/> and, when the facade can be asked,
    /// picks the scene id: the preferred one if it has an ad ready, else the other, else −1.
    /// </summary>
    private void Step(string key, int refill, Func<int, bool>? isReady)
    {
        var store = Engine.Store;
        temp = store.GetInt(key);
        var preferred = temp > 0 ? 0 : 1;
        if (isReady is not null) index = isReady(preferred) ? preferred : isReady(1 - preferred) ? 1 - preferred : -1;
        if (temp > 0)
        {
            temp--;
            store.SetInt(key, temp);
        }
        else
        {
            store.SetInt(key, refill);
        }
    }

    // Either outcome drops one subscription of both handlers, so one show yields one outcome.
    private void Unsubscribe()
    {
        if (AdLayer.Live is not { } ads) return;
        ads.OnRewardedAdCompleted -= onrewardcomplete;
        ads.OnAdSkipped -= onSkipped;
    }
}
