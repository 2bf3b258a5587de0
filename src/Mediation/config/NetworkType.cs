using System.Numerics;
using Platform.Core;

namespace Velmora.Base;

/// <summary>The value types of the ad configuration: screens, consent, banner placement and the per-kind network lists.</summary>
public class NetworkType
{
    public enum SceneName
    {
        MainMenu = 0,
        LevelSelection = 1,
        PlayerSelection = 2,
        Gameplay = 3,
        Store = 4,
        Paused = 5,
        LevelComplete = 6,
        LevelFail = 7,
        MidScene1 = 8,
        MidScene2 = 9,
        MidScene3 = 10,
    }

    public enum Consent
    {
        Granted = 0,
        Revoked = 1,
        Default = 2,
    }

    public enum BannerPosition
    {
        Top_Center = 0,
        Top_Right = 1,
        Top_Left = 2,
        Bottom_Center = 3,
        Bottom_Right = 4,
        Bottom_Left = 5,
    }

    public enum BannerSize
    {
        Banner = 0,
        SmartBanner = 1,
    }

    public enum Platforms
    {
        Google = 0,
        Apple = 1,
    }

    public enum LogLevel
    {
        None = 0,
        Full = 1,
    }

    public enum InitializiationType
    {
        Auto = 0,
        OnDemad = 1,
    }

    /// <summary>The ad settings of one screen; its position in the configuration is its scene id.</summary>
    public struct SceneSequence
    {
        public SceneName sceneName;
        public Interstitial interstitial;
        public Rewarded rewarded;
        public Banner banner;
        public NativeAd nativeAd;
        public IconAd iconAd;

        /// <summary>What is wrong with this screen in the configuration file, or none: a broken screen shows no ads.</summary>
        internal string? broken;
    }

    public struct Interstitial
    {
        public VelmoraAdsData.InterstitialAdType[] sequence;
        public VelmoraAdsData.InterstitialAdType failOver;

        /// <summary>At most one interstitial every this many seconds on the screen; 0 for no such cap.</summary>
        public float capSeconds;

        /// <summary>At most this many interstitials on the screen in a run of the game; 0 for no such cap.</summary>
        public int capPerSession;
    }

    public struct Rewarded
    {
        public VelmoraAdsData.RewardedAdType[] sequence;
        public VelmoraAdsData.RewardedAdType failOver;
    }

    public struct Banner
    {
        public bool Enable;
        public BannerSize BannerSize;
        public BannerPosition bannerPosition;
        public VelmoraAdsData.BannerAdType[] sequence;
        public VelmoraAdsData.BannerAdType failOver;
    }

    public struct NativeAd
    {
        public bool _enable;
        public VelmoraAdsData.NativeAdType sequence;
    }

    public struct IconAd
    {
        public bool _enable;

        /// <summary>Width, then height, of the icon's rectangle.</summary>
        public Vector2 _size;
    }

    /// <summary>The in-house network's interstitial slot.</summary>
    public struct Velmora
    {
        public GameObject? Interstitial;
        public bool isLoaded;
    }
}
