using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// The shape of an object for contacts. A trigger reports overlaps and blocks nothing.
/// A collider takes part in physics while its object is active; it moves with the
/// nearest <see cref="PhysicsBody"/> on its object or an ancestor, and is static without one.
/// </summary>
public abstract class Collider : PhysicsComponent
{
    private static int nextId;

    internal int Id = NextId();
    internal PhysicsBody? Body;
    internal int Stamp;
    internal WorldShape Shape;

    /// <summary>What the broad phase files the collider under: its shape's bounds, with its sweep and the contact margin.</summary>
    internal Aabb Broad;

    /// <summary>For a fast body, the capsule its shape swept since the last step; contacts test it as well.</summary>
    internal WorldShape Sweep;
    internal bool Swept;
    internal int PlacedVersion = -1;

    /// <summary>Set while a static collider waits in the world's list of moved ones.</summary>
    internal bool MovedPending;
    private Action? onMoved;
    private Vector3 center;

    /// <summary>The handler a static collider hangs on its transform, made once per collider.</summary>
    internal Action MovedHandler => onMoved ??= () => World?.StaticMoved(this);

    internal int CellMinX, CellMinZ, CellMaxX, CellMaxZ;
    internal bool Oversize;

    /// <summary>Place in its grid's list of filed colliders, or -1.</summary>
    internal int GridSlot = -1;

    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape from the object's origin, in local units.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Reshaped();
        }
    }

    /// <summary>The body this collider moves with, if any.</summary>
    public PhysicsBody? AttachedBody => World is null ? FindBody() : Body;

    /// <summary>Whether the collider is in a physics world now.</summary>
    public bool IsRegistered => World is not null;

    /// <summary>World bounds as of the last physics step or query.</summary>
    public Aabb Bounds => Shape.Bounds;

    internal abstract WorldShape Place();

    /// <summary>A static collider is filed by its shape, so a new size or offset refiles it at the next step.</summary>
    private protected void Reshaped()
    {
        if (World is null || Body is not null) return;
        PlacedVersion = -1;
        World.StaticMoved(this);
    }

    internal PhysicsBody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is PhysicsBody body && body.IsAlive && !body.Leaving) return body;
            }
        }
        return null;
    }

    /// <summary>The object whose behaviours hear about this collider's contacts besides its own: its body's.</summary>
    internal GameObject? BodyObject => Body is not null && Body.GameObject != GameObject ? Body.GameObject : null;

    private protected override void Join(PhysicsWorld world) => world.Add(this);

    private protected override void Leave(PhysicsWorld world) => world.Remove(this);

    protected internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // A copy is a collider of its own: contacts are keyed by the id.
        Id = NextId();
        Body = null;
        GridSlot = -1;
        PlacedVersion = -1;
        Swept = false;
        MovedPending = false;
        // The original's handler would report the original.
        onMoved = null;
    }

    private static int NextId() => Interlocked.Increment(ref nextId);

    internal Vector3 WorldCenter => Transform.TransformPoint(Center);
}

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Reshaped();
        }
    }

    internal override WorldShape Place() =>
        WorldShape.Box(WorldCenter, Transform.Rotation, Vector3.Abs(Size * Transform.LossyScale) * 0.5f);
}

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Reshaped();
        }
    }

    internal override WorldShape Place()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        var c = WorldCenter;
        return WorldShape.Capsule(c, c, Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}

/// <summary>A capsule standing along the object's local up axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Reshaped();
        }
    }

    /// <summary>Full height, end cap to end cap.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            Reshaped();
        }
    }

    internal override WorldShape Place()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        var radius = Radius * MathF.Max(s.X, s.Z);
        var half = MathF.Max(0f, Height * s.Y * 0.5f - radius);
        var c = WorldCenter;
        var up = Transform.Up * half;
        return WorldShape.Capsule(c - up, c + up, radius);
    }
}
