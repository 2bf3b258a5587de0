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
    public abstract void Initialize(string id, string appId, NetworkType.Consent consent);

    public abstract void LoadAd(GameObject registerObject, RawImage adIcon, RawImage adChoices, Text adHeadline, Text adCallToAction);

    public abstract void HideAd();
}
