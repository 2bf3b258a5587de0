using System.Numerics;

namespace Platform.Physics;

/// <summary>Where a ray or a swept sphere first touched a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);

/// <summary>Which colliders a query sees.</summary>
/// <param name="IgnoreLayers">Bits of the object layers to skip.</param>
/// <param name="IgnoreRoot">Skip this object and everything under it (the camera skips its own target).</param>
public readonly record struct QueryFilter(int IgnoreLayers = 0, bool IncludeTriggers = false, Platform.Core.Transform? IgnoreRoot = null)
{
    internal bool Accepts(Collider c)
    {
        if (c.IsTrigger && !IncludeTriggers) return false;
        if ((IgnoreLayers & (1 << (c.GameObject.Layer & 31))) != 0) return false;
        if (IgnoreRoot is null) return true;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t == IgnoreRoot) return false;
        }
        return true;
    }
}
