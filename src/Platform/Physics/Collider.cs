using Platform.Core;

namespace Platform.Physics;

/// <summary>The shape of an object for contacts. A trigger reports overlaps and blocks nothing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
