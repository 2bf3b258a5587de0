using System.Globalization;
using Velmora.Logger;
using Velmora.SO;

namespace Velmora.Base;

public partial class VelmoraAdsData
{
    /// <summary>
    /// Fills the registry from the fixed class names, then runs <paramref name="OnComplete"/>.
    /// The registry is filled once per process: a second call meets key 0 already present
    /// and fails before changing anything.
    /// </summary>
    public static void InitializeAdNetworks(Action? OnComplete)
    {
        Register<InterstitialBase>((int)InterstitialAdType.Admob, _namespaceAdaptersAdmob, _admobInterstitialClassName);
        Register<InterstitialBase>((int)InterstitialAdType.Unity, _namespaceAdaptersUnityAds, _unityInterstitialClassName);
        Register<InterstitialBase>((int)InterstitialAdType.AudienceNetwork, _namespaceAdaptersAudienceNetwork, _audienceNetworkInterstitialClassName);
        Register<InterstitialBase>((int)InterstitialAdType.VelmoraAds, _namespaceAdaptersVelmoraAds, _velmoraAdsInterstitialClassName);
        Register<RewardedBase>((int)RewardedAdType.Admob, _namespaceAdaptersAdmob, _admobRewardedClassName);
        Register<RewardedBase>((int)RewardedAdType.AudienceNetwork, _namespaceAdaptersAudienceNetwork, _audienceNetworkRewardedClassName);
        Register<RewardedBase>((int)RewardedAdType.Unity, _namespaceAdaptersUnityAds, _unityAdsRewardedClassName);
        Register<BannerBase>((int)BannerAdType.Admob, _namespaceAdaptersAdmob, _admobBannerClassName);
        Register<BannerBase>((int)BannerAdType.AudienceNetwork, _namespaceAdaptersAudienceNetwork, _audienceNetworkBannerClassName);
        Register<BannerBase>((int)BannerAdType.Unity, _namespaceAdaptersUnityAds, _unityBannerClassName);
        Register<NativeBase>((int)NativeAdType.Admob, _namespaceAdaptersAdmob, _admobNativeAdClassName);
        Logs.ShowLog("InitializeAdNetworks Initialized", LogType.Log);
        OnComplete?.Invoke();
    }

    /// <summary>The ad unit or placement id the adapter for <paramref name="adType"/> is given; Unity Ads takes its placements itself.</summary>
    public static string getId<T>(T adType) where T : struct, Enum
    {
        var ids = AdSequence.Instance?.adIds;
        return AdTypeNumber(adType) switch
        {
            (int)InterstitialAdType.Admob => ids?.admobIds?.Interstitial,
            (int)InterstitialAdType.AudienceNetwork => ids?.audienceNetworkIds?.Interstitial,
            (int)RewardedAdType.Admob => ids?.admobIds?.RewardedVideo,
            (int)RewardedAdType.AudienceNetwork => ids?.audienceNetworkIds?.RewardedVideo,
            (int)BannerAdType.Admob => ids?.admobIds?.Banner,
            (int)BannerAdType.AudienceNetwork => ids?.audienceNetworkIds?.Banner,
            (int)NativeAdType.Admob => ids?.admobIds?.Native,
            _ => null,
        } ?? "";
    }

    /// <summary>The application id the adapter for <paramref name="adType"/> is given: only Unity Ads has one.</summary>
    public static string getAppId<T>(T adType) where T : struct, Enum => AdTypeNumber(adType) switch
    {
        (int)InterstitialAdType.Unity or (int)RewardedAdType.Unity or (int)BannerAdType.Unity =>
            AdSequence.Instance?.adIds.unityAdsIds?.AppId ?? "",
        _ => "",
    };

    internal static int AdTypeNumber<T>(T adType) where T : struct, Enum => Convert.ToInt32(adType, CultureInfo.InvariantCulture);

    private static void Register<TBase>(int key, string network, string className) where TBase : class =>
        NetworkInitialization.dictionaryNetworks.Add(key, Validator.validateScript<TBase>(AdSequence.AdapterNamespace(network), className));
}
