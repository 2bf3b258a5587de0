using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// A body moved only by its own code through <see cref="Move"/>: it slides along solid
/// colliders instead of entering them and keeps to the ground over small drops. Contacts
/// never push it, but it pushes rigid bodies and reports its contacts like any body.
/// It uses the first solid collider on its own object (or, failing that, under it) as its shape.
/// </summary>
public sealed class CharacterBody : PhysicsBody
{
    private const float RestingTolerance = 1e-4f;

    private List<Collider> blockers = [];
    private Collider? shape;

    /// <summary>The gap kept between the shape and what it slides along.</summary>
    public float SkinWidth { get; set; } = 0.01f;

    /// <summary>How far down the body looks for ground to stay on after a move.</summary>
    public float SnapDistance { get; set; } = 0.3f;

    /// <summary>Surfaces steeper than this (degrees) are walls, not ground.</summary>
    public float SlopeLimit { get; set; } = 50f;

    public bool IsGrounded { get; private set; }

    internal override float InverseMass => 0f;

    /// <summary>Moves by <paramref name="motion"/> as far as solid colliders allow; returns the distance actually covered.</summary>
    public Vector3 Move(Vector3 motion)
    {
        var start = Transform.Position;
        if (shape is not { IsAlive: true, IsTrigger: false }) shape = FindShape();
        var shapeCollider = shape;
        var world = World ?? Engine.System<PhysicsWorld>();
        if (shapeCollider is null || !float.IsFinite(motion.X + motion.Y + motion.Z))
        {
            if (float.IsFinite(motion.X + motion.Y + motion.Z)) Transform.Position = start + motion;
            return Transform.Position - start;
        }

        var wasGrounded = IsGrounded;
        IsGrounded = false;
        var minCos = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        var reach = MathF.Max(0.05f, shapeCollider.Place().InnerRadius * 0.5f);
        var steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / reach), 1, 64);
        var step = motion / steps;
        for (var s = 0; s < steps; s++)
        {
            Transform.Position += step;
            step = Depenetrate(world, shapeCollider, step, minCos);
        }

        if (wasGrounded && !IsGrounded && motion.Y <= 0) SnapToGround(world, shapeCollider);
        var moved = Transform.Position - start;
        var dt = Engine.Time.DeltaTime;
        if (dt > 0) Velocity = moved / dt;
        return moved;
    }

    /// <summary>Pushes the shape out of what it entered and takes the blocked part out of the rest of the motion.</summary>
    private Vector3 Depenetrate(PhysicsWorld world, Collider shapeCollider, Vector3 step, float minCos)
    {
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var shape = shapeCollider.Place();
            world.CollectBlockers(shape.Bounds.Expanded(SkinWidth), this, blockers);
            var pushed = false;
            foreach (var other in blockers)
            {
                var depth = Geometry.Penetration(shape, other.Shape, out var normal, out _);
                if (depth <= -SkinWidth - RestingTolerance) continue;
                if (normal.Y >= minCos) IsGrounded = true;
                // Resting on it within the skin: nothing to push, so a character standing still
                // takes one pass instead of nudging itself by rounding errors four times a frame.
                if (depth <= -SkinWidth + RestingTolerance) continue;
                var push = normal * (depth + SkinWidth);
                Transform.Position += push;
                shape = shapeCollider.Place();
                pushed = true;
                var into = Vector3.Dot(step, normal);
                if (into < 0) step -= normal * into;
            }
            if (!pushed) break;
        }
        blockers.Clear();
        return step;
    }

    private void SnapToGround(PhysicsWorld world, Collider shapeCollider)
    {
        var shape = shapeCollider.Place();
        var foot = shape.Kind == ShapeKind.Capsule ? shape.A : shape.Center;
        var radius = shape.Kind == ShapeKind.Capsule ? shape.Radius : shape.InnerRadius;
        var filter = new QueryFilter(IgnoreRoot: Transform);
        if (world.SphereCast(foot, radius * 0.95f, -Vector3.UnitY, SnapDistance + SkinWidth, out var hit, filter) &&
            hit.Normal.Y >= MathF.Cos(SlopeLimit * MathF.PI / 180f))
        {
            Transform.Position -= Vector3.UnitY * MathF.Max(0f, hit.Distance - radius * 0.05f - SkinWidth);
            IsGrounded = true;
        }
    }

    protected internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        blockers = [];
        shape = null;
        IsGrounded = false;
    }

    /// <summary>The first solid collider on the body's own object, else on the objects under it.</summary>
    private Collider? FindShape()
    {
        foreach (var c in GameObject.Components)
        {
            if (c is Collider { IsTrigger: false } collider && collider.IsAlive) return collider;
        }
        foreach (var c in GameObject.GetComponentsInChildren<Collider>())
        {
            if (!c.IsTrigger && c.AttachedBody == this) return c;
        }
        return null;
    }
}
