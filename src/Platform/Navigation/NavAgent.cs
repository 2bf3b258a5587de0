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

    /// <summary>
    /// Seconds ahead of a moving destination to drive for: with a lead the agent heads for
    /// where its destination is going rather than where it is, to cut it off instead of
    /// trailing behind it. Near the destination the lead shrinks to nothing. 0 drives straight
    /// for the destination.
    /// </summary>
    public float Lead { get; set; }

    private Vector3 lastTarget;
    private double lastTargetTime = double.NaN;
    private Vector3 targetVelocity;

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
        var goal = Aim(target);
        var moved = Vector3.DistanceSquared(Flat(goal), Flat(plannedFor)) > RepathDistance * RepathDistance;
        var arrived = Vector3.Distance(Flat(Transform.Position), Flat(target)) <= StoppingDistance;
        if (moved || (!HasPath && !arrived)) Plan(goal);
        return true;
    }

    /// <summary>Where to plan for: the destination, or with a lead the open ground its recent motion carries it to.</summary>
    private Vector3 Aim(Vector3 target)
    {
        var now = Time.Time;
        if (!double.IsNaN(lastTargetTime) && now > lastTargetTime)
        {
            var seen = (Flat(target) - Flat(lastTarget)) / (float)(now - lastTargetTime);
            targetVelocity = Vector3.Lerp(targetVelocity, seen, 0.1f);
        }
        lastTarget = target;
        lastTargetTime = now;
        if (Lead <= 0) return target;
        var distance = Vector3.Distance(Flat(Transform.Position), Flat(target));
        var ahead = MathF.Min(Lead, MathF.Max(0, distance - 2 * StoppingDistance) / MathF.Max(Speed, 0.1f));
        var aimed = target + targetVelocity * ahead;
        var grid = Engine.FindSystem<NavGrid>();
        return grid is { IsBuilt: true } && !grid.IsWalkable(aimed) ? target : aimed;
    }

    protected internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        corners = [];
        next = 0;
        hasDestination = false;
        Velocity = Vector3.Zero;
        lastTargetTime = double.NaN;
        targetVelocity = Vector3.Zero;
    }

    private void Plan(Vector3 goal)
    {
        plannedFor = goal;
        next = 0;
        PlanCount++;
        var grid = Engine.FindSystem<NavGrid>();
        if (grid is null || !grid.IsBuilt || !grid.FindPath(Transform.Position, goal, corners))
        {
            corners.Clear();
            corners.Add(goal);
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
