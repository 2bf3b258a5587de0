using System.Numerics;
using Platform.Core;

namespace Platform.Ads.AdMob;

/// <summary>A banner view: loads a request and, when told, shows a strip at its position.</summary>
public sealed class AdMobBannerView
{
    private readonly AdMobSdk sdk;
    private GameObject? strip;
    private bool loaded;

    internal AdMobBannerView(AdMobSdk sdk, string adUnitId, AdMobSize size, AdMobPosition position)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdMobSize Size { get; }

    public AdMobPosition Position { get; }

    public bool IsShowing => strip is { IsAlive: true, ActiveSelf: true } && !strip.IsBeingDestroyed;

    public bool IsDestroyed { get; private set; }

    public event Action? OnAdLoaded;

    public event Action<AdMobError>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public void LoadAd(AdMobRequest request) => sdk.Load("banner", AdUnitId, request, () =>
    {
        if (IsDestroyed) return;
        loaded = true;
        OnAdLoaded?.Invoke();
    }, e => OnAdFailedToLoad?.Invoke(e));

    public void Show()
    {
        if (IsDestroyed || !loaded) return;
        if (strip is { IsAlive: true }) { strip.SetActive(true); return; }
        var width = Size.Width == 0 ? 1280f : Size.Width * 2f;
        strip = AdOverlay.Banner(sdk.Engine, AdMobSdk.NetworkName, Anchor(Position), new Vector2(width, Size.Height * 2f), () =>
        {
            OnAdOpening?.Invoke();
            OnAdClosed?.Invoke();
        });
    }

    public void Hide() => strip?.SetActive(false);

    public void Destroy()
    {
        IsDestroyed = true;
        sdk.Engine.Destroy(strip);
        strip = null;
    }

    private static AdScreenAnchor Anchor(AdMobPosition p) => p switch
    {
        AdMobPosition.Top => AdScreenAnchor.TopCenter,
        AdMobPosition.TopLeft => AdScreenAnchor.TopLeft,
        AdMobPosition.TopRight => AdScreenAnchor.TopRight,
        AdMobPosition.Bottom => AdScreenAnchor.BottomCenter,
        AdMobPosition.BottomLeft => AdScreenAnchor.BottomLeft,
        AdMobPosition.BottomRight => AdScreenAnchor.BottomRight,
        _ => AdScreenAnchor.Center,
    };
}

/// <summary>A full-screen interstitial: load, ask whether it is loaded, show, destroy.</summary>
public sealed class AdMobInterstitialAd
{
    private readonly AdMobSdk sdk;
    private bool loaded;

    internal AdMobInterstitialAd(AdMobSdk sdk, string adUnitId)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public bool IsDestroyed { get; private set; }

    public int ShowCount { get; private set; }

    public event Action? OnAdLoaded;

    public event Action<AdMobError>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    /// <summary>Loads a request. A destroyed object accepts a new load, which revives it.</summary>
    public void LoadAd(AdMobRequest request)
    {
        IsDestroyed = false;
        sdk.Load("interstitial", AdUnitId, request, () =>
        {
            loaded = true;
            OnAdLoaded?.Invoke();
        }, e => OnAdFailedToLoad?.Invoke(e));
    }

    public bool IsLoaded() => loaded && !IsDestroyed;

    public void Show()
    {
        if (!IsLoaded()) return;
        loaded = false;
        ShowCount++;
        OnAdOpening?.Invoke();
        AdOverlay.Interstitial(sdk.Engine, AdMobSdk.NetworkName, () => OnAdClosed?.Invoke());
    }

    public void Destroy()
    {
        IsDestroyed = true;
        loaded = false;
    }
}

/// <summary>A rewarded video: pays after its countdown unless the player skips it.</summary>
public sealed class AdMobRewardedAd
{
    private readonly AdMobSdk sdk;
    private bool loaded;

    internal AdMobRewardedAd(AdMobSdk sdk, string adUnitId)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public int ShowCount { get; private set; }

    public event Action? OnAdLoaded;

    public event Action<AdMobError>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action<AdMobError>? OnAdFailedToShow;

    public event Action? OnUserEarnedReward;

    public event Action? OnAdClosed;

    public void LoadAd(AdMobRequest request) => sdk.Load("rewarded", AdUnitId, request, () =>
    {
        loaded = true;
        OnAdLoaded?.Invoke();
    }, e => OnAdFailedToLoad?.Invoke(e));

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded)
        {
            OnAdFailedToShow?.Invoke(new AdMobError("Ad not loaded"));
            return;
        }
        loaded = false;
        ShowCount++;
        OnAdOpening?.Invoke();
        AdOverlay.Rewarded(sdk.Engine, AdMobSdk.NetworkName, sdk.Settings.RewardedSeconds,
            () => OnUserEarnedReward?.Invoke(), _ => OnAdClosed?.Invoke());
    }
}
