using Platform.Core;

namespace Platform.Ads.AdMob;

/// <summary>
/// Our stand-in for the AdMob SDK: initialisation, requests with text extras, banner
/// views and interstitial and rewarded ad objects with their events. It records every
/// request so tests can check what was sent; its answers come on the engine's thread at
/// the start of a frame.
/// </summary>
public sealed class AdMobSdk : EngineSystem
{
    public const string NetworkName = "AdMob";

    private readonly List<AdLoadRecord> requests = [];

    public AdNetworkSettings Settings { get; } = new();

    public int InitializeCount { get; private set; }

    public IReadOnlyList<AdLoadRecord> Requests => requests;

    /// <summary>Starts the SDK; <paramref name="completed"/> runs once it is up (the adapters do not wait for it).</summary>
    public void Initialize(Action? completed)
    {
        InitializeCount++;
        Engine.System<AdNetworkClock>().After(Settings.LatencySeconds, "AdMob initialisation", () => completed?.Invoke());
    }

    public AdMobBannerView CreateBanner(string adUnitId, AdMobSize size, AdMobPosition position) => new(this, adUnitId, size, position);

    public AdMobInterstitialAd CreateInterstitial(string adUnitId) => new(this, adUnitId);

    public AdMobRewardedAd CreateRewarded(string adUnitId) => new(this, adUnitId);

    /// <summary>Records a load and answers it after the latency with the settings' decision.</summary>
    internal void Load(string format, string unit, AdMobRequest request, Action filled, Action<AdMobError> failed)
    {
        var record = new AdLoadRecord(NetworkName, format, unit, request.Extras, Engine.Time.UnscaledTime);
        requests.Add(record);
        var decision = Settings.Roll(record, Engine.Random);
        if (!decision.Answered) return;
        Engine.System<AdNetworkClock>().After(Settings.LatencySeconds, $"AdMob {format} load", () =>
        {
            if (decision.Filled) filled();
            else failed(new AdMobError(decision.Error));
        });
    }
}
