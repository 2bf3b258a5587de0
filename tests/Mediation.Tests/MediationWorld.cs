/*
 * Builds the surroundings that the tests share: an engine without a window, captured output, fake
 * adapters and configuration records made in code. A test composes a record with Configs.Screen
 * and Configs.With, passes it to MediationWorld and creates a facade from that world. The
 * mediation keeps static state, so the world resets it both when it is built and when it is
 * disposed.
 */
using System.Numerics;
using Platform.App;
using Platform.Hosting;
using Platform.Rendering;

namespace Mediation.Tests;

/// <summary>
/// One test's world: a fresh process state, a quiet engine with its log and opened links
/// captured, fake AdMob and Unity Ads adapters and, when given, a configuration record.
/// </summary>
public sealed class MediationWorld : IDisposable
{
    public const string ShippedContent = "content";

    /// <summary>
    /// Log and Links are declared further down, but property initializers run before this body, so
    /// both exist when the engine is given them.
    /// </summary>
    public MediationWorld(AdSequence? config = null, string? contentRoot = null)
    {
        VelmoraTestMode.Reset();
        FakeAdapters.Journal.Clear();
        Engine = new Engine(new EngineOptions { LogToStdout = false, LinkOpener = Links, ContentRoot = contentRoot });
        Engine.Log.AddSink(Log);
        // The factory hands out the caller's own instance, so a test can change its record later
        // and read back what the mediation wrote to it. Without a record the resource stays
        // unregistered.
        if (config is not null) Engine.Resources.Register("Ad Sequence", () => config);
        FakeAdapters.Install();
        Host = new HeadlessHost(Engine);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; } = new();

    public RecordingLinkOpener Links { get; } = new();

    public static string ShippedContentRoot => Path.Combine(AppContext.BaseDirectory, ShippedContent);

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    public VelmoraAdsMediation CreateFacade() => new GameObject(Engine, "Velmora").AddComponent<VelmoraAdsMediation>();

    /// <summary>
    /// Clears the journal and log after Initialize, so that a test sees only what its own later
    /// calls cause.
    /// </summary>
    public VelmoraAdsMediation InitializedFacade()
    {
        var facade = CreateFacade();
        facade.Initialize();
        FakeAdapters.Journal.Clear();
        Log.Clear();
        return facade;
    }

    public void Dispose()
    {
        VelmoraTestMode.Reset();
        Engine.Dispose();
    }
}

/// <summary>Configuration records built in code.</summary>
public static class Configs
{
    /// <summary>
    /// On-demand start keeps a new facade idle until Initialize is called, and the Full level lets
    /// tests compare informational lines. Called without screens, it gives an empty sequence in
    /// which every scene id is out of range.
    /// </summary>
    public static AdSequence With(params NetworkType.SceneSequence[] screens) => new()
    {
        Init = NetworkType.InitializiationType.OnDemad,
        logType = NetworkType.LogLevel.Full,
        sequence = screens,
        _icon = new Sprite(new Texture2D(4, 4, "icon")),
        _url = "https://velmora.example.com/first",
    };

    /// <summary>
    /// Lists left out become empty, but the failovers still name Admob, so a bare Screen() still
    /// has an interstitial, a rewarded and a banner type to initialize.
    /// </summary>
    public static NetworkType.SceneSequence Screen(
        InterstitialAdType[]? interstitial = null, InterstitialAdType interstitialFailOver = InterstitialAdType.Admob,
        RewardedAdType[]? rewarded = null, RewardedAdType rewardedFailOver = RewardedAdType.Admob,
        BannerAdType[]? banner = null, BannerAdType bannerFailOver = BannerAdType.Admob, bool bannerEnabled = true,
        bool native = false, bool icon = false) => new()
        {
            interstitial = new NetworkType.Interstitial { sequence = interstitial ?? [], failOver = interstitialFailOver },
            rewarded = new NetworkType.Rewarded { sequence = rewarded ?? [], failOver = rewardedFailOver },
            banner = new NetworkType.Banner
            {
                Enable = bannerEnabled,
                BannerSize = NetworkType.BannerSize.SmartBanner,
                bannerPosition = NetworkType.BannerPosition.Top_Left,
                sequence = banner ?? [],
                failOver = bannerFailOver,
            },
            nativeAd = new NetworkType.NativeAd { _enable = native, sequence = NativeAdType.Admob },
            iconAd = new NetworkType.IconAd { _enable = icon, _size = new Vector2(150, 90) },
        };
}
