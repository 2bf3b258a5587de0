using Platform.Core;
using Platform.UI;

namespace CityStomp.Frontend.Selection;

/// <summary>Shows a padlock (and what explains it) over a card for as long as the card's button cannot be pressed.</summary>
internal sealed class ShownWhileLocked : Behaviour
{
    public Button? Button;
    public GameObject? Padlock;

    protected override void LateUpdate()
    {
        if (Button is null || Padlock is null) return;
        var locked = !Button.Interactable;
        if (Padlock.ActiveSelf != locked) Padlock.SetActive(locked);
    }
}
