using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>Looks along its object's forward axis. The active camera with the highest depth draws the scene.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    public int Depth { get; set; }

    /// <summary>
    /// Where a world point falls on a view of the given width-to-height <paramref name="aspect"/>:
    /// X from 0 at the left edge to 1 at the right, Y from 0 at the top to 1 at the bottom, and
    /// Z the distance in front of the camera (negative behind it, where X and Y are mirrored).
    /// </summary>
    public Vector3 WorldToViewport(Vector3 world, float aspect)
    {
        var t = Transform;
        var forward = t.Forward;
        var right = Vector3.Normalize(Vector3.Cross(forward, t.Up));
        var up = Vector3.Cross(right, forward);
        var d = world - t.Position;
        var depth = Vector3.Dot(d, forward);
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var w = MathF.Abs(depth) > 1e-5f ? depth : 1e-5f;
        var x = Vector3.Dot(d, right) / (w * tan * aspect);
        var y = Vector3.Dot(d, up) / (w * tan);
        return new Vector3(0.5f + x / 2, 0.5f - y / 2, depth);
    }
}
