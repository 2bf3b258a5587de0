using System.Numerics;
using Platform.Core;

namespace Velmora.Base;

/// <summary>The value types of the ad configuration: screens, consent, banner placement and the per-kind network lists.</summary>
public class NetworkType
{
    /// <summary>The labels of the screens; lookups go by position, never by label.</summary>
    public enum SceneName
    {
        /// <summary>The main menu.</summary>
        MainMenu = 0,
        /// <summary>The level selection.</summary>
        LevelSelection = 1,
        /// <summary>The character selection.</summary>
        PlayerSelection = 2,
        /// <summary>A level in play.</summary>
        Gameplay = 3,
        /// <summary>The store.</summary>
        Store = 4,
        /// <summary>The pause panel.</summary>
        Paused = 5,
        /// <summary>The win panel.</summary>
        LevelComplete = 6,
        /// <summary>The fail panel.</summary>
        LevelFail = 7,
        /// <summary>A screen between others.</summary>
        MidScene1 = 8,
        /// <summary>A screen between others.</summary>
        MidScene2 = 9,
        /// <summary>A screen between others.</summary>
        MidScene3 = 10,
    }

    /// <summary>The user's consent to personalised ads.</summary>
    public enum Consent
    {
        /// <summary>Consent given.</summary>
        Granted = 0,
        /// <summary>Consent withdrawn: non-personalised ads only.</summary>
        Revoked = 1,
        /// <summary>No decision yet: each network keeps its own default.</summary>
        Default = 2,
    }

    /// <summary>Where a banner is anchored.</summary>
    public enum BannerPosition
    {
        /// <summary>Top, centred.</summary>
        Top_Center = 0,
        /// <summary>Top right corner.</summary>
        Top_Right = 1,
        /// <summary>Top left corner.</summary>
        Top_Left = 2,
        /// <summary>Bottom, centred.</summary>
        Bottom_Center = 3,
        /// <summary>Bottom right corner.</summary>
        Bottom_Right = 4,
        /// <summary>Bottom left corner.</summary>
        Bottom_Left = 5,
    }

    /// <summary>A banner's size.</summary>
    public enum BannerSize
    {
        /// <summary>The standard banner.</summary>
        Banner = 0,
        /// <summary>A banner as wide as the screen.</summary>
        SmartBanner = 1,
    }

    /// <summary>The store platform.</summary>
    public enum Platforms
    {
        /// <summary>Google Play.</summary>
        Google = 0,
        /// <summary>The App Store.</summary>
        Apple = 1,
    }

    /// <summary>Which of Velmora's lines reach the console.</summary>
    public enum LogLevel
    {
        /// <summary>Errors only.</summary>
        None = 0,
        /// <summary>Errors, warnings and information.</summary>
        Full = 1,
    }

    /// <summary>How the mediation is started.</summary>
    public enum InitializiationType
    {
        /// <summary>The facade initialises itself when it is created, with the consent reset to the default.</summary>
        Auto = 0,
        /// <summary>The game calls <c>Initialize</c>.</summary>
        OnDemad = 1,
    }

    /// <summary>The ad settings of one screen; its position in the configuration is its scene id.</summary>
    public struct SceneSequence
    {
        /// <summary>Labels the screen.</summary>
        public SceneName sceneName;
        /// <summary>The screen's interstitial waterfall and caps.</summary>
        public Interstitial interstitial;
        /// <summary>The screen's rewarded waterfall.</summary>
        public Rewarded rewarded;
        /// <summary>The screen's banner.</summary>
        public Banner banner;
        /// <summary>The screen's native ad.</summary>
        public NativeAd nativeAd;
        /// <summary>The screen's icon ad.</summary>
        public IconAd iconAd;

        /// <summary>What is wrong with this screen in the configuration file, or none: a broken screen shows no ads.</summary>
        internal string? broken;
    }

    /// <summary>A screen's interstitial networks, in order, and its caps.</summary>
    public struct Interstitial
    {
        /// <summary>The networks asked, in order.</summary>
        public VelmoraAdsData.InterstitialAdType[] sequence;
        /// <summary>The network asked after the list.</summary>
        public VelmoraAdsData.InterstitialAdType failOver;

        /// <summary>At most one interstitial every this many seconds on the screen; 0 for no such cap.</summary>
        public float capSeconds;

        /// <summary>At most this many interstitials on the screen in a run of the game; 0 for no such cap.</summary>
        public int capPerSession;
    }

    /// <summary>A screen's rewarded networks, in order.</summary>
    public struct Rewarded
    {
        /// <summary>The networks asked, in order.</summary>
        public VelmoraAdsData.RewardedAdType[] sequence;
        /// <summary>The network asked after the list.</summary>
        public VelmoraAdsData.RewardedAdType failOver;
    }

    /// <summary>A screen's banner.</summary>
    public struct Banner
    {
        /// <summary>The screen's banner switch; a banner asked for shows all the same.</summary>
        public bool Enable;
        /// <summary>The banner's size.</summary>
        public BannerSize BannerSize;
        /// <summary>Where on screen the banner goes.</summary>
        public BannerPosition bannerPosition;
        /// <summary>The networks asked for a banner; only the first is used.</summary>
        public VelmoraAdsData.BannerAdType[] sequence;
        /// <summary>The network used when the list is empty.</summary>
        public VelmoraAdsData.BannerAdType failOver;
    }

    /// <summary>A screen's native ad.</summary>
    public struct NativeAd
    {
        /// <summary>Whether the screen has a native ad.</summary>
        public bool _enable;
        /// <summary>The one network that serves it.</summary>
        public VelmoraAdsData.NativeAdType sequence;
    }

    /// <summary>A screen's house icon ad.</summary>
    public struct IconAd
    {
        /// <summary>Whether the screen shows the icon ad.</summary>
        public bool _enable;

        /// <summary>Width, then height, of the icon's rectangle.</summary>
        public Vector2 _size;
    }

    /// <summary>The in-house network's interstitial slot.</summary>
    public struct Velmora
    {
        /// <summary>The in-house interstitial's object.</summary>
        public GameObject? Interstitial;
        /// <summary>Whether it is loaded.</summary>
        public bool isLoaded;
    }
}
