using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>Something that moves its colliders: a rigid body or a character body. Colliders without one are static.</summary>
public abstract class PhysicsBody : Component
{
    internal PhysicsWorld? World;
    internal int Slot = -1;

    /// <summary>Set while the body leaves the world, so its colliders look past it for another body.</summary>
    internal bool Leaving;

    /// <summary>Velocity in world units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Whether contacts push this body; kinematic and character bodies move only as they are told.</summary>
    internal abstract float InverseMass { get; }

    protected internal override void OnActiveChanged(bool active)
    {
        if (active) Engine.System<PhysicsWorld>().Add(this);
        else World?.Remove(this);
    }

    protected internal override void OnRemoved() => World?.Remove(this);

    protected internal override void ResetAfterClone()
    {
        World = null;
        Slot = -1;
    }
}
