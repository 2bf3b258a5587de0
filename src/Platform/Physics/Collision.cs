using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// What a solid contact tells one of the two objects about the other. The engine keeps one
/// per side of a contact and refreshes it every step, so keep a copy of what you need
/// rather than the instance.
/// </summary>
public sealed class Collision
{
    internal Collision() { }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public string Tag => Collider.GameObject.Tag;

    public Vector3 Point { get; internal set; }

    /// <summary>Points from the other object toward this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>This object's velocity relative to the other's.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
