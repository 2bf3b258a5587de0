using Platform.Core;

namespace CityStomp.AdHooks;

/// <summary>Hosts the house icon ad on its own object for exactly as long as the object is active.</summary>
public class IconAd : Behaviour
{
    public int SequenceIndex;

    protected override void OnEnable() => ShowIconAd();

    protected override void OnDisable() => HideIconAd();

    public void ShowIconAd() => AdLayer.Live?.ShowIconAd(GameObject, SequenceIndex);

    public void HideIconAd() => AdLayer.Live?.HideIconAd(GameObject);
}
