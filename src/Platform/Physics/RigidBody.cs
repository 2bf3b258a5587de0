using System.Numerics;

namespace Platform.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons: force × step ÷ mass is added to the velocity in the next step.</summary>
    Force,

    /// <summary>A continuous acceleration that ignores mass: acceleration × step.</summary>
    Acceleration,

    /// <summary>An instant kick in newton-seconds: impulse ÷ mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity that ignores mass.</summary>
    VelocityChange,
}

/// <summary>
/// A body the physics step moves: gravity, forces and pushes out of solid colliders. It has
/// no spin: contacts change where it is and how fast it goes, not how it is turned.
/// </summary>
public sealed class RigidBody : PhysicsBody
{
    private float mass = 1f;
    private Vector3 pendingForce;
    private Vector3 pendingAcceleration;
    private Vector3 pendingVelocityChange;

    internal Vector3 PreviousPosition;
    private bool placed;

    public float Mass
    {
        get => mass;
        set => mass = float.IsFinite(value) && value > 1e-6f ? value : mass;
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved by its own code, not by forces or contacts; it still pushes and reports, and its velocity follows from where its code put it.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Fraction of the velocity lost per second to the air.</summary>
    public float Drag { get; set; }

    internal override float InverseMass => IsKinematic ? 0f : 1f / mass;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingVelocityChange += force / mass; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
        }
    }

    /// <summary>Applies what was added since the last step and moves the body by one step.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var position = Transform.Position;
        if (IsKinematic)
        {
            if (placed && dt > 0) Velocity = (position - PreviousPosition) / dt;
            PreviousPosition = position;
            placed = true;
            ClearPending();
            return;
        }
        PreviousPosition = position;
        placed = true;
        var v = Velocity + pendingForce * (dt / mass) + pendingAcceleration * dt + pendingVelocityChange;
        if (UseGravity) v += gravity * dt;
        if (Drag > 0) v *= MathF.Max(0f, 1f - Drag * dt);
        ClearPending();
        Velocity = v;
        Transform.Position = position + v * dt;
    }

    private void ClearPending()
    {
        pendingForce = pendingAcceleration = pendingVelocityChange = Vector3.Zero;
    }

    protected internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        placed = false;
        ClearPending();
    }
}
