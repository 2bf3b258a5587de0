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
    public static readonly Color Moonlight = new(0.55f, 0.7f, 1f);

    protected override void Update()
    {
        if (Engine.FindWithTag("Player") is not { } monster) return;
        foreach (var r in monster.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Material.Rim = Moonlight;
        Enabled = false;
    }
}
