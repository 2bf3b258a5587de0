namespace Velmora.Base;

/// <summary>
/// The ad-type enumerations, the id records and the names the registry builds adapter
/// class names from. An ad-type number's tens digit is the ad kind (0 interstitial,
/// 1 rewarded, 2 banner, 3 native), its units digit the network (0 AdMob, 1 Unity Ads,
/// 2 Audience Network, 3 in-house), so one number names one adapter.
/// </summary>
public partial class VelmoraAdsData
{
    public const string _namespace = "Velmora";
    public const string _namespaceAdapters = "Adpater";
    public const string _namespaceAdaptersAdmob = "Admob";
    public const string _namespaceAdaptersAudienceNetwork = "AudienceNetwork";
    public const string _namespaceAdaptersUnityAds = "UnityAds";
    public const string _namespaceAdaptersVelmoraAds = "VelmoraAds";
    public const string _admobInterstitialClassName = "AdmobInterstitial";
    public const string _audienceNetworkInterstitialClassName = "AudienceNetworkInterstitial";
    public const string _unityInterstitialClassName = "UnityInterstitial";
    public const string _velmoraAdsInterstitialClassName = "VelmoraInterstitial";
    public const string _admobRewardedClassName = "AdmobRewarded";
    public const string _audienceNetworkRewardedClassName = "AudienceNetworkRewarded";
    public const string _unityAdsRewardedClassName = "UnityRewarded";
    public const string _admobBannerClassName = "AdmobBanner";
    public const string _unityBannerClassName = "UnityBanner";
    public const string _audienceNetworkBannerClassName = "AudienceNetworkBanner";
    public const string _admobNativeAdClassName = "AdmobNativeAd";

    public enum InterstitialAdType
    {
        Admob = 0,
        Unity = 1,
        AudienceNetwork = 2,
        VelmoraAds = 3,
    }

    public enum RewardedAdType
    {
        Admob = 10,
        Unity = 11,
        AudienceNetwork = 12,
    }

    public enum BannerAdType
    {
        Admob = 20,
        Unity = 21,
        AudienceNetwork = 22,
    }

    public enum NativeAdType
    {
        Admob = 30,
    }

    public struct AdIds
    {
        public AdmobIDs admobIds;
        public AudienceNetworkIDs audienceNetworkIds;
        public UnityAdsIDs unityAdsIds;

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
        public string Interstitial = "ca-app-pub-3940256099942544/1033173712";
        public string Banner = "ca-app-pub-3940256099942544/6300978111";
        public string RewardedVideo = "ca-app-pub-3940256099942544/5224354917";
        public string Native = "ca-app-pub-3940256099942544/2247696110";
    }

    /// <summary>Audience Network placements: the application's id, an underscore, the placement number.</summary>
    public class AudienceNetworkIDs
    {
        public string Interstitial = "1000000000000001_2000000000000001";
        public string Banner = "1000000000000001_2000000000000002";
        public string RewardedVideo = "1000000000000001_2000000000000003";
    }

    public class UnityAdsIDs
    {
        public string AppId = "1000001";
        public string InterstitialPlacementID = "video";
        public string BannerPlacementID = "banner";
        public string RewardedPlacementID = "rewardedVideo";
    }
}
