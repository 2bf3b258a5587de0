namespace Velmora.Base;

/// <summary>
/// A rewarded-video network. All rewarded adapters report through the same three
/// process-wide notifications, raised on whatever thread their SDK answers on.
/// </summary>
public abstract class RewardedBase
{
    public delegate void AdCompleted();

    public delegate void AdSkipped();

    public delegate void AdLoaded();

    public static event AdCompleted? OnAdCompleted;

    public static event AdSkipped? OnAdSkipped;

    public static event AdLoaded? OnAdLoaded;

    public abstract void Initialize(string id, string appId, NetworkType.Consent consent);

    /// <summary>Starts loading one ad and returns at once; <see cref="OnAdLoaded"/> tells when it is there.</summary>
    public abstract void LoadAd();

    /// <summary>Shows the loaded ad; does nothing while none is loaded.</summary>
    public abstract void ShowAd();

    public abstract bool isAdLoaded();

    /// <summary>The user has earned the reward.</summary>
    protected static void RaiseAdCompleted() => OnAdCompleted?.Invoke();

    /// <summary>The ad ended without a reward.</summary>
    protected static void RaiseAdSkipped() => OnAdSkipped?.Invoke();

    /// <summary>A rewarded ad has become available.</summary>
    protected static void RaiseAdLoaded() => OnAdLoaded?.Invoke();

    internal static void ForgetSubscribers()
    {
        OnAdCompleted = null;
        OnAdSkipped = null;
        OnAdLoaded = null;
    }
}
