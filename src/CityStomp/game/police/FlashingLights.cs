using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Game.Police;

/// <summary>Alternates a police light bar, and the light it throws on the road, between red and blue four times a second.</summary>
internal sealed class FlashingLights : Behaviour
{
    public Material? LightBar { get; set; }

    public PointLight? Glow { get; set; }

    protected override void Update()
    {
        if (LightBar is null) return;
        var on = (int)(Time.Time * 4) % 2 == 0;
        LightBar.Color = on ? new Color(1, 0.1f, 0.1f) : new Color(0.1f, 0.2f, 1f);
        LightBar.Emission = LightBar.Color * 1.5f;
        if (Glow is not null) Glow.Color = LightBar.Color;
    }
}
