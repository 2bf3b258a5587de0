using Platform.Core;

namespace CityStomp.Frontend.Selection;

/// <summary>A short celebration over a monster just bought: its banner shows, pulses and goes.</summary>
internal sealed class UnlockedMoment : Behaviour
{
    public const float Seconds = 1.6f;

    public GameObject? Banner;

    public void Show()
    {
        Banner?.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), Seconds);
    }

    public void Hide() => Banner?.SetActive(false);
}
