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

/// <summary>What the interstitial and the rewarded ad share: a unit id, a loaded flag and the load and open events.</summary>
public abstract class AdMobFullScreenAd
{
    private readonly string format;
    private bool loaded;

    private protected AdMobFullScreenAd(AdMobSdk sdk, string adUnitId, string format)
    {
        Sdk = sdk;
        AdUnitId = adUnitId;
        this.format = format;
    }

    public string AdUnitId { get; }

    public int ShowCount { get; private set; }

    public event Action? OnAdLoaded;

    public event Action<AdMobError>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public event Action? OnAdClicked;

    /// <summary>A shown ad earned this much; it comes right after the ad opens.</summary>
    public event Action<AdMobAdValue>? OnAdPaid;

    public event Action<AdMobError>? OnAdFailedToShow;

    private protected AdMobSdk Sdk { get; }

    public virtual void LoadAd(AdMobRequest request) => Sdk.Load(format, AdUnitId, request, () =>
    {
        loaded = true;
        OnAdLoaded?.Invoke();
    }, e => OnAdFailedToLoad?.Invoke(e));

    public virtual bool IsLoaded() => loaded;

    /// <summary>
    /// Uses up the loaded ad; false, with a failed show reported, when none is loaded or
    /// the settings make shows fail (an ad that expired before it ran, used up all the same).
    /// </summary>
    private protected bool TryBeginShow()
    {
        if (!IsLoaded())
        {
            OnAdFailedToShow?.Invoke(new AdMobError("Ad not loaded"));
            return false;
        }
        loaded = false;
        if (Sdk.Settings.ShowError is { } error)
        {
            OnAdFailedToShow?.Invoke(new AdMobError(error));
            return false;
        }
        ShowCount++;
        OnAdOpening?.Invoke();
        OnAdPaid?.Invoke(new AdMobAdValue((long)Math.Round(Sdk.Settings.Ecpm * 1000), Sdk.Settings.Currency));
        return true;
    }

    private protected void Forget() => loaded = false;

    private protected void RaiseClosed() => OnAdClosed?.Invoke();

    private protected void RaiseClicked() => OnAdClicked?.Invoke();
}

/// <summary>What one impression earned: micro-units of <see cref="Currency"/>.</summary>
public sealed record AdMobAdValue(long ValueMicros, string Currency);

/// <summary>A full-screen interstitial: load, ask whether it is loaded, show, destroy.</summary>
public sealed class AdMobInterstitialAd : AdMobFullScreenAd
{
    internal AdMobInterstitialAd(AdMobSdk sdk, string adUnitId) : base(sdk, adUnitId, "interstitial") { }

    public bool IsDestroyed { get; private set; }

    /// <summary>Loads a request. A destroyed object accepts a new load, which revives it.</summary>
    public override void LoadAd(AdMobRequest request)
    {
        IsDestroyed = false;
        base.LoadAd(request);
    }

    public override bool IsLoaded() => base.IsLoaded() && !IsDestroyed;

    /// <summary>Shows the loaded ad; with nothing loaded it shows nothing and reports nothing.</summary>
    public void Show()
    {
        if (!IsLoaded() || !TryBeginShow()) return;
        AdOverlay.Interstitial(Sdk.Engine, AdMobSdk.NetworkName, Sdk.Settings.CloseDelaySeconds, RaiseClosed, RaiseClicked);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        Forget();
    }
}

/// <summary>A rewarded video: pays after its countdown unless the player skips it.</summary>
public sealed class AdMobRewardedAd : AdMobFullScreenAd
{
    internal AdMobRewardedAd(AdMobSdk sdk, string adUnitId) : base(sdk, adUnitId, "rewarded") { }

    public event Action? OnUserEarnedReward;

    public void Show()
    {
        if (!TryBeginShow()) return;
        AdOverlay.Rewarded(Sdk.Engine, AdMobSdk.NetworkName, Sdk.Settings.RewardedSeconds, Sdk.Settings.CloseDelaySeconds,
            () => OnUserEarnedReward?.Invoke(), _ => RaiseClosed(), RaiseClicked);
    }
}
