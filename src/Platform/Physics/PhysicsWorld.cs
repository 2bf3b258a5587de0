using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// The physics of one engine: colliders and bodies register while their objects are
/// active; each fixed step moves the rigid bodies, finds the touching pairs (static and
/// moving colliders in two spatial hashes, so the cost grows with the number of moving
/// colliders, not with the number of pairs), pushes solid bodies apart
/// and reports contacts. Pairs of two static colliders are never tested.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    private readonly List<Collider> moving = [];
    private readonly List<Collider> statics = [];
    private readonly List<Collider> movedStatics = [];
    private readonly List<PhysicsBody> bodies = [];
    private readonly List<Collider> scratch = [];
    private readonly List<Collider> rebind = [];
    private ColliderGrid grid = new(8f);
    private ColliderGrid movingGrid = new(8f);
    private ContactTracker contacts = null!;
    private int queryStamp;
    private int reservedFor = -1;

    /// <summary>Contacts made ready for each moving collider (the monster against a row of towers, a car against the kerbs and the traffic), besides a few to spare.</summary>
    public const int ContactsPerMoving = 4;

    private const int SpareContacts = 64;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Solid shapes closer than this count as touching, so resting and sliding contacts persist.</summary>
    public float ContactOffset { get; set; } = 0.03f;

    /// <summary>Side of the spatial hash's cells; set it before the first static collider registers.</summary>
    public float CellSize
    {
        get => grid.CellSize;
        set
        {
            if (statics.Count > 0) throw new InvalidOperationException("the cell size is fixed once static colliders are filed");
            grid = new ColliderGrid(value);
            movingGrid = new ColliderGrid(value);
        }
    }

    public int StaticCount => statics.Count;

    public int MovingCount => moving.Count;

    public int ContactCount => contacts.Count;

    /// <summary>Physics runs after the behaviours' fixed step and before anything else that hooks the step.</summary>
    public override int Order => -100;

    protected override void OnAttached() => contacts = new ContactTracker(Engine);

    internal void Add(Collider c)
    {
        if (c.World is not null) return;
        c.World = this;
        c.Body = c.FindBody();
        c.Shape = c.Place();
        c.Swept = false;
        c.PlacedVersion = c.Transform.Version;
        c.Broad = BroadBounds(c);
        if (c.Body is null)
        {
            AddTo(statics, c);
            c.Transform.Moved += c.MovedHandler;
            grid.Insert(c);
        }
        else
        {
            AddTo(moving, c);
            movingGrid.Reserve(moving.Count);
            movingGrid.Insert(c);
        }
    }

    internal void Remove(Collider c)
    {
        if (c.World != this) return;
        if (c.Body is null)
        {
            c.Transform.Moved -= c.MovedHandler;
            RemoveFrom(statics, c);
            grid.Remove(c);
        }
        else
        {
            RemoveFrom(moving, c);
            movingGrid.Remove(c);
        }
        c.World = null;
        c.Body = null;
    }

    internal void Add(PhysicsBody b)
    {
        if (b.World is not null) return;
        b.World = this;
        b.Leaving = false;
        b.Slot = bodies.Count;
        bodies.Add(b);
        rebind.Clear();
        foreach (var c in b.GameObject.GetComponentsInChildren<Collider>())
        {
            if (c.World == this && c.Body != b) rebind.Add(c);
        }
        Rebind();
    }

    internal void Remove(PhysicsBody b)
    {
        if (b.World != this) return;
        b.Leaving = true;
        var last = bodies[^1];
        bodies[b.Slot] = last;
        last.Slot = b.Slot;
        bodies.RemoveAt(bodies.Count - 1);
        b.World = null;
        b.Slot = -1;
        rebind.Clear();
        foreach (var c in moving)
        {
            if (c.Body == b) rebind.Add(c);
        }
        Rebind();
    }

    private void Rebind()
    {
        foreach (var c in rebind)
        {
            Remove(c);
            Add(c);
        }
        rebind.Clear();
    }

    private static void AddTo(List<Collider> list, Collider c)
    {
        c.Slot = list.Count;
        list.Add(c);
    }

    private static void RemoveFrom(List<Collider> list, Collider c)
    {
        var last = list[^1];
        list[c.Slot] = last;
        last.Slot = c.Slot;
        list.RemoveAt(list.Count - 1);
        c.Slot = -1;
    }

    protected internal override void FixedStep(float dt) => Step(dt);

    /// <summary>One physics step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        // A level's first step readies the contacts twice its moving colliders can make, so play
        // (a shot, a wreck) does not grow the pool; only a crowd twice the size asks for more.
        if (moving.Count > reservedFor)
        {
            reservedFor = 2 * moving.Count;
            contacts.Reserve(SpareContacts + ContactsPerMoving * reservedFor);
        }
        contacts.BeginStep();
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i] is RigidBody rb) rb.Integrate(dt, Gravity);
        }
        StopFastSolids();
        PlaceShapes(dt);
        FindContacts();
        contacts.Deliver();
    }

    /// <summary>A solid rigid body that would jump past a collider in one step stops where its path first meets one.</summary>
    private void StopFastSolids()
    {
        for (var i = 0; i < moving.Count; i++)
        {
            var c = moving[i];
            if (c.IsTrigger || c.Body is not RigidBody { IsKinematic: false } rb) continue;
            var move = rb.Transform.Position - rb.PreviousPosition;
            var length = move.Length();
            var radius = c.Shape.InnerRadius;
            if (length <= radius) continue;
            var direction = move / length;
            var filter = new QueryFilter(IgnoreRoot: rb.Transform);
            if (SphereCast(c.Shape.Center, radius * 0.9f, direction, length, out var hit, filter))
            {
                rb.Transform.Position = rb.PreviousPosition + direction * hit.Distance;
                var into = Vector3.Dot(rb.Velocity, hit.Normal);
                if (into < 0) rb.Velocity -= hit.Normal * into;
            }
        }
    }

    private void PlaceShapes(float dt)
    {
        for (var i = 0; i < moving.Count; i++)
        {
            var c = moving[i];
            var previous = c.Shape.Center;
            c.Shape = c.Place();
            var travelled = Vector3.Distance(previous, c.Shape.Center);
            // Only flight is swept: a body that code put somewhere else did not pass through what lies between.
            c.Swept = c.Body is RigidBody { IsKinematic: false } rb && travelled > c.Shape.InnerRadius &&
                      travelled <= rb.Velocity.Length() * dt * 1.5f + c.Shape.InnerRadius;
            if (c.Swept) c.Sweep = WorldShape.Capsule(previous, c.Shape.Center, c.Shape.InnerRadius);
            c.Broad = BroadBounds(c);
            movingGrid.Update(c);
        }
        foreach (var c in movedStatics)
        {
            c.MovedPending = false;
            if (c.World != this || c.Body is not null || c.Transform.Version == c.PlacedVersion) continue;
            grid.Remove(c);
            c.Shape = c.Place();
            c.PlacedVersion = c.Transform.Version;
            c.Broad = BroadBounds(c);
            grid.Insert(c);
        }
        movedStatics.Clear();
    }

    /// <summary>A static collider's object was moved by code: it is refiled at the next step.</summary>
    internal void StaticMoved(Collider c)
    {
        if (c.MovedPending) return;
        c.MovedPending = true;
        movedStatics.Add(c);
    }

    private void FindContacts()
    {
        for (var i = 0; i < moving.Count; i++)
        {
            var a = moving[i];
            var others = new MovingPairVisitor(this, a);
            movingGrid.Query(a.Broad, ++queryStamp, ref others);
            var fixedOnes = new PairVisitor(this, a);
            grid.Query(a.Broad, ++queryStamp, ref fixedOnes);
        }
    }

    private Aabb BroadBounds(Collider c)
    {
        var b = c.Swept ? c.Shape.Bounds.Union(c.Sweep.Bounds) : c.Shape.Bounds;
        return c.IsTrigger ? b : b.Expanded(ContactOffset);
    }

    private void Test(Collider a, Collider b)
    {
        if (a.Body is not null && a.Body == b.Body) return;
        var trigger = a.IsTrigger || b.IsTrigger;
        var depth = Geometry.Penetration(a.Shape, b.Shape, out var normal, out var point);
        if (a.Swept && depth < 0) depth = Geometry.Penetration(a.Sweep, b.Shape, out normal, out point);
        if (b.Swept && depth < 0)
        {
            depth = Geometry.Penetration(b.Sweep, a.Shape, out normal, out point);
            normal = -normal;
        }
        if (depth < (trigger ? 0f : -ContactOffset)) return;
        contacts.Touch(a, b, trigger, point, normal);
        if (!trigger && depth > 0) Separate(a, b, normal, depth);
    }

    /// <summary>Pushes the bodies that contacts may move out of each other and stops them closing in.</summary>
    private static void Separate(Collider a, Collider b, Vector3 normal, float depth)
    {
        var ia = a.Body?.InverseMass ?? 0f;
        var ib = b.Body?.InverseMass ?? 0f;
        var total = ia + ib;
        if (total <= 0) return;
        if (ia > 0) a.Body!.Transform.Position += normal * (depth * ia / total);
        if (ib > 0) b.Body!.Transform.Position -= normal * (depth * ib / total);
        var va = a.Body?.Velocity ?? Vector3.Zero;
        var vb = b.Body?.Velocity ?? Vector3.Zero;
        var closing = Vector3.Dot(va - vb, normal);
        if (closing >= 0) return;
        var j = -closing / total;
        if (ia > 0) a.Body!.Velocity = va + normal * (j * ia);
        if (ib > 0) b.Body!.Velocity = vb - normal * (j * ib);
    }

    private readonly struct PairVisitor(PhysicsWorld world, Collider self) : IColliderVisitor
    {
        public void Visit(Collider c) => world.Test(self, c);
    }

    /// <summary>Each pair of moving colliders meets twice, once from either side; only the side with the lower id tests it.</summary>
    private readonly struct MovingPairVisitor(PhysicsWorld world, Collider self) : IColliderVisitor
    {
        public void Visit(Collider c)
        {
            if (c.Id > self.Id) world.Test(self, c);
        }
    }

    private struct CollectVisitor(List<Collider> into) : IColliderVisitor
    {
        public readonly void Visit(Collider c) => into.Add(c);
    }

    /// <summary>Every registered collider whose bounds touch <paramref name="bounds"/>, into <paramref name="results"/> (cleared first).</summary>
    public void OverlapBounds(in Aabb bounds, List<Collider> results)
    {
        results.Clear();
        var visitor = new CollectVisitor(results);
        grid.Query(bounds, ++queryStamp, ref visitor);
        movingGrid.Query(bounds, ++queryStamp, ref visitor);
    }

    /// <summary>The first collider a ray meets.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, QueryFilter filter = default) =>
        SphereCast(origin, 0f, direction, maxDistance, out hit, filter);

    /// <summary>The first collider a sphere of <paramref name="radius"/> meets as it moves along <paramref name="direction"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, QueryFilter filter = default)
    {
        hit = default;
        var dir = Geometry.SafeNormalize(direction, Vector3.Zero);
        if (dir == Vector3.Zero || !(maxDistance >= 0) || !float.IsFinite(maxDistance)) return false;
        var end = origin + dir * maxDistance;
        var bounds = new Aabb(Vector3.Min(origin, end), Vector3.Max(origin, end)).Expanded(radius);
        OverlapBounds(bounds, scratch);
        var best = float.MaxValue;
        foreach (var c in scratch)
        {
            if (!filter.Accepts(c)) continue;
            if (!Geometry.Sweep(c.Shape, origin, dir, radius, MathF.Min(best, maxDistance), out var d) || d >= best) continue;
            best = d;
            var centre = origin + dir * d;
            var normal = c.Shape.Normal(centre);
            hit = new RaycastHit(c, centre - normal * radius, normal, d);
        }
        scratch.Clear();
        return best <= maxDistance;
    }

    /// <summary>The solid colliders a character's shape must be kept out of, excluding its own body's.</summary>
    internal void CollectBlockers(in Aabb bounds, PhysicsBody self, List<Collider> results)
    {
        OverlapBounds(bounds, results);
        var kept = 0;
        for (var i = 0; i < results.Count; i++)
        {
            var c = results[i];
            if (!c.IsTrigger && (c.Body is null || c.Body != self)) results[kept++] = c;
        }
        results.RemoveRange(kept, results.Count - kept);
    }
}
