using Platform.Core;

namespace CityStomp.AdHooks;

/// <summary>
/// Starts the ad layer shortly after it becomes active and asks for the banners and
/// interstitials of the game's fixed ad points by scene id (0 menu, 1 level).
/// </summary>
public class myAdsStarter : Behaviour
{
    /// <summary>The hook that became active last; never cleared, so callers test <see cref="IsLive"/> first.</summary>
    public static myAdsStarter? instance;

    private bool askedForBanner;

    public static bool IsLive => instance is not null && instance.IsAlive;

    protected override void OnEnable()
    {
        instance = this;
        Invoke(nameof(initilization), 0.2f);
    }

    public void initilization() => AdLayer.Start(this);

    public void Show_Intersitial_(int index) => AdLayer.Live?.ShowInterstitialAd(index);

    public void Show_Banner_(int index)
    {
        if (AdLayer.Live is not { } ads) return;
        ads.ShowBanner(index);
        askedForBanner = true;
    }

    // The banner belongs to the screen that asked for it: left up, it would sit over the next scene until that one asks for its own.
    protected override void OnDestroy()
    {
        if (askedForBanner) AdLayer.Live?.HideBanner();
    }
}
