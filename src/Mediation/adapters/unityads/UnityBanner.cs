using Platform.Ads.UnityAds;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.UnityAds;

/// <summary>Unity Ads banners: one slot for the whole network, shown as soon as a load succeeds; there is no size choice.</summary>
public sealed class UnityBanner : BannerBase, IReportsActivity, IFollowsConsent
{
    /// <summary>
    /// Serves GetAdSize only; LoadAd ignores its size argument.
    /// </summary>
    private static readonly BannerTable<NetworkType.BannerSize, string> Sizes = new(new Dictionary<NetworkType.BannerSize, string>
    {
        [NetworkType.BannerSize.Banner] = "",
        [NetworkType.BannerSize.SmartBanner] = "",
    });

    private static readonly BannerTable<NetworkType.BannerPosition, UnityBannerPosition> Positions = new(new Dictionary<NetworkType.BannerPosition, UnityBannerPosition>
    {
        [NetworkType.BannerPosition.Top_Center] = UnityBannerPosition.TopCenter,
        [NetworkType.BannerPosition.Top_Right] = UnityBannerPosition.TopRight,
        [NetworkType.BannerPosition.Top_Left] = UnityBannerPosition.TopLeft,
        [NetworkType.BannerPosition.Bottom_Center] = UnityBannerPosition.BottomCenter,
        [NetworkType.BannerPosition.Bottom_Right] = UnityBannerPosition.BottomRight,
        [NetworkType.BannerPosition.Bottom_Left] = UnityBannerPosition.BottomLeft,
    });

    internal string placementID = "";
    internal UnityBannerOptions? bannerOptions;
    internal UnityBannerLoadOptions? bannerLoadOptions;

    private readonly AdapterActivity activity = new(rewarded: false);
    private LoadRetry? retry;

    AdapterActivity IReportsActivity.Activity => activity;

    bool IReportsActivity.HasAdReady => activity.State == AdapterState.Showing;

    /// <summary>Starts the network if no Unity Ads adapter has, and takes the banner placement from the configuration.</summary>
    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
        // Must run first, because Start fills in the ConsentSent read below. If another Unity
        // adapter has already started the SDK, the appId and consent given here are not sent.
        UnityAdsNetwork.Start(appId, consent);
        placementID = UnityAdsNetwork.Ids?.BannerPlacementID ?? "";
        retry = new LoadRetry(UnityAdsNetwork.Name, "Unity Banner", activity, LoadBanner);
        activity.Initialised(UnityAdsNetwork.ConsentSent);
    }

    /// <summary>Loads the banner, shown once it arrives; a failed load is asked again with a growing wait until it is hidden.</summary>
    public override void LoadAd(NetworkType.BannerSize bannerSize, NetworkType.BannerPosition bannerPosition)
    {
        UnityAdsNetwork.Sdk.Banner.SetPosition(GetAdPosition<UnityBannerPosition, NetworkType.BannerPosition>(bannerPosition));
        // Without the Cancel, Load would return early while a request is out or a retry is
        // waiting. The position is set before it, so one missing from the table throws with the
        // running retry untouched.
        retry?.Cancel();
        if (retry is null) LoadBanner();
        else retry.Load();
    }

    private void LoadBanner()
    {
        bannerLoadOptions = new UnityBannerLoadOptions();
        bannerLoadOptions.ErrorCallback += BannerLoadErrorCallBack;
        bannerLoadOptions.LoadCallback = BannerLoaded;
        activity.LoadRequested();
        UnityAdsNetwork.Sdk.Banner.Load(placementID, bannerLoadOptions);
    }

    /// <summary>Takes the banner down, destroys it and stops asking for one.</summary>
    public override void HideAd()
    {
        // The clock callbacks stay scheduled, but Cancel raises the generation they compare, so
        // neither the timeout nor a waiting retry acts after the hide.
        retry?.Cancel();
        if (bannerLoadOptions is not null)
        {
            bannerLoadOptions.ErrorCallback -= BannerLoadErrorCallBack;
            // A load still under way must not bring the banner back after it was hidden.
            bannerLoadOptions.LoadCallback = null;
        }
        if (bannerOptions is not null)
        {
            bannerOptions.ShowCallback -= BannerShowCallBack;
            bannerOptions.HideCallback -= BannerHideCallBack;
            bannerOptions.ClickCallback -= BannerClickCallBack;
        }
        UnityAdsNetwork.Sdk.Banner.Hide(destroy: true);
        activity.Stopped();
    }

    void IFollowsConsent.ConsentChanged(NetworkType.Consent consent)
    {
        UnityAdsNetwork.ConsentChanged(consent);
        activity.ConsentNow(UnityAdsNetwork.ConsentSent);
    }

    /// <summary>Unity Ads banners have no size choice: empty text for either size.</summary>
    public override T GetAdSize<T, T1>(T1 bannerSize) => Sizes.Convert<T, T1>(bannerSize);

    /// <summary>Unity Ads' position for a <see cref="NetworkType.BannerPosition"/>; anything else cannot be converted.</summary>
    public override T GetAdPosition<T, T1>(T1 bannerPosition) => Positions.Convert<T, T1>(bannerPosition);

    /// <summary>The banner is on screen.</summary>
    public void BannerShowCallBack()
    {
        activity.ShowStarted();
        Logs.ShowLog("Showing Unity Ads Banner", LogType.Log);
    }

    /// <summary>The banner left the screen.</summary>
    public void BannerHideCallBack() => Logs.ShowLog("Hiding Unity Ads Banner", LogType.Log);

    /// <summary>The player pressed the banner.</summary>
    public void BannerClickCallBack() => Logs.ShowLog("Unity Ads Banner Clicked", LogType.Log);

    /// <summary>A banner load failed with the network's message; it is asked again with a growing wait.</summary>
    public void BannerLoadErrorCallBack(string message)
    {
        activity.FailedToLoad(message);
        Logs.ShowLog("Unity Ads Banner Failed to load with error:" + message, LogType.Log);
        // While a retry is already waiting after a timeout, this changes nothing. Otherwise the
        // wait doubles with each failure in a row: the second gives 4 s times 0.9 to 1.1, so 3.6
        // to 4.4 s.
        retry?.Failed();
    }

    private void BannerLoaded()
    {
        // Resets the failure count and voids the timeout or a waiting retry. The show is recorded
        // later, when the SDK calls BannerShowCallBack.
        retry?.Filled();
        activity.Filled();
        Logs.ShowLog("Unity Ads Banner load successful", LogType.Log);
        bannerOptions = new UnityBannerOptions();
        bannerOptions.ShowCallback += BannerShowCallBack;
        bannerOptions.HideCallback += BannerHideCallBack;
        bannerOptions.ClickCallback += BannerClickCallBack;
        UnityAdsNetwork.Sdk.Banner.Show(placementID, bannerOptions);
    }
}
