using System.Numerics;
using Platform.Core;
using Platform.MathUtil;

namespace Platform.Navigation;

/// <summary>
/// Drives its object over the scene's <see cref="NavGrid"/> toward a destination: it
/// plans a path, speeds up and brakes within its acceleration, and turns to face where it
/// is going. A destination set every frame to a moving target stays cheap: the path is
/// planned again only when the target has moved <see cref="RepathDistance"/> from the
/// goal it was planned for, or when the path has been walked. Without a built grid it
/// drives straight at the destination.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private List<Vector3> corners = [];
    private int next;
    private Vector3 plannedFor;
    private bool hasDestination;

    public float Speed { get; set; } = 3.5f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far from its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>How far the destination may move from the planned goal before the path is planned again.</summary>
    public float RepathDistance { get; set; } = 1.5f;

    public bool IsStopped { get; set; }

    public Vector3 Destination { get; private set; }

    public Vector3 Velocity { get; private set; }

    /// <summary>How many times the agent has planned a path.</summary>
    public int PlanCount { get; private set; }

    public bool HasPath => next < corners.Count;

    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Distance left along the path, or straight to the destination when there is none.</summary>
    public float RemainingDistance
    {
        get
        {
            var position = Flat(Transform.Position);
            if (!HasPath) return hasDestination ? Vector3.Distance(position, Flat(Destination)) : 0f;
            var total = Vector3.Distance(position, Flat(corners[next]));
            for (var i = next + 1; i < corners.Count; i++) total += Vector3.Distance(Flat(corners[i - 1]), Flat(corners[i]));
            return total;
        }
    }

    /// <summary>Sets where to go; the path is planned again only when it must be.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z)) return false;
        Destination = target;
        hasDestination = true;
        var moved = Vector3.DistanceSquared(Flat(target), Flat(plannedFor)) > RepathDistance * RepathDistance;
        var arrived = Vector3.Distance(Flat(Transform.Position), Flat(target)) <= StoppingDistance;
        if (moved || (!HasPath && !arrived)) Plan();
        return true;
    }

    protected internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        corners = [];
        next = 0;
        hasDestination = false;
        Velocity = Vector3.Zero;
    }

    private void Plan()
    {
        plannedFor = Destination;
        next = 0;
        PlanCount++;
        var grid = Engine.FindSystem<NavGrid>();
        if (grid is null || !grid.IsBuilt || !grid.FindPath(Transform.Position, Destination, corners))
        {
            corners.Clear();
            corners.Add(Destination);
        }
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0) return;
        var position = Transform.Position;
        var desired = Vector3.Zero;
        if (!IsStopped && hasDestination)
        {
            while (next < corners.Count - 1 && Vector3.Distance(Flat(position), Flat(corners[next])) < 0.25f) next++;
            var remaining = RemainingDistance;
            if (remaining > StoppingDistance && next < corners.Count)
            {
                var toCorner = Flat(corners[next]) - Flat(position);
                var direction = toCorner.LengthSquared() > 1e-8f ? Vector3.Normalize(toCorner) : Vector3.Zero;
                // Brake so as to come to rest at the stopping distance.
                var brake = MathF.Sqrt(2f * Acceleration * (remaining - StoppingDistance));
                desired = direction * MathF.Min(Speed, brake);
            }
            else if (remaining <= StoppingDistance)
            {
                next = corners.Count;
            }
        }
        Velocity = Orientation.MoveTowards(Velocity, desired, Acceleration * dt);
        var step = Velocity * dt;
        if (HasPath && next == corners.Count - 1)
        {
            // Never overshoot the last corner.
            var left = Vector3.Distance(Flat(position), Flat(corners[next]));
            if (step.Length() > left) step = step.Length() > 1e-8f ? Vector3.Normalize(step) * left : step;
        }
        var target = KeepOnGround(position, position + step);
        Velocity = (target - position) / dt;
        Transform.Position = target;
        Face(dt);
    }

    /// <summary>A car swinging wide round a corner slides along the edge of the open ground instead of leaving it.</summary>
    private Vector3 KeepOnGround(Vector3 from, Vector3 to)
    {
        var grid = Engine.FindSystem<NavGrid>();
        if (grid is null || !grid.IsBuilt || grid.IsWalkable(to) || !grid.IsWalkable(from)) return to;
        var alongX = new Vector3(to.X, to.Y, from.Z);
        if (grid.IsWalkable(alongX)) return alongX;
        var alongZ = new Vector3(from.X, to.Y, to.Z);
        return grid.IsWalkable(alongZ) ? alongZ : from;
    }

    private void Face(float dt)
    {
        var heading = Flat(Velocity);
        if (heading.LengthSquared() < 1e-4f) return;
        var current = Flat(Transform.Forward);
        if (current.LengthSquared() < 1e-8f) current = Orientation.LocalForward;
        var turned = Orientation.RotateTowards(Vector3.Normalize(current), Vector3.Normalize(heading), AngularSpeed * MathF.PI / 180f * dt, 0f);
        Transform.Rotation = Orientation.LookRotation(turned);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
