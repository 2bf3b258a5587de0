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

    /// <summary>A rewarded video has become available on one of the networks.</summary>
    public event RewardedBase.AdLoaded? OnRewardedAdLoaded;

    /// <summary>A rewarded video has paid its reward: once per show, just before its close.</summary>
    public event RewardedBase.AdCompleted? OnRewardedAdCompleted;

    /// <summary>A rewarded ad ended without a reward, so the game's rewarded hook gets an outcome either way.</summary>
    public event RewardedBase.AdSkipped? OnAdSkipped;

    private int sceneId;
    private bool isInitialized;
    private BannerBase? bannerAdNetwork;
    private bool isShowingBanner;
    private NativeBase? nativeAdNetwork;

    /// <summary>The facade that survives scene loads, or none.</summary>
    public static VelmoraAdsMediation? Instance { get; private set; }

    // The second "already initialized" is no news: one line a process says it.
    private static bool warnedAlreadyInitialized;

    private bool listensToScenes;
    private bool going;

    /// <summary>Becomes the process's facade (or destroys its own object when one lives), and initialises itself when the configuration says <c>Auto</c>.</summary>
    protected override void Awake()
    {
        if (Instance is null || !Instance.IsAlive)
        {
            Instance = this;
            Engine.Scenes.KeepAcrossLoads(GameObject);
            Engine.Scenes.SceneLoaded += EndLogRuns;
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

    /// <summary>Resets the consent to the default; no adapter already initialised changes.</summary>
    public void DefaultConsent() => SetConsent(NetworkType.Consent.Default, "Consent Default");

    /// <summary>Grants consent; an adapter that was told of a withdrawal hears the grant too.</summary>
    public void GrantConsent() => SetConsent(NetworkType.Consent.Granted, "Consent Granted");

    /// <summary>Withdraws consent; every later request of every network honours it.</summary>
    public void RevokeConsent() => SetConsent(NetworkType.Consent.Revoked, "Consent Revoked");

    /// <summary>
    /// Initialises the mediation. The game's hooks call this on every scene load, so a later
    /// call, or one on a second facade while the first lives, only warns (once a process): no
    /// adapter, relay or scene handler is added twice. A facade made after the last one was
    /// destroyed initialises afresh on the adapters the process already has.
    /// </summary>
    public void Initialize()
    {
        // A destroyed facade that a game still holds stays out of the way of the live one.
        if (!IsAlive) return;
        if (AdsHidden)
        {
            Logs.ShowLog("Hide Ads are true. So, not initialization Velmora.", LogType.Log);
            return;
        }
        if (isInitialized || Instance is { IsAlive: true } other && !ReferenceEquals(other, this))
        {
            WarnAlreadyInitialized();
            return;
        }
        InitVelmora();
        if (listensToScenes) return;
        listensToScenes = true;
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The initialisation proper; a second call changes nothing.</summary>
    public void InitVelmora()
    {
        if (isInitialized)
        {
            WarnAlreadyInitialized();
            return;
        }
        // A record built in code never went through the file's reader: the same rules hold for it.
        if (AdSequence.Instance is { } config) AdSequenceRules.CheckOnce(config);
        // The registry is filled once a process; an earlier facade may have done it.
        if (NetworkInitialization.dictionaryNetworks.Count == 0) VelmoraAdsData.InitializeAdNetworks(() => InitializeAds(CompleteInitialization));
        else InitializeAds(CompleteInitialization);
        Logs.ShowLog("Velmora Initialized", LogType.Log);
    }

    /// <summary>Initialises every adapter the screens name, each once, at its first mention, with the consent in force at that moment.</summary>
    public void InitializeAds(Action? OnCompleteInitialization)
    {
        var config = AdSequence.Instance;
        if (config is null) return;
        foreach (var screen in config.sequence ?? [])
        {
            if (screen.broken is not null) continue;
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
        // Asked from a show's handler, it waits for that show's result, as a show does.
        if (FullScreenShow.Delivering is { } busy)
        {
            busy.AfterResult(LoadAds);
            return;
        }
        // The ad on screen is never refilled or replaced under the player; its network asks again when it closes.
        var showing = FullScreenShow.Current?.Adapter;
        foreach (var number in initializedInterstitialAds) Load(number, Interstitial((VelmoraAdsData.InterstitialAdType)number), showing);
        foreach (var number in initializedRewardedAds) Load(number, Rewarded((VelmoraAdsData.RewardedAdType)number), showing);
    }

    private static void Load(int number, FullScreenAdBase? adapter, FullScreenAdBase? showing)
    {
        if (adapter is null || adapter == showing) return;
        var (network, format) = AdapterCalls.Describe(number);
        AdapterCalls.Try(network, format, "LoadAd", adapter is InterstitialBase i ? i.LoadAd : ((RewardedBase)adapter).LoadAd);
    }

    /// <summary>Every scene load asks the initialised interstitial and rewarded networks to load again.</summary>
    public void OnSceneLoaded(Scene scene, SceneLoadMode mode) => LoadAds();

    /// <summary>A line that came every frame of the last scene is summed up as the next one starts.</summary>
    private static void EndLogRuns(Scene scene, SceneLoadMode mode) => Logs.EndRepeats();

    /// <summary>Passes a rewarded network's loaded notification on to <see cref="OnRewardedAdLoaded"/>.</summary>
    public void OnAdLoaded() => EngineEvents.CallEach("Velmora rewarded loaded", OnRewardedAdLoaded, static h => h());

    /// <summary>A reward that belongs to no show of the mediation (an adapter shown directly) is passed on as it comes; a show's own is passed on by the show, once.</summary>
    public void OnAdCompleted()
    {
        if (FullScreenShow.Current?.Format != AdFormat.Rewarded && !FullScreenShow.GivenUpVideoPlays) ShowRewarded();
    }

    /// <summary>
    /// Taking the facade down takes what it put up with it: its banner, its handlers on the
    /// process-wide notifications and the scene loads, and <see cref="Instance"/>, so that a
    /// new facade can start afresh. A show on screen still ends with its own outcome.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this) && !isInitialized) return;
        // The screen's one full-screen slot belongs to the facade that filled it: it goes with it.
        // A show the game asks for from that show's handlers finds this facade gone.
        going = true;
        if (FullScreenShow.Current is { } show && show.Owner == this) show.OwnerDestroyed();
        Engine.Scenes.SceneLoaded -= EndLogRuns;
        if (bannerAdNetwork is not null && !AdsHidden) HideBanner();
        RewardedBase.OnAdLoaded -= OnAdLoaded;
        RewardedBase.OnAdCompleted -= OnAdCompleted;
        RewardedBase.OnAdSkipped -= RelayAdSkipped;
        if (listensToScenes) Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        listensToScenes = false;
        isInitialized = false;
        ForgetHandlers();
        Logs.EndRepeats();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static void ForgetInstance()
    {
        Instance = null;
        warnedAlreadyInitialized = false;
    }

    internal bool IsInitialized => isInitialized;

    /// <summary>The ad-type numbers this facade initialised, per kind, for the debugger.</summary>
    internal IReadOnlyList<int> InitializedInterstitialAds => initializedInterstitialAds;

    internal IReadOnlyList<int> InitializedRewardedAds => initializedRewardedAds;

    internal IReadOnlyList<int> InitializedBannerAds => initializedBannerAds;

    // An error, so it shows at every log level; a game that asks every frame gets it once, with a count.
    private static void ReportNotInitialized() => Logs.ShowLogOncePerCause(NotInitializedError, LogType.Error);

    /// <summary>Hidden ads, or no configuration at all: the mediation stays silent.</summary>
    private static bool AdsHidden => AdSequence.Instance is not { hideAds: false };

    private static void SetConsent(NetworkType.Consent consent, string line)
    {
        var config = AdSequence.Instance;
        if (config is not null) config.consent = consent;
        // A withdrawal of consent binds from now on: every later request of every network
        // honours it, and so does a grant that follows it. A reset to the default reaches
        // only adapters initialised later, so a facade that resets consent when it starts
        // cannot undo a withdrawal.
        if (consent != NetworkType.Consent.Default) NetworkInitialization.ConsentChangedForInitialized(consent);
        AdapterActivity.Touch();
        Logs.ShowLog(line, LogType.Log);
    }

    private static void WarnAlreadyInitialized()
    {
        if (warnedAlreadyInitialized) return;
        warnedAlreadyInitialized = true;
        Logs.ShowLog(AlreadyInitializedWarning, LogType.Warning);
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

    private void RelayAdSkipped()
    {
        if (FullScreenShow.Current?.Format != AdFormat.Rewarded && !FullScreenShow.GivenUpVideoPlays) ShowSkipped();
    }

    // An adapter whose initialisation threw is left out of every show, as a network the build lacks.
    private static InterstitialBase? Interstitial(VelmoraAdsData.InterstitialAdType t) =>
        NetworkInitialization.IsInitialized(t) ? NetworkInitialization.GetAdNetwork<VelmoraAdsData.InterstitialAdType, InterstitialBase>(t) : null;

    private static RewardedBase? Rewarded(VelmoraAdsData.RewardedAdType t) =>
        NetworkInitialization.IsInitialized(t) ? NetworkInitialization.GetAdNetwork<VelmoraAdsData.RewardedAdType, RewardedBase>(t) : null;
}
