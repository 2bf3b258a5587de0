/*
 * Drives a car between two points for as long as it lives, facing the way it goes, and blinks an
 * optional light bar by recolouring its material.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Scenes;

/// <summary>A car that drives up and down its road, turning round at each end.</summary>
internal sealed class DemoCar : Behaviour
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public float Speed { get; set; } = 9f;

    public Material? LightBar { get; set; }

    private bool back;

    protected override void Update()
    {
        var goal = back ? From : To;
        var to = goal - Transform.Position;
        // Arrival counts within half a unit, since a step rarely lands exactly on the goal. That
        // frame only flips the direction.
        if (to.Length() < 0.5f) back = !back;
        else
        {
            var dir = Vector3.Normalize(to);
            Transform.Position += dir * Speed * Time.DeltaTime;
            Transform.Rotation = Platform.MathUtil.Orientation.LookRotation(dir);
        }
        if (LightBar is not null)
        {
            // Each colour lasts a quarter second: 0.3 s gives 1, odd, so blue.
            var on = (int)(Time.Time * 4) % 2 == 0;
            LightBar.Color = on ? new Color(1, 0.1f, 0.1f) : new Color(0.1f, 0.2f, 1f);
            LightBar.Emission = LightBar.Color * 1.5f;
        }
    }
}
