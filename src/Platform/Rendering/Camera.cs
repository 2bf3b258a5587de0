using Platform.Core;

namespace Platform.Rendering;

/// <summary>Looks along its object's forward axis. The active camera with the highest depth draws the scene.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    public int Depth { get; set; }
}
