using Platform.Ads.AdMob;
using Platform.Ads.UnityAds;

namespace Mediation.Tests.Adapters;

public sealed class ShippedConfigurationTests
{
    [Theory]
    [InlineData(false, AdMobSdk.NetworkName)]
    [InlineData(true, UnityAdsSdk.NetworkName)]
    public void TheMenusInterstitialComesFromTheFirstReadyNetwork(bool admobUnfilled, string shownBy)
    {
        using var world = new NetworkWorld(contentRoot: MediationWorld.ShippedContentRoot);
        // The game paints the icon the configuration names; without it the record says it is missing.
        world.Engine.Resources.Register("Ads/VelmoraIcon", () => new Platform.Rendering.Sprite(new Platform.Rendering.Texture2D(4, 4, "icon")));
        if (admobUnfilled) world.Unfilled.Add("interstitial");
        var facade = world.World.CreateFacade();

        facade.Initialize();
        facade.LoadAds();
        world.Settle();
        Assert.True(facade.isinstersitialloaded(0));
        facade.ShowInterstitialAd(0);
        world.World.Host.Step();

        Assert.NotNull(world.Engine.Objects.FindByName($"{shownBy} interstitial"));
        Assert.Single(world.Engine.Objects.FindComponents<Platform.UI.Canvas>(), c => c.GameObject.Name.EndsWith(" interstitial", StringComparison.Ordinal));
        var registry = NetworkInitialization.dictionaryNetworks;
        Assert.Equal([0, 1, 10, 11, 20, 21], registry.Where(e => e.Value is not null).Select(e => e.Key).Order());
        Assert.Equal([2, 3, 12, 22, 30], registry.Where(e => e.Value is null).Select(e => e.Key).Order());
        Assert.All(registry.Values.OfType<object>(), a => Assert.StartsWith("Velmora.Adpater.", a.GetType().FullName, StringComparison.Ordinal));
        Assert.Empty(world.World.Errors);
    }
}
