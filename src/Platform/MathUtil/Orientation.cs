using System.Numerics;

namespace Platform.MathUtil;

/// <summary>
/// The world is right-handed with +Y up. An object looks along its local -Z axis, so at
/// the identity rotation Forward is (0, 0, -1), Right is (1, 0, 0) and Up is (0, 1, 0),
/// the same as an OpenGL camera.
/// </summary>
public static class Orientation
{
    public static readonly Vector3 LocalForward = new(0, 0, -1);
    public static readonly Vector3 LocalRight = Vector3.UnitX;
    public static readonly Vector3 LocalUp = Vector3.UnitY;

    /// <summary>The rotation that makes an object look along <paramref name="forward"/> with <paramref name="up"/> as up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = -Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Looking straight along the up axis: any perpendicular right will do.
            x = Vector3.Cross(MathF.Abs(z.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, z);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Yaw in radians around +Y; 0 looks along -Z and positive turns toward -X.</summary>
    public static Quaternion FromYaw(float yaw) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);

    /// <summary>
    /// Turns <paramref name="current"/> toward <paramref name="target"/> by at most
    /// <paramref name="maxRadians"/>; the length follows by at most <paramref name="maxLength"/>.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxLength)
    {
        var currentLength = current.Length();
        var targetLength = target.Length();
        if (currentLength < 1e-6f || targetLength < 1e-6f) return MoveTowards(current, target, maxLength);
        var from = current / currentLength;
        var to = target / targetLength;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        Vector3 direction;
        if (angle <= maxRadians || angle < 1e-6f)
        {
            direction = to;
        }
        else
        {
            var axis = Vector3.Cross(from, to);
            if (axis.LengthSquared() < 1e-12f)
            {
                axis = Vector3.Cross(from, MathF.Abs(from.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            }
            direction = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians));
        }
        var length = currentLength + Math.Clamp(targetLength - currentLength, -maxLength, maxLength);
        return direction * length;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDistance || distance < 1e-9f ? target : current + delta / distance * maxDistance;
    }
}
