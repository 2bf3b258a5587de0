using System.Numerics;
using Platform.Core;
using Platform.MathUtil;
using Platform.Rendering;

namespace CityStomp.Game.Police;

/// <summary>
/// What a police car shows while it is about to fire: a red sighting beam from its gun along
/// the way the gun points, flickering, so the player sees a shot coming and can step out of
/// its line. It shows nothing of itself at other times.
/// </summary>
public sealed class FiringTell : Behaviour
{
    /// <summary>Width of the beam: a few pixels from the camera high over the monster.</summary>
    public const float Thickness = 0.18f;

    public const string BeamName = "Sighting beam";

    private static readonly Material Red = new(new Color(1f, 0.12f, 0.1f)) { Name = "sighting beam", Emission = new Color(1f, 0.1f, 0.05f), Unlit = true };

    private Shoot_Police? gun;
    private MeshRenderer? beam;

    public static void Fit(GameObject car)
    {
        var go = new GameObject(car.Engine, BeamName, car.Transform, active: false);
        car.AddComponent(new FiringTell { beam = go.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = Red }) });
    }

    protected override void Start() => gun = GetComponent<Shoot_Police>();

    protected override void LateUpdate()
    {
        if (beam is null) return;
        var on = gun is { IsAboutToFire: true, Gun_Point: not null, Target.IsAlive: true };
        if (beam.GameObject.ActiveSelf != on) beam.GameObject.SetActive(on);
        if (!on) return;
        var from = gun!.Gun_Point!.Position;
        var length = MathF.Min(Vector3.Distance(from, gun.Target!.Transform.Position), Shoot_Police.Range);
        beam.Transform.SetPositionAndRotation(from + gun.Gun_Point.Forward * (length / 2), Orientation.LookRotation(gun.Gun_Point.Forward, Vector3.UnitY));
        // Its parent car is unscaled, so the beam's own scale is its size in the world.
        beam.Transform.LocalScale = new Vector3(Thickness, Thickness, length);
        beam.Opacity = (int)(Time.Time * 16) % 2 == 0 ? 1f : 0.55f;
    }
}
