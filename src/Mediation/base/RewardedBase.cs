using Platform.Core;

namespace Velmora.Base;

/// <summary>
/// A rewarded-video network. All rewarded adapters report through the same three
/// process-wide notifications, always on the engine's thread; a show ends in exactly one
/// of <see cref="OnAdCompleted"/> or <see cref="OnAdSkipped"/>.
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
    protected static void RaiseAdCompleted() => OnEngineThread("Velmora rewarded completed", static () => OnAdCompleted?.Invoke());

    /// <summary>The ad ended without a reward.</summary>
    protected static void RaiseAdSkipped() => OnEngineThread("Velmora rewarded skipped", static () => OnAdSkipped?.Invoke());

    /// <summary>A rewarded ad has become available.</summary>
    protected static void RaiseAdLoaded() => OnEngineThread("Velmora rewarded loaded", static () => OnAdLoaded?.Invoke());

    /// <summary>
    /// The game's handlers touch its scene, which only the engine's thread may do, so an SDK
    /// that answers on a thread of its own has its notification carried over to the next frame.
    /// </summary>
    private static void OnEngineThread(string what, Action raise)
    {
        if (EngineThread.IsCurrent || Engine.Current is not { } engine) raise();
        else engine.MainThread.Post(what, raise);
    }

    internal static void ForgetSubscribers()
    {
        OnAdCompleted = null;
        OnAdSkipped = null;
        OnAdLoaded = null;
    }
}
