using CityStomp.Game.Level;
using Platform.Core;
using Platform.MathUtil;
using Platform.Physics;

namespace CityStomp.Game.Police;

/// <summary>
/// Turns its car's gun toward the monster's aim point and fires a bullet every few
/// seconds while the monster is within range.
/// </summary>
public class Shoot_Police : Behaviour
{
    public const float TurnSpeed = 1.0471976f;
    public const float Range = 8f;

    public Transform? Gun_Point;
    public GameObject? Target;
    public Template? Bullet;

    private float force_Speed = 5000f;
    private float fire_rate = 3f;
    private float next_fire;

    protected override void Start() => Target = Engine.FindWithTag("Shoot_Point");

    protected override void Update()
    {
        if (Gun_Point is null || Target is null || !Target.IsAlive) return;
        var d = Target.Transform.Position - Gun_Point.Position;
        var aim = Orientation.RotateTowards(Gun_Point.Forward, d, TurnSpeed * Time.DeltaTime, 1f);
        Gun_Point.Rotation = Orientation.LookRotation(aim, System.Numerics.Vector3.UnitY);
        if (System.Numerics.Vector3.Distance(Target.Transform.Position, Transform.Position) > Range) return;
        if (Time.Time > next_fire)
        {
            next_fire = (float)Time.Time + fire_rate;
            Start_Shoot();
        }
    }

    public void Start_Shoot()
    {
        var outcome = Game_Controller.instance?.Outcome;
        if (outcome is { HealthLeft: false }) return;
        if (Bullet is null || Gun_Point is null) return;
        var bullet = Bullet.Instantiate(Engine, Gun_Point.Position, Gun_Point.Rotation);
        bullet.GetComponent<RigidBody>()?.AddForce(Gun_Point.Forward * force_Speed, ForceMode.Force);
        outcome?.ShotFired(GameObject);
    }
}
