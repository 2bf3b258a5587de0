using Platform.Core;
using Platform.UI;

namespace CityStomp.AdHooks;

/// <summary>
/// Hosts a native ad in its widgets while it is active. The container starts hidden; the
/// network shows it again once an ad has filled the widgets.
/// </summary>
public class NativeAd : Behaviour
{
    public int SequenceID;
    public GameObject? RegisterObject;
    public RawImage? adIcon;
    public RawImage? adChoices;
    public Text? adHeadline;
    public Text? adCallToAction;

    protected override void OnEnable() => ShowNativeAd();

    protected override void OnDisable() => HideNativeAd();

    public void ShowNativeAd()
    {
        RegisterObject?.SetActive(false);
        // A scene that left a widget unset has nowhere to put the ad.
        if (RegisterObject is null || adIcon is null || adChoices is null || adHeadline is null || adCallToAction is null) return;
        AdLayer.Live?.ShowNativeAd(SequenceID, RegisterObject, adIcon, adChoices, adHeadline, adCallToAction);
    }

    public void HideNativeAd() => AdLayer.Live?.HideNativeAd();
}
