using System.Numerics;
using Platform.Control;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Scenes;

/// <summary>Draws the on-screen stick's knob where the player's thumb has pushed it.</summary>
internal sealed class StickKnob : Behaviour
{
    public VirtualStick? Stick { get; set; }

    /// <summary>The knob's top-left in the stick when nobody holds it.</summary>
    public Vector2 Rest { get; set; }

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        if (Stick is null || rect is null) return;
        rect.AnchoredPosition = Rest + Stick.KnobOffset;
    }
}
