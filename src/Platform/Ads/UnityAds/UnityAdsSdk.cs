using Platform.Core;

namespace Platform.Ads.UnityAds;

public enum UnityShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>Receives the network's notifications; any of them may name any placement.</summary>
public interface IUnityAdsListener
{
    void OnUnityAdsReady(string placementId);

    void OnUnityAdsDidError(string message);

    void OnUnityAdsDidStart(string placementId);

    void OnUnityAdsDidFinish(string placementId, UnityShowResult result);

    /// <summary>The player pressed the shown ad's call to action.</summary>
    void OnUnityAdsDidClick(string placementId) { }

    /// <summary>The shown ad counted as seen and earned <paramref name="revenue"/> US dollars.</summary>
    void OnUnityAdsImpression(string placementId, double revenue) { }
}

/// <summary>A metadata record: a category and key–value pairs (consent travels as category "gdpr").</summary>
public sealed class UnityMetaData(string category)
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public string Category { get; } = category;

    public IReadOnlyDictionary<string, string> Values => values;

    public void Set(string key, string value) => values[key] = value;
}

/// <summary>
/// Our stand-in for the Unity Ads SDK: one instance per process, initialised with a game
/// id, metadata records, listeners, placement loads, readiness and shows, and banners.
/// It records what it was sent; its answers come on the engine's thread at the start of a frame.
/// </summary>
public sealed class UnityAdsSdk : EngineSystem
{
    public const string NetworkName = "Unity Ads";

    private readonly List<IUnityAdsListener> listeners = [];
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private readonly List<UnityMetaData> metaData = [];
    private readonly List<AdLoadRecord> loads = [];
    private readonly List<string> shows = [];

    public AdNetworkSettings Settings { get; } = new();

    /// <summary>Placements shown as rewarded videos (the rest show as interstitial cards).</summary>
    public HashSet<string> RewardedPlacements { get; } = new(StringComparer.Ordinal) { "rewardedVideo" };

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public int InitializeCount { get; private set; }

    public IReadOnlyList<UnityMetaData> MetaDataSent => metaData;

    public IReadOnlyList<AdLoadRecord> Loads => loads;

    public IReadOnlyList<string> Shows => shows;

    public IReadOnlyList<IUnityAdsListener> Listeners => listeners;

    /// <summary>How often <see cref="IsReady"/> was asked.</summary>
    public int ReadyQueries { get; private set; }

    public UnityBanner Banner { get; private set; } = null!;

    protected override void OnAttached() => Banner = new UnityBanner(this);

    public void Initialize(string gameId)
    {
        InitializeCount++;
        GameId = gameId;
        IsInitialized = true;
    }

    public void SetMetaData(UnityMetaData record) => metaData.Add(record);

    public void AddListener(IUnityAdsListener listener) => listeners.Add(listener);

    public void RemoveListener(IUnityAdsListener listener) => listeners.Remove(listener);

    public void Load(string placementId)
    {
        var decision = Record("placement", placementId);
        if (!decision.Answered) return;
        Engine.System<AdNetworkClock>().After(Settings.LatencySeconds, $"Unity Ads load {placementId}", () =>
        {
            if (decision.Filled)
            {
                ready.Add(placementId);
                Notify(l => l.OnUnityAdsReady(placementId));
            }
            else
            {
                Notify(l => l.OnUnityAdsDidError(decision.Error));
            }
        });
    }

    public bool IsReady(string placementId)
    {
        ReadyQueries++;
        return ready.Contains(placementId);
    }

    public void Show(string placementId)
    {
        shows.Add(placementId);
        if (!ready.Remove(placementId) || Settings.ShowError is not null)
        {
            Notify(l => l.OnUnityAdsDidFinish(placementId, UnityShowResult.Failed));
            return;
        }
        Notify(l => l.OnUnityAdsDidStart(placementId));
        void Clicked() => Notify(l => l.OnUnityAdsDidClick(placementId));
        if (RewardedPlacements.Contains(placementId))
        {
            AdOverlay.Rewarded(Engine, NetworkName, Settings.RewardedSeconds, Settings.CloseDelaySeconds, () => { },
                earned => Notify(l => l.OnUnityAdsDidFinish(placementId, earned ? UnityShowResult.Finished : UnityShowResult.Skipped)), Clicked);
        }
        else
        {
            AdOverlay.Interstitial(Engine, NetworkName, Settings.CloseDelaySeconds, () => Notify(l => l.OnUnityAdsDidFinish(placementId, UnityShowResult.Finished)), Clicked);
        }
        var revenue = Settings.Ecpm / 1000;
        Notify(l => l.OnUnityAdsImpression(placementId, revenue));
    }

    internal AdDecision Record(string format, string placementId)
    {
        var record = new AdLoadRecord(NetworkName, format, placementId, new Dictionary<string, string>(), Engine.Time.UnscaledTime);
        loads.Add(record);
        return Settings.Roll(record, Engine.Random);
    }

    private void Notify(Action<IUnityAdsListener> notify)
    {
        foreach (var l in listeners.ToArray()) notify(l);
    }
}
