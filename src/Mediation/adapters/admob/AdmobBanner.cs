using Platform.Ads.AdMob;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.Adpater.Admob;

/// <summary>AdMob banners: every load builds a new view, which shows itself once its ad has arrived.</summary>
public sealed class AdmobBanner : BannerBase, IReportsActivity, IFollowsConsent
{
    private static readonly BannerTable<NetworkType.BannerSize, AdMobSize> Sizes = new(new Dictionary<NetworkType.BannerSize, AdMobSize>
    {
        [NetworkType.BannerSize.Banner] = AdMobSize.Banner,
        [NetworkType.BannerSize.SmartBanner] = AdMobSize.SmartBanner,
    });

    private static readonly BannerTable<NetworkType.BannerPosition, AdMobPosition> Positions = new(new Dictionary<NetworkType.BannerPosition, AdMobPosition>
    {
        [NetworkType.BannerPosition.Top_Center] = AdMobPosition.Top,
        [NetworkType.BannerPosition.Top_Right] = AdMobPosition.TopRight,
        [NetworkType.BannerPosition.Top_Left] = AdMobPosition.TopLeft,
        [NetworkType.BannerPosition.Bottom_Center] = AdMobPosition.Bottom,
        [NetworkType.BannerPosition.Bottom_Right] = AdMobPosition.BottomRight,
        [NetworkType.BannerPosition.Bottom_Left] = AdMobPosition.BottomLeft,
    });

    internal AdMobBannerView? bannerView;
    internal string ID = "";
    internal NetworkType.Consent Adconsent;

    private readonly AdapterActivity activity = new(rewarded: false);
    private LoadRetry? retry;
    /// <summary>
    /// LoadRetry calls LoadView without arguments, so a later retry finds here the size and
    /// position it must repeat.
    /// </summary>
    private (AdMobSize Size, AdMobPosition Position) asked;

    AdapterActivity IReportsActivity.Activity => activity;

    bool IReportsActivity.HasAdReady => bannerView is { IsShowing: true };

    /// <summary>Keeps the ad-unit id and the consent and starts the SDK; no view is made yet.</summary>
    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
        Adconsent = consent;
        AdmobNetwork.Start();
        ID = id;
        retry = new LoadRetry(AdmobNetwork.Name, "Admob Banner", activity, LoadView);
        activity.Initialised(AdmobNetwork.ConsentText(consent));
    }

    /// <summary>Loads a banner, shown once it arrives; a failed load is asked again with a growing wait until it is hidden.</summary>
    public override void LoadAd(NetworkType.BannerSize bannerSize, NetworkType.BannerPosition bannerPosition)
    {
        // Converted before anything is torn down: a value missing from the tables throws
        // InvalidCastException here and leaves the current banner and any waiting retry as they
        // were.
        asked = (GetAdSize<AdMobSize, NetworkType.BannerSize>(bannerSize), GetAdPosition<AdMobPosition, NetworkType.BannerPosition>(bannerPosition));
        HideAd();
        // The Cancel in HideAd cleared the outstanding and waiting flags, so Load sends at once
        // instead of returning early. Before Initialize there is no retry object, and the view is
        // loaded once without a timeout.
        if (retry is null) LoadView();
        else retry.Load();
    }

    /// <summary>Takes the banner down and stops asking for one.</summary>
    public override void HideAd()
    {
        retry?.Cancel();
        DropView();
    }

    private void LoadView()
    {
        // Only the newest view can be hidden later, so an earlier one would stay on screen for good.
        DropView();
        bannerView = AdmobNetwork.Sdk.CreateBanner(ID, asked.Size, asked.Position);
        bannerView.OnAdLoaded += HandleOnAdLoaded;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        bannerView.OnAdOpening += HandleOnAdOpened;
        bannerView.OnAdClosed += HandleOnAdClosed;
        activity.LoadRequested();
        bannerView.LoadAd(AdmobNetwork.SetConsent(Adconsent));
    }

    private void DropView()
    {
        if (bannerView is null) return;
        bannerView.Hide();
        bannerView.Destroy();
        // Once detached, a late answer from the dropped view can neither show it nor disturb the
        // retry count of its successor.
        bannerView.OnAdLoaded -= HandleOnAdLoaded;
        bannerView.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        bannerView.OnAdOpening -= HandleOnAdOpened;
        bannerView.OnAdClosed -= HandleOnAdClosed;
        activity.Stopped();
    }

    void IFollowsConsent.ConsentChanged(NetworkType.Consent consent)
    {
        Adconsent = AdmobNetwork.Follow(Adconsent, consent);
        activity.ConsentNow(AdmobNetwork.ConsentText(Adconsent));
    }

    /// <summary>AdMob's size for a <see cref="NetworkType.BannerSize"/>; anything else cannot be converted.</summary>
    public override T GetAdSize<T, T1>(T1 bannerSize) => Sizes.Convert<T, T1>(bannerSize);

    /// <summary>AdMob's anchor for a <see cref="NetworkType.BannerPosition"/>; anything else cannot be converted.</summary>
    public override T GetAdPosition<T, T1>(T1 bannerPosition) => Positions.Convert<T, T1>(bannerPosition);

    /// <summary>A banner arrived: it is shown at once.</summary>
    public void HandleOnAdLoaded()
    {
        // Also covers a fill that comes after the timeout: the view keeps its handlers until the
        // retry is sent, so Filled drops that waiting retry and this ad is shown.
        retry?.Filled();
        activity.Filled();
        bannerView?.Show();
        if (bannerView is { IsShowing: true }) activity.ShowStarted();
        Logs.ShowLog("Admob Banner Loaded and showing Banner", LogType.Log);
    }

    /// <summary>A load failed; it is asked again with a growing wait until the banner is hidden.</summary>
    public void HandleOnAdFailedToLoad(AdMobError? error)
    {
        activity.FailedToLoad(error?.Message ?? "");
        Logs.ShowLog("Admob Banner failed to load with error: " + error, LogType.Log);
        // Changes nothing if the timeout has already scheduled a retry. Otherwise the first
        // failure waits 2 s times 0.9 to 1.1, so 1.8 to 2.2 s.
        retry?.Failed();
    }

    /// <summary>The player opened the banner's ad.</summary>
    public void HandleOnAdOpened() => Logs.ShowLog("Admob Banner Opened", LogType.Log);

    /// <summary>The player came back from the banner's ad.</summary>
    public void HandleOnAdClosed() => Logs.ShowLog("Admob Banner Closed", LogType.Log);
}
