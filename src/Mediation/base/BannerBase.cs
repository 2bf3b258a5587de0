namespace Velmora.Base;

/// <summary>A banner network. Loading a banner also displays it as soon as it arrives; there is no separate show.</summary>
public abstract class BannerBase
{
    /// <summary>Prepares the network with its ad id (<paramref name="id"/>), application id (<paramref name="appId"/>) and the user's <paramref name="consent"/>; requests no ad.</summary>
    public abstract void Initialize(string id, string appId, NetworkType.Consent consent);

    /// <summary>Loads a banner of <paramref name="bannerSize"/> at <paramref name="bannerPosition"/>, shown as soon as it arrives.</summary>
    public abstract void LoadAd(NetworkType.BannerSize bannerSize, NetworkType.BannerPosition bannerPosition);

    /// <summary>Takes the banner down.</summary>
    public abstract void HideAd();

    /// <summary>The SDK's size for <paramref name="bannerSize"/>.</summary>
    public abstract T GetAdSize<T, T1>(T1 bannerSize) where T1 : struct;

    /// <summary>The SDK's position for <paramref name="bannerPosition"/>.</summary>
    public abstract T GetAdPosition<T, T1>(T1 bannerPosition) where T1 : struct;
}
