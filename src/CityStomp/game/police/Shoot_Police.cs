using System.Numerics;
using CityStomp.Game.Level;
using Platform.Control;
using Platform.Core;
using Platform.MathUtil;
using Platform.Navigation;
using Platform.Physics;

namespace CityStomp.Game.Police;

/// <summary>
/// Turns its car's gun toward the monster's aim point and fires a bullet every few
/// seconds while the monster is within range. It also says when a shot may be coming, so
/// the car can show it well before the shot: see <see cref="IsAboutToFire"/>.
/// </summary>
public class Shoot_Police : Behaviour
{
    /// <summary>
    /// Radians per second: π/3, or 60 degrees.
    /// </summary>
    public const float TurnSpeed = 1.0471976f;
    public const float Range = 8f;

    /// <summary>Seconds at least that a car shows it is about to fire before its shot: time to see it, think and step away.</summary>
    public const float TellTime = 0.8f;

    public Transform? Gun_Point;
    public GameObject? Target;
    public Template? Bullet;

    private float force_Speed = 5000f;
    private float fire_rate = 3f;
    private float next_fire;

    /// <summary>
    /// The car may fire within <see cref="TellTime"/>: its next shot is due by then, and the
    /// monster is in range or could be by then, the car and the monster closing at their
    /// present speed and speeding up as hard as they can. So every shot comes at least that
    /// long after this turned true; a tell may also pass without a shot, when the monster
    /// keeps away.
    /// </summary>
    public bool IsAboutToFire { get; private set; }

    private NavAgent? agent;
    private ThirdPersonController? monster;
    private Vector3 lastTarget;
    private bool seen;

    protected override void Start()
    {
        Target = Engine.FindWithTag("Shoot_Point");
        agent = GetComponent<NavAgent>();
        monster = Target?.Transform.Parent?.GameObject.GetComponent<ThirdPersonController>();
    }

    protected override void Update()
    {
        IsAboutToFire = false;
        if (Gun_Point is null || Target is null || !Target.IsAlive) return;
        var d = Target.Transform.Position - Gun_Point.Position;
        var aim = Orientation.RotateTowards(Gun_Point.Forward, d, TurnSpeed * Time.DeltaTime, 1f);
        Gun_Point.Rotation = Orientation.LookRotation(aim, Vector3.UnitY);
        var distance = Vector3.Distance(Target.Transform.Position, Transform.Position);
        var closing = Closing(distance);
        var outcome = Game_Controller.instance?.Outcome;
        IsAboutToFire = Time.Time + TellTime >= next_fire && distance <= Range + closing && outcome is not ({ HealthLeft: false } or { IsWinClaimed: true });
        if (distance > Range) return;
        if (Time.Time > next_fire)
        {
            next_fire = (float)Time.Time + fire_rate;
            Start_Shoot();
        }
    }

    /// <summary>
    /// The most the car and the monster can close on one another within <see cref="TellTime"/>:
    /// their closing speed now, each speeding up at its best, but never past their top speeds.
    /// </summary>
    private float Closing(float distance)
    {
        var dt = Time.DeltaTime;
        var here = Target!.Transform.Position;
        var monsterVelocity = seen && dt > 0 ? (here - lastTarget) / dt : Vector3.Zero;
        lastTarget = here;
        seen = true;
        var toCar = distance > 1e-4f ? (Transform.Position - here) / distance : Vector3.Zero;
        var now = MathF.Max(0f, Vector3.Dot(monsterVelocity, toCar) - Vector3.Dot(agent?.Velocity ?? Vector3.Zero, toCar));
        var top = (agent?.Speed ?? 0f) + (monster?.MoveSpeed ?? 0f);
        var speedUp = (agent?.Acceleration ?? 0f) + (monster?.Acceleration ?? 0f);
        return MathF.Min(top * TellTime, now * TellTime + speedUp * TellTime * TellTime / 2);
    }

    public void Start_Shoot()
    {
        var outcome = Game_Controller.instance?.Outcome;
        if (outcome is { HealthLeft: false } or { IsWinClaimed: true }) return;
        if (Bullet is null || Gun_Point is null) return;
        var bullet = Bullet.Instantiate(Engine, Gun_Point.Position, Gun_Point.Rotation);
        bullet.GetComponent<RigidBody>()?.AddForce(Gun_Point.Forward * force_Speed, ForceMode.Force);
        outcome?.ShotFired(GameObject);
    }
}
