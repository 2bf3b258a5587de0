/*
 * Ties membership of the physics world to the object's active state: activation calls Join, while
 * deactivation or removal calls Leave if a world is set. Subclasses decide what joining means.
 */
using Platform.Core;

namespace Platform.Physics;

/// <summary>A component that belongs to its engine's <see cref="PhysicsWorld"/> while its object is active.</summary>
public abstract class PhysicsComponent : Component
{
    internal PhysicsWorld? World;
    internal int Slot = -1;

    private protected abstract void Join(PhysicsWorld world);

    private protected abstract void Leave(PhysicsWorld world);

    protected internal override void OnActiveChanged(bool active)
    {
        if (active) Join(Engine.System<PhysicsWorld>());
        else if (World is { } world) Leave(world);
    }

    protected internal override void OnRemoved()
    {
        if (World is { } world) Leave(world);
    }

    /// <summary>
    /// A clone starts outside the world, so removing it before it joins leaves nothing.
    /// </summary>
    protected internal override void ResetAfterClone()
    {
        World = null;
        Slot = -1;
    }
}
