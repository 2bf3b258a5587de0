using System.Numerics;

namespace Platform.Physics;

/// <summary>Something that moves its colliders: a rigid body or a character body. Colliders without one are static.</summary>
public abstract class PhysicsBody : PhysicsComponent
{
    /// <summary>Set while the body leaves the world, so its colliders look past it for another body.</summary>
    internal bool Leaving;

    /// <summary>Velocity in world units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>How far contacts push this body: none for kinematic and character bodies, which move only as they are told.</summary>
    internal abstract float InverseMass { get; }

    private protected override void Join(PhysicsWorld world) => world.Add(this);

    private protected override void Leave(PhysicsWorld world) => world.Remove(this);
}
