namespace Velmora.Base;

/// <summary>
/// A rewarded-video network. All rewarded adapters report through the same three
/// process-wide notifications, always on the engine's thread; a show ends in exactly one
/// of <see cref="OnAdCompleted"/> or <see cref="OnAdSkipped"/>.
/// </summary>
public abstract class RewardedBase : FullScreenAdBase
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
    protected static void RaiseAdCompleted() => EngineEvents.Raise("Velmora rewarded completed", static () => OnAdCompleted, static h => h());

    /// <summary>The ad ended without a reward.</summary>
    protected static void RaiseAdSkipped() => EngineEvents.Raise("Velmora rewarded skipped", static () => OnAdSkipped, static h => h());

    /// <summary>A rewarded ad has become available.</summary>
    protected static void RaiseAdLoaded() => EngineEvents.Raise("Velmora rewarded loaded", static () => OnAdLoaded, static h => h());

    /// <summary>The user has earned the reward of the show the mediation started: its outcome, and the process-wide notification.</summary>
    protected void ReportRewardEarned()
    {
        Listener?.RewardEarned();
        RaiseAdCompleted();
    }

    internal static void ForgetSubscribers()
    {
        OnAdCompleted = null;
        OnAdSkipped = null;
        OnAdLoaded = null;
    }
}
