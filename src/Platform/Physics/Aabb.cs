/*
 * Keeps a box as two corners that are never reordered or checked, so the tests and sizes need Min
 * at most Max on each axis.
 */
using System.Numerics;

namespace Platform.Physics;

/// <summary>An axis-aligned box in world space, for the broad phase.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public static Aabb Around(Vector3 center, Vector3 halfSize) => new(center - halfSize, center + halfSize);

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>
    /// Inclusive, so touching boxes count: x ranges 0 to 1 and 1 to 2 overlap.
    /// </summary>
    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public Aabb Union(in Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// Moves both corners, so size 2 expanded by 0.5 becomes 3.
    /// </summary>
    public Aabb Expanded(float by) => new(Min - new Vector3(by), Max + new Vector3(by));
}
