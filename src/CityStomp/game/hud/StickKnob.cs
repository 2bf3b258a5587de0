using Platform.Control;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Game.Hud;

/// <summary>Draws the on-screen stick's knob where the player's thumb has pushed it, from the middle of the stick at rest.</summary>
internal sealed class StickKnob : Behaviour
{
    public VirtualStick? Stick { get; set; }

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        var ring = Stick?.Rect;
        if (Stick is null || rect is null || ring is null) return;
        rect.AnchoredPosition = (ring.SizeDelta - rect.SizeDelta) / 2 + Stick.KnobOffset;
    }
}
