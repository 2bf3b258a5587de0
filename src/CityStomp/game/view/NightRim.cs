using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Game.View;

/// <summary>
/// At night, a cool moonlit rim round the monster's outline, so a dark monster still stands
/// out against the dark streets. The monster appears once the level has set up, so the rim is
/// laid on at the first frame it is there.
/// </summary>
internal sealed class NightRim : Behaviour
{
    // Brighter than the lamp-lit street round the monster, so its shape reads as a light one on the dark.
    public static readonly Color Moonlight = new(0.8f, 1f, 1.35f);

    protected override void Update()
    {
        if (Engine.FindWithTag("Player") is not { } monster) return;
        foreach (var r in monster.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Material.Rim = Moonlight;
        Enabled = false;
    }
}
