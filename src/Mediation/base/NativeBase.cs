using Platform.Core;
using Platform.UI;

namespace Velmora.Base;

/// <summary>
/// A native-ad network: fills the game's widgets with the ad's icon, choices badge,
/// headline and call to action, shows <c>registerObject</c> again and makes it the
/// ad's clickable area.
/// </summary>
public abstract class NativeBase
{
    /// <summary>Prepares the network with its ad id (<paramref name="id"/>), application id (<paramref name="appId"/>) and the user's <paramref name="consent"/>; requests no ad.</summary>
    public abstract void Initialize(string id, string appId, NetworkType.Consent consent);

    /// <summary>Fills the game's widgets with a native ad and makes <paramref name="registerObject"/> its clickable area.</summary>
    public abstract void LoadAd(GameObject registerObject, RawImage adIcon, RawImage adChoices, Text adHeadline, Text adCallToAction);

    /// <summary>Removes the native ad.</summary>
    public abstract void HideAd();
}
