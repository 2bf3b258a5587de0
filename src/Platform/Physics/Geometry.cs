/*
 * Works out how two placed shapes meet, as a signed depth, a push-out direction and a contact
 * point, and how far a sphere can travel before it touches a shape. Penetration chooses the test
 * by the kinds of the pair: closest points of two segments for capsules, a search along the
 * segment for capsule and box, separating axes for two boxes. Spheres are placed as capsules whose
 * ends coincide, so zero-length segments are ordinary input and each segment routine handles them
 * apart. Nothing is kept between calls.
 */
using System.Numerics;

namespace Platform.Physics;

/// <summary>Closest points and the narrow-phase tests between placed shapes.</summary>
internal static class Geometry
{
    /// <summary>
    /// The fallback also covers a NaN length, which fails the comparison.
    /// </summary>
    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var l = v.Length();
        return l > 1e-7f ? v / l : fallback;
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends: from (0,0,0) to (4,0,0) with p at (6,1,0),
    /// t is 24/16 = 1.5, clamped to 1, which gives b.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest points of two segments.</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // The answer is a fraction along each segment, s on the first and t on the second, both
        // kept within 0 to 1.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a < 1e-12f)
        {
            // The first segment is a point, so it is projected onto the second.
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < 1e-12f)
            {
                // The second segment is a point, so p2 is projected onto the first.
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // The denominator nears zero for parallel segments, where no single closest pair
                // exists; s then starts at 0 and t follows from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // Once t is pulled back to an end, the earlier s no longer matches it, so that end
                // is projected onto the first segment again.
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// How deep <paramref name="a"/> sinks into <paramref name="b"/> (negative: the gap
    /// between them) and the direction that pushes <paramref name="a"/> out of <paramref name="b"/>.
    /// </summary>
    public static float Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            ClosestBetweenSegments(a.A, a.B, b.A, b.B, out var ca, out var cb);
            var d = ca - cb;
            var dist = d.Length();
            // Segments that cross leave no direction to push in, so up is used and the depth
            // becomes the sum of the radii.
            normal = dist > 1e-7f ? d / dist : Vector3.UnitY;
            point = cb + normal * b.Radius;
            return a.Radius + b.Radius - dist;
        }
        if (a.Kind == ShapeKind.Capsule) return CapsuleBox(a, b, out normal, out point);
        if (b.Kind == ShapeKind.Capsule)
        {
            // CapsuleBox wants the capsule first, so its normal pushes b out of a and must be
            // turned round.
            var depth = CapsuleBox(b, a, out var n, out point);
            normal = -n;
            return depth;
        }
        return BoxBox(a, b, out normal, out point);
    }

    /// <summary>The signed distance of a box is convex along a segment, so a golden-section search finds the segment's deepest point.</summary>
    private static float CapsuleBox(in WorldShape capsule, in WorldShape box, out Vector3 normal, out Vector3 point)
    {
        var a = capsule.A;
        var ab = capsule.B - capsule.A;
        float t;
        if (ab.LengthSquared() < 1e-10f)
        {
            t = 0;
        }
        else
        {
            // With this ratio one inner point of the narrowed range falls on an old one, so each
            // pass measures only one new distance. After 24 passes the range is about 0.00001 of
            // the segment.
            const float Golden = 0.618034f;
            float lo = 0, hi = 1;
            var x1 = hi - Golden * (hi - lo);
            var x2 = lo + Golden * (hi - lo);
            var f1 = box.Distance(a + ab * x1);
            var f2 = box.Distance(a + ab * x2);
            for (var i = 0; i < 24; i++)
            {
                if (f1 < f2)
                {
                    hi = x2;
                    x2 = x1;
                    f2 = f1;
                    x1 = hi - Golden * (hi - lo);
                    f1 = box.Distance(a + ab * x1);
                }
                else
                {
                    lo = x1;
                    x1 = x2;
                    f1 = f2;
                    x2 = lo + Golden * (hi - lo);
                    f2 = box.Distance(a + ab * x2);
                }
            }
            t = (lo + hi) * 0.5f;
            // The search closes in on an end without landing on it, so both ends are tried
            // outright.
            if (box.Distance(a) < box.Distance(a + ab * t)) t = 0;
            if (box.Distance(capsule.B) < box.Distance(a + ab * t)) t = 1;
        }
        var p = a + ab * t;
        var s = box.Distance(p);
        normal = box.Normal(p);
        point = p - normal * s;
        // Here the segment lies outside the box: with radius 0.5, a distance of 0.3 gives depth
        // 0.2 and 0.8 gives a gap of -0.3.
        if (s > 0) return capsule.Radius - s;
        // The segment itself runs through the box, where the nearest face at one point says
        // little about how far the whole capsule must move: separating axes tell.
        return CapsuleBoxAxes(capsule, box, ref normal);
    }

    /// <summary>
    /// Tests the box's three face directions and their cross products with the segment. It replaces
    /// only the normal and depth; the caller's contact point stays.
    /// </summary>
    private static float CapsuleBoxAxes(in WorldShape capsule, in WorldShape box, ref Vector3 normal)
    {
        Span<Vector3> axes = stackalloc Vector3[6];
        axes[0] = Vector3.Transform(Vector3.UnitX, box.Rotation);
        axes[1] = Vector3.Transform(Vector3.UnitY, box.Rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, box.Rotation);
        var segment = capsule.B - capsule.A;
        var count = 3;
        for (var i = 0; i < 3; i++)
        {
            var cross = Vector3.Cross(segment, axes[i]);
            var length = cross.Length();
            // A segment parallel to a box axis, or of zero length, gives no usable cross product,
            // so count tracks the axes really filled.
            if (length > 1e-5f) axes[count++] = cross / length;
        }
        var delta = (capsule.A + capsule.B) * 0.5f - box.Center;
        var best = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var n = axes[i];
            // Reach is the half-width of box and capsule together along the axis. For half extents
            // and radius of 0.5, with an upright capsule 0.2 off centre in X, the X overlap is 1 -
            // 0.2 = 0.8.
            var reach = box.HalfExtents.X * MathF.Abs(Vector3.Dot(axes[0], n)) +
                        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(axes[1], n)) +
                        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(axes[2], n)) +
                        capsule.Radius + MathF.Abs(Vector3.Dot(segment, n)) * 0.5f;
            var along = Vector3.Dot(delta, n);
            var overlap = reach - MathF.Abs(along);
            if (overlap < best)
            {
                best = overlap;
                normal = along >= 0 ? n : -n;
            }
        }
        return best;
    }

    /// <summary>Separating axes of two oriented boxes; the axis of least overlap is the contact normal.</summary>
    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        axesA[0] = Vector3.Transform(Vector3.UnitX, a.Rotation);
        axesA[1] = Vector3.Transform(Vector3.UnitY, a.Rotation);
        axesA[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        axesB[0] = Vector3.Transform(Vector3.UnitX, b.Rotation);
        axesB[1] = Vector3.Transform(Vector3.UnitY, b.Rotation);
        axesB[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var delta = a.Center - b.Center;
        var best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        // Three face directions of each box, then nine edge pairs; i = 10 crosses axis 1 of a with
        // axis 1 of b.
        for (var i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3) axis = axesA[i];
            else if (i < 6) axis = axesB[i - 3];
            else
            {
                axis = Vector3.Cross(axesA[(i - 6) / 3], axesB[(i - 6) % 3]);
                var len = axis.Length();
                // Parallel edges have no cross direction, and dividing by their tiny length would
                // give a meaningless axis.
                if (len < 1e-5f) continue;
                axis /= len;
            }
            var ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
            var rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
            var dist = Vector3.Dot(delta, axis);
            var overlap = ra + rb - MathF.Abs(dist);
            // A negative overlap does not end the loop, so separated boxes return the widest gap
            // found on a tested axis.
            if (overlap < best)
            {
                best = overlap;
                // Flipped where needed so that it points from b toward a, as Penetration promises.
                bestAxis = dist >= 0 ? axis : -axis;
            }
        }
        normal = bestAxis;
        // The point of b nearest a's centre stands in for the contact point.
        var local = Vector3.Clamp(Vector3.Transform(a.Center - b.Center, Quaternion.Conjugate(b.Rotation)), -b.HalfExtents, b.HalfExtents);
        point = b.Center + Vector3.Transform(local, b.Rotation);
        return best;
    }

    /// <summary>
    /// Moves a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> until it touches <paramref name="shape"/>, by stepping
    /// the exact distance to the surface each time.
    /// </summary>
    public static bool Sweep(in WorldShape shape, Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance)
    {
        // The direction must have unit length, because t serves as both distance and multiplier.
        // With radius 0.5 and a wall 5 ahead, the first step is 4.5 and the next pass reports the
        // hit there. A sphere that already touches hits at 0. A miss also sets the distance to 0,
        // so only the return value tells them apart.
        var t = 0f;
        for (var i = 0; i < 96; i++)
        {
            var d = shape.Distance(origin + direction * t) - radius;
            if (d < 1e-3f)
            {
                distance = t;
                return true;
            }
            t += d;
            if (t > maxDistance) break;
        }
        distance = 0;
        return false;
    }
}
