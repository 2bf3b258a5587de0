namespace Mediation.Tests;

/// <summary>
/// The guide's recipe for another ad network, done as it says: an adapter class under the
/// fixed name the registry looks for, and the network in a screen's list of the configuration.
/// </summary>
public sealed class NewNetworkRecipeTests
{
    [Fact]
    public void An_Audience_Network_interstitial_under_its_fixed_class_name_is_registered_initialised_and_shown_first()
    {
        var record = With(Screen([InterstitialAdType.AudienceNetwork, InterstitialAdType.Admob]));
        using var world = new MediationWorld(record);
        FakeAdapters.Install(("Velmora.Adpater.AudienceNetwork.AudienceNetworkInterstitial", typeof(FakeInterstitial)));
        var facade = world.InitializedFacade();
        var network = FakeAdapters.At<FakeInterstitial>((int)InterstitialAdType.AudienceNetwork);
        network.Ready = true;
        FakeAdapters.At<FakeInterstitial>((int)InterstitialAdType.Admob).Ready = true;

        facade.ShowInterstitialAd(0);

        Assert.Contains($"{(int)InterstitialAdType.AudienceNetwork} show", FakeAdapters.Journal);
        Assert.DoesNotContain($"{(int)InterstitialAdType.Admob} show", FakeAdapters.Journal);
        Assert.Empty(world.Errors);
    }
}
