using Platform.Core;

namespace CityStomp.Frontend.Selection;

/// <summary>
/// A short celebration over a monster just bought: its banner shows, pulses and goes. It
/// belongs to that monster alone, so stepping to another one ends it at once rather than
/// leaving "Unlocked!" over a monster that is still for sale.
/// </summary>
internal sealed class UnlockedMoment : Behaviour
{
    public const float Seconds = 1.6f;

    public GameObject? Banner;
    public Character_Selection? Selection;

    private int celebrated = -1;

    public void Show()
    {
        celebrated = Selection?.Current_Player ?? -1;
        Banner?.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), Seconds);
    }

    public void Hide() => Banner?.SetActive(false);

    protected override void LateUpdate()
    {
        if (Banner is { ActiveSelf: true } && Selection is not null && Selection.Current_Player != celebrated) Hide();
    }
}
