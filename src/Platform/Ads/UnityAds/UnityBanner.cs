/*
 * Runs a single banner slot on top of the ad SDK object, which supplies the engine, the settings
 * and the load log. A load is recorded at once and answered later through the ad network clock; a
 * filled answer puts the placement in a loaded set. Showing draws a strip only for a placement in
 * that set, and hiding removes the strip. Outcomes reach the caller through the two options
 * classes, whose raise methods are called from here.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Ads.UnityAds;

public enum UnityBannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
    Center,
}

/// <summary>What a banner load reports: success, or an error with a message.</summary>
public sealed class UnityBannerLoadOptions
{
    public Action? LoadCallback { get; set; }

    public event Action<string>? ErrorCallback;

    /// <summary>
    /// Counts handlers, not distinct ones: the same handler added twice counts as 2, and none gives
    /// 0.
    /// </summary>
    public int ErrorCallbackCount => ErrorCallback?.GetInvocationList().Length ?? 0;

    internal void RaiseError(string message) => ErrorCallback?.Invoke(message);
}

/// <summary>What a shown banner reports: shown, hidden, clicked.</summary>
public sealed class UnityBannerOptions
{
    public event Action? ShowCallback;

    public event Action? HideCallback;

    public event Action? ClickCallback;

    public int CallbackCount =>
        (ShowCallback?.GetInvocationList().Length ?? 0) + (HideCallback?.GetInvocationList().Length ?? 0) + (ClickCallback?.GetInvocationList().Length ?? 0);

    internal void RaiseShow() => ShowCallback?.Invoke();

    internal void RaiseHide() => HideCallback?.Invoke();

    internal void RaiseClick() => ClickCallback?.Invoke();
}

/// <summary>The network's one banner slot.</summary>
public sealed class UnityBanner
{
    private readonly UnityAdsSdk sdk;
    /// <summary>
    /// Showing leaves a placement in here, so one filled load serves repeated shows until a
    /// destroying hide empties the set.
    /// </summary>
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    private GameObject? strip;
    private UnityBannerOptions? shownWith;

    internal UnityBanner(UnityAdsSdk sdk) => this.sdk = sdk;

    public UnityBannerPosition Position { get; private set; } = UnityBannerPosition.BottomCenter;

    /// <summary>
    /// The reference alone is not enough, since the strip object can be destroyed while this field
    /// still points at it.
    /// </summary>
    public bool IsShowing => strip is { IsAlive: true } && !strip.IsBeingDestroyed;

    /// <summary>
    /// Read only when a strip is created, so a banner already on screen stays put until the next
    /// show.
    /// </summary>
    public void SetPosition(UnityBannerPosition position) => Position = position;

    public void Load(string placementId, UnityBannerLoadOptions options)
    {
        var decision = sdk.Record("banner", placementId);
        // With no answer, neither callback ever runs.
        if (!decision.Answered) return;
        sdk.Engine.System<AdNetworkClock>().After(sdk.Settings.LatencySeconds, $"Unity Ads banner load {placementId}", () =>
        {
            if (decision.Filled)
            {
                // Added before the callback, so that a handler can show the banner straight away.
                loaded.Add(placementId);
                options.LoadCallback?.Invoke();
            }
            else
            {
                options.RaiseError(decision.Error);
            }
        });
    }

    public void Show(string placementId, UnityBannerOptions options)
    {
        // An unloaded placement is ignored silently, leaving any current strip up.
        if (!loaded.Contains(placementId)) return;
        sdk.Engine.Destroy(strip);
        shownWith = options;
        strip = AdOverlay.Banner(sdk.Engine, UnityAdsSdk.NetworkName, Anchor(Position), new Vector2(640, 100), options.RaiseClick);
        options.RaiseShow();
    }

    /// <summary>Hides the banner; with <paramref name="destroy"/> it must be loaded again before it can show.</summary>
    public void Hide(bool destroy)
    {
        if (strip is null) return;
        sdk.Engine.Destroy(strip);
        // Cleared before the hide callback, so a nested or repeated hide returns early and reports
        // nothing twice.
        strip = null;
        shownWith?.RaiseHide();
        if (destroy) loaded.Clear();
    }

    private static AdScreenAnchor Anchor(UnityBannerPosition p) => p switch
    {
        UnityBannerPosition.TopLeft => AdScreenAnchor.TopLeft,
        UnityBannerPosition.TopCenter => AdScreenAnchor.TopCenter,
        UnityBannerPosition.TopRight => AdScreenAnchor.TopRight,
        UnityBannerPosition.BottomLeft => AdScreenAnchor.BottomLeft,
        UnityBannerPosition.BottomCenter => AdScreenAnchor.BottomCenter,
        UnityBannerPosition.BottomRight => AdScreenAnchor.BottomRight,
        _ => AdScreenAnchor.Center,
    };
}
