using System.Numerics;

namespace Platform.Physics;

internal enum ShapeKind
{
    /// <summary>A segment with a radius; a sphere is one whose ends meet.</summary>
    Capsule,
    Box,
}

/// <summary>
/// A collider's shape placed in the world for one step. Spheres are capsules of zero
/// length, so the narrow phase has only three pairings to handle.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public Aabb Bounds;

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            A = a,
            B = b,
            Radius = radius,
            Center = (a + b) * 0.5f,
            Rotation = Quaternion.Identity,
            Bounds = new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r),
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            HalfExtents = halfExtents,
            Bounds = Aabb.Around(center, reach),
        };
    }

    /// <summary>Radius of a sphere around the centre that holds the whole shape.</summary>
    public readonly float BoundingRadius => Kind == ShapeKind.Box ? HalfExtents.Length() : Radius + Vector3.Distance(A, B) * 0.5f;

    /// <summary>Radius of a sphere around the centre that fits inside the shape.</summary>
    public readonly float InnerRadius => Kind == ShapeKind.Box ? MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z)) : Radius;

    /// <summary>Signed distance from <paramref name="p"/> to the surface: negative inside.</summary>
    public readonly float Distance(Vector3 p)
    {
        if (Kind == ShapeKind.Capsule) return Vector3.Distance(p, Geometry.ClosestOnSegment(A, B, p)) - Radius;
        var local = ToLocal(p);
        var q = Vector3.Abs(local) - HalfExtents;
        var outside = Vector3.Max(q, Vector3.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
    }

    /// <summary>The outward direction of steepest distance increase at <paramref name="p"/>.</summary>
    public readonly Vector3 Normal(Vector3 p)
    {
        if (Kind == ShapeKind.Capsule)
        {
            var d = p - Geometry.ClosestOnSegment(A, B, p);
            return Geometry.SafeNormalize(d, Vector3.UnitY);
        }
        var local = ToLocal(p);
        var q = Vector3.Abs(local) - HalfExtents;
        Vector3 n;
        if (q.X > 0 || q.Y > 0 || q.Z > 0)
        {
            n = local - Vector3.Clamp(local, -HalfExtents, HalfExtents);
        }
        else if (q.X >= q.Y && q.X >= q.Z)
        {
            n = new Vector3(MathF.Sign(local.X) is 0 ? 1 : MathF.Sign(local.X), 0, 0);
        }
        else if (q.Y >= q.Z)
        {
            n = new Vector3(0, MathF.Sign(local.Y) is 0 ? 1 : MathF.Sign(local.Y), 0);
        }
        else
        {
            n = new Vector3(0, 0, MathF.Sign(local.Z) is 0 ? 1 : MathF.Sign(local.Z));
        }
        return Geometry.SafeNormalize(Vector3.Transform(n, Rotation), Vector3.UnitY);
    }

    private readonly Vector3 ToLocal(Vector3 p) => Vector3.Transform(p - Center, Quaternion.Conjugate(Rotation));
}
