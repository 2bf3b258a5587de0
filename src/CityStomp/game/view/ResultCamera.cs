using System.Numerics;
using CityStomp.Game.Level;
using Platform.Control;
using Platform.Core;
using Platform.MathUtil;

namespace CityStomp.Game.View;

/// <summary>
/// On the level's camera: when the level is decided the camera leaves its place behind the
/// monster. Once the target is reached it swings round to the monster's front, for the face
/// and the victory roar before the win panel; when the monster falls it swings to its side,
/// where the fall reads. It orbits the monster on the way, so it never passes through it, and
/// keeps to the game's real seconds, so a frozen level does not stop it halfway.
/// </summary>
internal sealed class ResultCamera : Behaviour
{
    /// <summary>Seconds the swing takes: done before the win panel comes, two seconds after the target.</summary>
    public const float SwingTime = 1.2f;

    public Transform? Target { get; set; }

    /// <summary>The monster's head, which the camera looks at for the roar.</summary>
    public Transform? Head { get; set; }

    /// <summary>The camera's everyday driver, switched off while this one holds the view.</summary>
    public FollowCamera? Follow { get; set; }

    /// <summary>Where the camera ends up: degrees round from the monster's face (0 in front, 90 at its right), up, and how far from its chest.</summary>
    public (float Round, float Up, float Distance) Goal { get; private set; }

    public bool Holding { get; private set; }

    private (float Yaw, float Pitch, float Distance) from;
    private float age;
    private float lookHeight;

    protected override void Start()
    {
        if (Game_Controller.instance?.Outcome is not { } outcome) return;
        // The outcome belongs to this scene, as the camera does: no unsubscribing.
        // For the roar, a little over the face; for the fall, from the side at half the monster's height, where it lands.
        outcome.TargetReached += () => Swing((0f, 10f, 18f), HeadHeight() - 1f);
        outcome.Ended += result =>
        {
            if (result == LevelResult.Fell) Swing((90f, 16f, 19f), HeadHeight() * 0.5f);
        };
    }

    private float HeadHeight() => Head is { GameObject.IsAlive: true } head && Target is { } target ? head.Position.Y - target.Position.Y : 6f;

    private void Swing((float Round, float Up, float Distance) goal, float height)
    {
        if (Target is not { GameObject.IsAlive: true } target) return;
        Goal = goal;
        lookHeight = height;
        if (Follow is not null) Follow.Enabled = false;
        var offset = Transform.Position - Pivot(target);
        var flat = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
        from = (MathF.Atan2(offset.X, offset.Z), MathF.Atan2(offset.Y, flat), offset.Length());
        age = 0;
        Holding = true;
    }

    protected override void LateUpdate()
    {
        if (!Holding || Target is not { GameObject.IsAlive: true } target) return;
        age += Time.UnscaledDeltaTime;
        var k = Math.Clamp(age / SwingTime, 0f, 1f);
        var ease = k * k * (3 - 2 * k);
        var f = target.Forward;
        var face = MathF.Atan2(f.X, f.Z) + Goal.Round * MathF.PI / 180f;
        var yaw = from.Yaw + MathF.IEEERemainder(face - from.Yaw, MathF.Tau) * ease;
        var pitch = from.Pitch + (Goal.Up * MathF.PI / 180f - from.Pitch) * ease;
        var distance = from.Distance + (Goal.Distance - from.Distance) * ease;
        var pivot = Pivot(target);
        var position = pivot + new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * distance;
        Transform.Position = position;
        Transform.Rotation = Orientation.LookRotation(pivot - position);
    }

    private Vector3 Pivot(Transform target) => target.Position + new Vector3(0, lookHeight, 0);
}
