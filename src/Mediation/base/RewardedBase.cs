namespace Velmora.Base;

/// <summary>
/// A rewarded-video network. All rewarded adapters report through the same three
/// process-wide notifications, always on the engine's thread; a show ends in exactly one
/// of <see cref="OnAdCompleted"/> or <see cref="OnAdSkipped"/>.
/// </summary>
public abstract class RewardedBase : FullScreenAdBase
{
    /// <summary>A rewarded video has paid its reward.</summary>
    public delegate void AdCompleted();

    /// <summary>A rewarded video ended without its reward.</summary>
    public delegate void AdSkipped();

    /// <summary>A rewarded video has become available.</summary>
    public delegate void AdLoaded();

    /// <summary>Every rewarded adapter's rewards, process-wide.</summary>
    public static event AdCompleted? OnAdCompleted;

    /// <summary>Every rewarded adapter's videos that ended without a reward, process-wide.</summary>
    public static event AdSkipped? OnAdSkipped;

    /// <summary>Every rewarded adapter's videos that became available, process-wide.</summary>
    public static event AdLoaded? OnAdLoaded;

    /// <summary>Prepares the network with its ad id (<paramref name="id"/>), application id (<paramref name="appId"/>) and the user's <paramref name="consent"/>; requests no ad.</summary>
    public abstract void Initialize(string id, string appId, NetworkType.Consent consent);

    /// <summary>Starts loading one ad and returns at once; <see cref="OnAdLoaded"/> tells when it is there.</summary>
    public abstract void LoadAd();

    /// <summary>Shows the loaded ad; does nothing while none is loaded.</summary>
    public abstract void ShowAd();

    /// <summary>Whether a video can be shown now; asked often, so it must have no effect beyond logging.</summary>
    public abstract bool isAdLoaded();

    /// <summary>The user has earned the reward. An adapter that reports nothing else ends its show with this.</summary>
    protected static void RaiseAdCompleted()
    {
        FullScreenShow.OutcomeRaised(completed: true);
        EngineEvents.Raise("Velmora rewarded completed", static () => OnAdCompleted, static h => h());
    }

    /// <summary>The ad ended without a reward. An adapter that reports nothing else ends its show with this.</summary>
    protected static void RaiseAdSkipped()
    {
        FullScreenShow.OutcomeRaised(completed: false);
        EngineEvents.Raise("Velmora rewarded skipped", static () => OnAdSkipped, static h => h());
    }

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
