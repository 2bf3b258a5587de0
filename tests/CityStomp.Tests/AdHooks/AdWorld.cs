using System.Numerics;
using System.Text.RegularExpressions;
using CityStomp.AdHooks;
using Mediation.Tests;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.Storage;
using Platform.UI;
using Velmora.Base;
using Velmora.SO;
using Velmora;
using static Velmora.Base.VelmoraAdsData;

namespace CityStomp.Tests.AdHooks;

/// <summary>How a test finds the facade: running, never created, or killed after it was initialised with every ad ready.</summary>
public enum FacadeState
{
    Live,
    Missing,
    Dead,
}

/// <summary>
/// One test's ad world: a fresh process state, a quiet engine with its log captured, the
/// fake networks and a two-screen configuration. Screen 0 (menu) uses AdMob only and has
/// the icon and native ads on; screen 1 (level) uses Unity Ads only and has both off, so
/// an adapter's readiness is its screen's readiness.
/// </summary>
internal sealed partial class AdWorld : IDisposable
{
    public AdWorld(FacadeState facade = FacadeState.Live)
    {
        VelmoraTestMode.Reset();
        myAdsStarter.instance = null;
        FakeAdapters.Journal.Clear();
        Engine = new Engine(new EngineOptions { LogToStdout = false, Store = Store, LinkOpener = Opener });
        Engine.Log.AddSink(Log);
        Engine.Resources.Register("Ad Sequence", () => Config);
        FakeAdapters.Install((NativeClass, typeof(FakeNative)));
        Host = new HeadlessHost(Engine);
        if (facade == FacadeState.Missing) return;
        Facade = new GameObject(Engine, "Velmora").AddComponent<VelmoraAdsMediation>();
        if (facade == FacadeState.Dead) KillFacade();
    }

    public AdSequence Config { get; } = new()
    {
        Init = NetworkType.InitializiationType.OnDemad,
        logType = NetworkType.LogLevel.Full,
        sequence =
        [
            Screen(InterstitialAdType.Admob, RewardedAdType.Admob, BannerAdType.Admob, NetworkType.BannerSize.Banner, NetworkType.BannerPosition.Bottom_Center, ads: true),
            Screen(InterstitialAdType.Unity, RewardedAdType.Unity, BannerAdType.Unity, NetworkType.BannerSize.SmartBanner, NetworkType.BannerPosition.Top_Center, ads: false),
        ],
        _icon = new Sprite(new Texture2D(4, 4, "icon")),
        _url = "https://citystomp.example.com/more",
    };

    public MemoryKeyValueStore Store { get; } = new();

    /// <summary>Links the world was asked to open (the icon ad's, the menu's).</summary>
    public Platform.App.RecordingLinkOpener Opener { get; } = new();

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; } = new();

    public VelmoraAdsMediation? Facade { get; }

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    /// <summary>What the networks were asked to do, as "number call", with an init showing only the consent it carried.</summary>
    public static List<string> Calls =>
        [.. FakeAdapters.Journal.Where(l => !l.EndsWith(" ready?", StringComparison.Ordinal)).Select(l => InitIds().Replace(l, " init "))];

    /// <summary>Sets whether the interstitial or rewarded adapters under <paramref name="numbers"/> have an ad ready.</summary>
    public static void SetReady(bool ready, params int[] numbers)
    {
        foreach (var number in numbers)
        {
            switch (NetworkInitialization.dictionaryNetworks[number])
            {
                case FakeInterstitial i: i.Ready = ready; break;
                case FakeRewarded r: r.Ready = ready; break;
                default: throw new ArgumentException($"no interstitial or rewarded adapter under {number}");
            }
        }
    }

    /// <summary>Initialises the facade as a hook would, then forgets what that wrote.</summary>
    public void Initialize()
    {
        Facade!.Initialize();
        FakeAdapters.Journal.Clear();
        Log.Clear();
    }

    /// <summary>
    /// Kills an initialised facade that has every ad ready, so that calling it by mistake
    /// would show; its static reference stays behind, as after a scene unload.
    /// </summary>
    private void KillFacade()
    {
        Facade!.Initialize();
        SetReady(true, 0, 1, 10, 11);
        Engine.Destroy(Facade.GameObject);
        Host.Step();
        FakeAdapters.Journal.Clear();
        Log.Clear();
    }

    /// <summary>A component set up while its object is still inactive, then activated, as a scene build does.</summary>
    public T Add<T>(Action<T>? setup = null, GameObject? parent = null) where T : Behaviour, new()
    {
        var go = new GameObject(Engine, typeof(T).Name, parent?.Transform, active: false);
        var component = go.AddComponent<T>();
        setup?.Invoke(component);
        go.SetActive(true);
        return component;
    }

    /// <summary>A user-interface object carrying a <typeparamref name="T"/> widget.</summary>
    public T Widget<T>(string name) where T : Widget, new()
    {
        var go = new GameObject(Engine, name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<T>();
    }

    public void Dispose()
    {
        VelmoraTestMode.Reset();
        myAdsStarter.instance = null;
        Engine.Dispose();
    }

    private const string NativeClass = "Velmora.Adpater.Admob.AdmobNativeAd";

    [GeneratedRegex(@" init .*\|")]
    private static partial Regex InitIds();

    private static NetworkType.SceneSequence Screen(InterstitialAdType interstitial, RewardedAdType rewarded, BannerAdType banner,
        NetworkType.BannerSize size, NetworkType.BannerPosition position, bool ads) => new()
        {
            interstitial = new NetworkType.Interstitial { sequence = [interstitial], failOver = interstitial },
            rewarded = new NetworkType.Rewarded { sequence = [rewarded], failOver = rewarded },
            banner = new NetworkType.Banner { Enable = true, BannerSize = size, bannerPosition = position, sequence = [banner], failOver = banner },
            nativeAd = new NetworkType.NativeAd { _enable = ads, sequence = NativeAdType.Admob },
            iconAd = new NetworkType.IconAd { _enable = ads, _size = new Vector2(160, 90) },
        };
}
