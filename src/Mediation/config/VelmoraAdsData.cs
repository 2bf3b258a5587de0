namespace Velmora.Base;

/// <summary>
/// The ad-type enumerations, the id records and the names the registry builds adapter
/// class names from. An ad-type number's tens digit is the ad kind (0 interstitial,
/// 1 rewarded, 2 banner, 3 native), its units digit the network (0 AdMob, 1 Unity Ads,
/// 2 Audience Network, 3 in-house), so one number names one adapter.
/// </summary>
public partial class VelmoraAdsData
{
    /// <summary>The root of the adapters' namespaces.</summary>
    public const string _namespace = "Velmora";
    /// <summary>The adapters' namespace under the root.</summary>
    public const string _namespaceAdapters = "Adpater";
    /// <summary>The AdMob adapters' namespace.</summary>
    public const string _namespaceAdaptersAdmob = "Admob";
    /// <summary>The Audience Network adapters' namespace.</summary>
    public const string _namespaceAdaptersAudienceNetwork = "AudienceNetwork";
    /// <summary>The Unity Ads adapters' namespace.</summary>
    public const string _namespaceAdaptersUnityAds = "UnityAds";
    /// <summary>The in-house adapters' namespace.</summary>
    public const string _namespaceAdaptersVelmoraAds = "VelmoraAds";
    /// <summary>The AdMob interstitial adapter's class.</summary>
    public const string _admobInterstitialClassName = "AdmobInterstitial";
    /// <summary>The Audience Network interstitial adapter's class.</summary>
    public const string _audienceNetworkInterstitialClassName = "AudienceNetworkInterstitial";
    /// <summary>The Unity Ads interstitial adapter's class.</summary>
    public const string _unityInterstitialClassName = "UnityInterstitial";
    /// <summary>The in-house interstitial adapter's class.</summary>
    public const string _velmoraAdsInterstitialClassName = "VelmoraInterstitial";
    /// <summary>The AdMob rewarded adapter's class.</summary>
    public const string _admobRewardedClassName = "AdmobRewarded";
    /// <summary>The Audience Network rewarded adapter's class.</summary>
    public const string _audienceNetworkRewardedClassName = "AudienceNetworkRewarded";
    /// <summary>The Unity Ads rewarded adapter's class.</summary>
    public const string _unityAdsRewardedClassName = "UnityRewarded";
    /// <summary>The AdMob banner adapter's class.</summary>
    public const string _admobBannerClassName = "AdmobBanner";
    /// <summary>The Unity Ads banner adapter's class.</summary>
    public const string _unityBannerClassName = "UnityBanner";
    /// <summary>The Audience Network banner adapter's class.</summary>
    public const string _audienceNetworkBannerClassName = "AudienceNetworkBanner";
    /// <summary>The AdMob native adapter's class.</summary>
    public const string _admobNativeAdClassName = "AdmobNativeAd";

    /// <summary>The interstitial networks, by ad-type number.</summary>
    public enum InterstitialAdType
    {
        /// <summary>AdMob.</summary>
        Admob = 0,
        /// <summary>Unity Ads.</summary>
        Unity = 1,
        /// <summary>Audience Network (no adapter ships).</summary>
        AudienceNetwork = 2,
        /// <summary>The in-house network (no adapter ships).</summary>
        VelmoraAds = 3,
    }

    /// <summary>The rewarded networks, by ad-type number.</summary>
    public enum RewardedAdType
    {
        /// <summary>AdMob.</summary>
        Admob = 10,
        /// <summary>Unity Ads.</summary>
        Unity = 11,
        /// <summary>Audience Network (no adapter ships).</summary>
        AudienceNetwork = 12,
    }

    /// <summary>The banner networks, by ad-type number.</summary>
    public enum BannerAdType
    {
        /// <summary>AdMob.</summary>
        Admob = 20,
        /// <summary>Unity Ads.</summary>
        Unity = 21,
        /// <summary>Audience Network (no adapter ships).</summary>
        AudienceNetwork = 22,
    }

    /// <summary>The native networks, by ad-type number.</summary>
    public enum NativeAdType
    {
        /// <summary>AdMob (no adapter ships).</summary>
        Admob = 30,
    }

    /// <summary>The ad ids of every network.</summary>
    public struct AdIds
    {
        /// <summary>AdMob's ad units.</summary>
        public AdmobIDs admobIds;
        /// <summary>Audience Network's placements.</summary>
        public AudienceNetworkIDs audienceNetworkIds;
        /// <summary>Unity Ads' game id and placements.</summary>
        public UnityAdsIDs unityAdsIds;

        /// <summary>Every network's default ids.</summary>
        public AdIds()
        {
            admobIds = new AdmobIDs();
            audienceNetworkIds = new AudienceNetworkIDs();
            unityAdsIds = new UnityAdsIDs();
        }
    }

    /// <summary>AdMob ad unit ids; the defaults are AdMob's published test units.</summary>
    public class AdmobIDs
    {
        /// <summary>The interstitial ad unit.</summary>
        public string Interstitial = "ca-app-pub-3940256099942544/1033173712";
        /// <summary>The banner ad unit.</summary>
        public string Banner = "ca-app-pub-3940256099942544/6300978111";
        /// <summary>The rewarded ad unit.</summary>
        public string RewardedVideo = "ca-app-pub-3940256099942544/5224354917";
        /// <summary>The native ad unit.</summary>
        public string Native = "ca-app-pub-3940256099942544/2247696110";
    }

    /// <summary>Audience Network placements: the application's id, an underscore, the placement number.</summary>
    public class AudienceNetworkIDs
    {
        /// <summary>The interstitial placement.</summary>
        public string Interstitial = "1000000000000001_2000000000000001";
        /// <summary>The banner placement.</summary>
        public string Banner = "1000000000000001_2000000000000002";
        /// <summary>The rewarded placement.</summary>
        public string RewardedVideo = "1000000000000001_2000000000000003";
    }

    /// <summary>Unity Ads' game id and placements.</summary>
    public class UnityAdsIDs
    {
        /// <summary>The game id.</summary>
        public string AppId = "1000001";
        /// <summary>The interstitial placement.</summary>
        public string InterstitialPlacementID = "video";
        /// <summary>The banner placement.</summary>
        public string BannerPlacementID = "banner";
        /// <summary>The rewarded placement.</summary>
        public string RewardedPlacementID = "rewardedVideo";
    }
}
