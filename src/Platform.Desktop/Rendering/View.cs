using System.Numerics;
using Platform.Rendering;

namespace Platform.Desktop.Rendering;

/// <summary>The camera for one frame, with its matrices and a frustum test. One is kept and moved each frame.</summary>
internal sealed class View
{
    private readonly Vector4[] planes = new Vector4[6];

    public Vector3 Position { get; private set; }

    public Vector3 Forward { get; private set; }

    public Vector3 Up { get; private set; }

    public float FieldOfView { get; private set; }

    /// <summary>Width over height.</summary>
    public float Aspect { get; private set; } = 16f / 9f;

    public Matrix4x4 ViewMatrix { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    private int pixelsHigh = 720;

    /// <summary>Looks through <paramref name="camera"/>, or from a default place over the scene when there is none.</summary>
    public void LookThrough(Camera? camera, int width, int height)
    {
        pixelsHigh = Math.Max(height, 1);
        var aspect = width / (float)Math.Max(height, 1);
        if (camera is null)
        {
            Set(new Vector3(0, 30, 60), Vector3.Normalize(new Vector3(0, -0.4f, -1)), Vector3.UnitY, 60f, 0.3f, 1000f, aspect);
            return;
        }
        var t = camera.Transform;
        Set(t.Position, t.Forward, t.Up, camera.FieldOfView, camera.Near, camera.Far, aspect);
    }

    public void Set(Vector3 position, Vector3 forward, Vector3 up, float fieldOfView, float near, float far, float aspect)
    {
        Position = position;
        Forward = forward;
        Up = up;
        FieldOfView = fieldOfView;
        Aspect = aspect;
        ViewMatrix = Matrix4x4.CreateLookAt(position, position + forward, up);
        Projection = Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathF.PI / 180f, aspect, near, far);
        var m = ViewMatrix * Projection;
        // Row-vector clip space: each plane is the fourth column plus or minus another.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c3;
        planes[5] = c4 - c3;
        for (var i = 0; i < 6; i++)
        {
            var n = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            planes[i] /= n;
        }
    }

    /// <summary>About how many pixels a ball of <paramref name="radius"/> at <paramref name="centre"/> spans on screen, across.</summary>
    public float PixelsAcross(Vector3 centre, float radius)
    {
        var distance = MathF.Max(Vector3.Distance(centre, Position) - radius, 0.01f);
        return radius * 2 / (distance * MathF.Tan(FieldOfView * MathF.PI / 360f)) * pixelsHigh / 2;
    }

    public bool Sees(Vector3 centre, float radius)
    {
        foreach (var p in planes)
        {
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }
}
