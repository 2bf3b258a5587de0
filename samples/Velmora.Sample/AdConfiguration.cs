using Velmora.Base;
using Velmora.SO;

namespace Velmora.Sample;

/// <summary>
/// The ad configuration of the sample's one screen, built in code (a game usually ships it as
/// the resource "Ad Sequence", a JSON file): an interstitial from AdMob, falling over to Unity
/// Ads, and a rewarded video from Unity Ads, falling over to AdMob.
/// </summary>
public static class AdConfiguration
{
    /// <summary>The scene id of the sample's screen: its position in the list of screens.</summary>
    public const int Shop = 0;

    public static AdSequence Build() => new()
    {
        Init = NetworkType.InitializiationType.OnDemad,
        logType = NetworkType.LogLevel.None,
        sequence =
        [
            new NetworkType.SceneSequence
            {
                sceneName = NetworkType.SceneName.Store,
                interstitial = new NetworkType.Interstitial { sequence = [VelmoraAdsData.InterstitialAdType.Admob], failOver = VelmoraAdsData.InterstitialAdType.Unity },
                rewarded = new NetworkType.Rewarded { sequence = [VelmoraAdsData.RewardedAdType.Unity], failOver = VelmoraAdsData.RewardedAdType.Admob },
                banner = new NetworkType.Banner { sequence = [VelmoraAdsData.BannerAdType.Admob], failOver = VelmoraAdsData.BannerAdType.Admob },
            },
        ],
    };
}
