using Platform.Core;
using Platform.Scenes;
using Velmora.Base;
using Velmora.Logger;
using Velmora.SO;

namespace Velmora;

/// <summary>
/// The game's one entry point into the mediation. It lives on an object that survives
/// scene loads, holds the consent state, initialises the adapters the configuration names
/// (by itself or when the game asks), reloads interstitials and rewarded videos on every
/// scene load and passes the rewarded notifications on to the game.
/// </summary>
public partial class VelmoraAdsMediation : Behaviour
{
    internal const string NotInitializedError = "Velmora is not Initialize. Call Initialize Method first";
    internal const string AlreadyInitializedWarning = "Velmora is already initialized";

    private readonly List<int> initializedInterstitialAds = [];
    private readonly List<int> initializedRewardedAds = [];
    private readonly List<int> initializedBannerAds = [];
    private readonly List<int> initializedNativeAds = [];

    public event RewardedBase.AdLoaded? OnRewardedAdLoaded;

    public event RewardedBase.AdCompleted? OnRewardedAdCompleted;

    /// <summary>A rewarded ad ended without a reward, so the game's rewarded hook gets an outcome either way.</summary>
    public event RewardedBase.AdSkipped? OnAdSkipped;

    private int sceneId;
    private bool isInitialized;
    private BannerBase? bannerAdNetwork;
    private bool isShowingBanner;
    private NativeBase? nativeAdNetwork;

    public static VelmoraAdsMediation? Instance { get; private set; }

    protected override void Awake()
    {
        EngineThread.ClaimCurrent();
        if (Instance is null || !Instance.IsAlive)
        {
            Instance = this;
            Engine.Scenes.KeepAcrossLoads(GameObject);
        }
        else
        {
            // A scene that carries the facade has loaded again: the surviving one stays.
            Engine.Destroy(GameObject);
        }
        if (AdSequence.Instance?.Init != NetworkType.InitializiationType.Auto) return;
        DefaultConsent();
        Initialize();
    }

    public void DefaultConsent() => SetConsent(NetworkType.Consent.Default, "Consent Default");

    public void GrantConsent() => SetConsent(NetworkType.Consent.Granted, "Consent Granted");

    public void RevokeConsent() => SetConsent(NetworkType.Consent.Revoked, "Consent Revoked");

    /// <summary>
    /// Initialises the mediation once per process. The game's hooks call this on every scene
    /// load, so a later call only warns: no adapter, relay or scene handler is added twice.
    /// </summary>
    public void Initialize()
    {
        if (AdsHidden)
        {
            Logs.ShowLog("Hide Ads are true. So, not initialization Velmora.", LogType.Log);
            return;
        }
        // A filled registry means some facade of this process has initialised (a second
        // facade object that starts itself included); filling it again would fail on its keys.
        if (NetworkInitialization.dictionaryNetworks.Count > 0)
        {
            Logs.ShowLog(AlreadyInitializedWarning, LogType.Warning);
            return;
        }
        InitVelmora();
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public void InitVelmora()
    {
        VelmoraAdsData.InitializeAdNetworks(() => InitializeAds(CompleteInitialization));
        Logs.ShowLog("Velmora Initialized", LogType.Log);
    }

    /// <summary>Initialises every adapter the screens name, each once, at its first mention, with the consent in force at that moment.</summary>
    public void InitializeAds(Action? OnCompleteInitialization)
    {
        var config = AdSequence.Instance;
        if (config is null) return;
        foreach (var screen in config.sequence ?? [])
        {
            InitializeKind(screen.interstitial.sequence, screen.interstitial.failOver, initializedInterstitialAds, NetworkInitialization.interstitialID);
            InitializeKind(screen.rewarded.sequence, screen.rewarded.failOver, initializedRewardedAds, NetworkInitialization.rewardedVideoID);
            // Banner networks are prepared whatever the screen's switch says, so a banner can be turned on later.
            InitializeKind(screen.banner.sequence, screen.banner.failOver, initializedBannerAds, NetworkInitialization.bannerID);
            if (screen.nativeAd._enable)
            {
                NetworkInitialization.InitializeAd(screen.nativeAd.sequence, initializedNativeAds, NetworkInitialization.nativeID, CurrentConsent);
            }
        }
        Logs.ShowLog("InitializeAds Initialized", LogType.Log);
        OnCompleteInitialization?.Invoke();
    }

    /// <summary>Asks every initialised interstitial, then every rewarded adapter, to load an ad.</summary>
    public void LoadAds()
    {
        if (AdsHidden) return;
        if (!isInitialized)
        {
            ReportNotInitialized();
            return;
        }
        foreach (var number in initializedInterstitialAds) Interstitial((VelmoraAdsData.InterstitialAdType)number)?.LoadAd();
        foreach (var number in initializedRewardedAds) Rewarded((VelmoraAdsData.RewardedAdType)number)?.LoadAd();
    }

    public void OnSceneLoaded(Scene scene, SceneLoadMode mode) => LoadAds();

    public void OnAdLoaded() => OnRewardedAdLoaded?.Invoke();

    public void OnAdCompleted() => OnRewardedAdCompleted?.Invoke();

    internal static void ForgetInstance() => Instance = null;

    internal bool IsInitialized => isInitialized;

    /// <summary>The ad-type numbers this facade initialised, per kind, for the debugger.</summary>
    internal IReadOnlyList<int> InitializedInterstitialAds => initializedInterstitialAds;

    internal IReadOnlyList<int> InitializedRewardedAds => initializedRewardedAds;

    internal IReadOnlyList<int> InitializedBannerAds => initializedBannerAds;

    // Written to the console directly, so it shows at every log level.
    private void ReportNotInitialized()
    {
        VelmoraLogBook.Add(LogType.Error, NotInitializedError);
        Engine.Log.Error(NotInitializedError);
    }

    /// <summary>Hidden ads, or no configuration at all: the mediation stays silent.</summary>
    private static bool AdsHidden => AdSequence.Instance is not { hideAds: false };

    private static void SetConsent(NetworkType.Consent consent, string line)
    {
        // Adapters already initialised keep the consent they were given; this reaches only later ones.
        var config = AdSequence.Instance;
        if (config is not null) config.consent = consent;
        AdapterActivity.Touch();
        Logs.ShowLog(line, LogType.Log);
    }

    private static void InitializeKind<T>(T[]? sequence, T failOver, List<int> initializedAds, int kind) where T : struct, Enum
    {
        foreach (var adType in sequence ?? []) NetworkInitialization.InitializeAd(adType, initializedAds, kind, CurrentConsent);
        NetworkInitialization.InitializeAd(failOver, initializedAds, kind, CurrentConsent);
    }

    private static NetworkType.Consent CurrentConsent => AdSequence.Instance?.consent ?? NetworkType.Consent.Default;

    private void CompleteInitialization()
    {
        RewardedBase.OnAdLoaded += OnAdLoaded;
        RewardedBase.OnAdCompleted += OnAdCompleted;
        RewardedBase.OnAdSkipped += RelayAdSkipped;
        isInitialized = true;
    }

    private void RelayAdSkipped() => OnAdSkipped?.Invoke();

    private static InterstitialBase? Interstitial(VelmoraAdsData.InterstitialAdType t) =>
        NetworkInitialization.GetAdNetwork<VelmoraAdsData.InterstitialAdType, InterstitialBase>(t);

    private static RewardedBase? Rewarded(VelmoraAdsData.RewardedAdType t) =>
        NetworkInitialization.GetAdNetwork<VelmoraAdsData.RewardedAdType, RewardedBase>(t);
}
