using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>What a solid contact tells each of the two objects about the other.</summary>
public sealed class Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; } = collider;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public string Tag => Collider.GameObject.Tag;

    public Vector3 Point { get; } = point;

    /// <summary>Points from the other object toward this one.</summary>
    public Vector3 Normal { get; } = normal;

    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
