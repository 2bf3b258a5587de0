/*
 * Runs one failed banner load through either the AdMob or the Unity adapter and checks that the
 * error is logged, a retry is announced and no strip appears.
 */
using Velmora.Adpater.Admob;
using UnityBanner = Velmora.Adpater.UnityAds.UnityBanner;

namespace Mediation.Tests.Adapters;

public sealed class BannerFailureTests
{
    [Theory]
    [InlineData(BannerAdType.Admob, "Admob Banner failed to load with error: No fill")]
    [InlineData(BannerAdType.Unity, "Unity Ads Banner Failed to load with error:No fill")]
    public void AFailedBannerLoadLogsTheNetworksErrorShowsNothingAndAsksAgain(BannerAdType network, string line)
    {
        using var world = new NetworkWorld(NetworkWorld.Config(InterstitialAdType.Admob, RewardedAdType.Admob, network));
        world.Unfilled.Add("banner");
        var adapter = network == BannerAdType.Admob ? (BannerBase)world.Initialized<AdmobBanner>(network) : world.Initialized<UnityBanner>(network);

        adapter.LoadAd(NetworkType.BannerSize.Banner, NetworkType.BannerPosition.Top_Center);
        world.Settle();

        Assert.Equal(["load banner", line], world.Journal.Take(2));
        // Exactly one entry may follow the error line. Just its start is compared, because the
        // delay at its end is not fixed.
        Assert.StartsWith($"{network} Banner asks again in ", Assert.Single(world.Journal.Skip(2)), StringComparison.Ordinal);
        Assert.Null(world.Engine.Objects.FindByName(Platform.Ads.AdOverlay.BannerName));
    }
}
