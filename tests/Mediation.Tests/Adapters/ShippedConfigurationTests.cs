using Platform.Ads.UnityAds;

namespace Mediation.Tests.Adapters;

public sealed class ShippedConfigurationTests
{
    /// <summary>
    /// The menu asks Unity Ads alone for interstitials: a placement loaded once per scene
    /// load, so a menu visit shows one at most, and an AdMob interstitial that is ready does
    /// not stand in for it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMenusInterstitialComesFromUnityAdsAlone(bool unityUnfilled)
    {
        using var world = new NetworkWorld(contentRoot: MediationWorld.ShippedContentRoot);
        // The game paints the icon the configuration names; without it the record says it is missing.
        world.Engine.Resources.Register("Ads/VelmoraIcon", () => new Platform.Rendering.Sprite(new Platform.Rendering.Texture2D(4, 4, "icon")));
        if (unityUnfilled) world.Unfilled.Add("video");
        var facade = world.World.CreateFacade();

        facade.Initialize();
        facade.LoadAds();
        world.Settle();
        Assert.Equal(!unityUnfilled, facade.isinstersitialloaded(0));
        facade.ShowInterstitialAd(0);
        world.World.Host.Step();

        var shown = world.Engine.Objects.FindComponents<Platform.UI.Canvas>().Where(c => c.GameObject.Name.EndsWith(" interstitial", StringComparison.Ordinal));
        Assert.Equal(unityUnfilled ? [] : [$"{UnityAdsSdk.NetworkName} interstitial"], shown.Select(c => c.GameObject.Name));
        // AdMob's interstitial was loaded and filled all the same: it serves another screen.
        Assert.Contains("load interstitial", world.Journal);
        var registry = NetworkInitialization.dictionaryNetworks;
        Assert.Equal([0, 1, 10, 11, 20, 21], registry.Where(e => e.Value is not null).Select(e => e.Key).Order());
        Assert.Equal([2, 3, 12, 22, 30], registry.Where(e => e.Value is null).Select(e => e.Key).Order());
        Assert.All(registry.Values.OfType<object>(), a => Assert.StartsWith("Velmora.Adpater.", a.GetType().FullName, StringComparison.Ordinal));
        Assert.Empty(world.World.Errors);
    }
}
