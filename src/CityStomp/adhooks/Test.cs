using Platform.Core;
using Velmora;

namespace CityStomp.AdHooks;

/// <summary>
/// A control panel for trying the ad layer by hand: consent, initialisation, loading and
/// every kind of ad, for the scene id chosen last. The rewarded button is usable only
/// while a rewarded ad is loaded.
/// </summary>
public class Test : Behaviour
{
    public const string RewardLine = "<color=green>Rewarded Completed Give Reward to user</color>";

    public GameObject? rewardedButton;
    public GameObject? iconAd;
    public GameObject? nativeAd;
    private int SequenceID;

    // The facade outlives the panel's scene; a panel gone with its scene must not answer for the next one.
    private VelmoraAdsMediation? subscribed;

    protected override void Start()
    {
        rewardedButton?.SetActive(false);
        if (AdLayer.Live is { } ads)
        {
            ads.OnRewardedAdCompleted += OnRewardedCompleted;
            ads.OnRewardedAdLoaded += OnRewardedAdLoaded;
            subscribed = ads;
        }
        HideAdObjects();
    }

    protected override void OnDestroy()
    {
        if (subscribed is null) return;
        subscribed.OnRewardedAdCompleted -= OnRewardedCompleted;
        subscribed.OnRewardedAdLoaded -= OnRewardedAdLoaded;
        subscribed = null;
    }

    public void OnRewardedCompleted()
    {
        rewardedButton?.SetActive(false);
        Engine.Log.Info(RewardLine);
    }

    public void OnRewardedAdLoaded() => rewardedButton?.SetActive(true);

    public void GrantConsent() => AdLayer.Live?.GrantConsent();

    public void RevokeConsent() => AdLayer.Live?.RevokeConsent();

    public void InitializeVelmora() => AdLayer.Live?.Initialize();

    public void LoadAds() => AdLayer.Live?.LoadAds();

    public void ShowAds() => AdLayer.Live?.ShowInterstitialAd(SequenceID);

    public void ShowRewardedAds() => AdLayer.Live?.ShowRewardedAd(SequenceID);

    public void ShowBanner() => AdLayer.Live?.ShowBanner(SequenceID);

    public void HideBanner() => AdLayer.Live?.HideBanner();

    public void ShowIconAd() => iconAd?.SetActive(true);

    public void HideIconAd() => iconAd?.SetActive(false);

    public void ShowNativeAd() => nativeAd?.SetActive(true);

    public void HideNativeAd() => nativeAd?.SetActive(false);

    public void UpdateSequenceID(int index)
    {
        SequenceID = index;
        HideBanner();
        LoadAds();
        HideAdObjects();
    }

    private void HideAdObjects()
    {
        iconAd?.SetActive(false);
        nativeAd?.SetActive(false);
    }
}
