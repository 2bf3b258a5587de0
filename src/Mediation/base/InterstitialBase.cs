namespace Velmora.Base;

/// <summary>An interstitial network. The mediation polls <see cref="isAdLoaded"/> before every show, so it must be cheap and free of effects.</summary>
public abstract class InterstitialBase : FullScreenAdBase
{
    /// <summary>Prepares the network with its ad id (<paramref name="id"/>), application id (<paramref name="appId"/>) and the user's <paramref name="consent"/>; requests no ad.</summary>
    public abstract void Initialize(string id, string appId, NetworkType.Consent consent);

    /// <summary>Starts loading one ad and returns at once.</summary>
    public abstract void LoadAd();

    /// <summary>Shows the loaded ad; does nothing while none is loaded.</summary>
    public abstract void ShowAd();

    /// <summary>Whether an ad can be shown now.</summary>
    public abstract bool isAdLoaded();
}
