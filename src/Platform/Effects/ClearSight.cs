using System.Numerics;
using Platform.Core;

namespace Platform.Effects;

/// <summary>
/// The line of sight from the camera to what the player must always see. Flying debris and
/// the clouds that keep clear of it turn see-through while they stand in it, so a blast in
/// front of the camera never hides the one it is following. Nothing is kept clear until a
/// line is set; a scene change forgets it.
/// </summary>
public sealed class ClearSight : EngineSystem
{
    private Vector3 eye;
    private Vector3 subject;
    private float radius;
    private bool set;

    /// <summary>How much of its opacity a piece in the line keeps.</summary>
    public const float SeeThrough = 0.2f;

    public bool IsSet => set;

    /// <summary>Keeps the segment from <paramref name="from"/> to <paramref name="to"/>, widened by <paramref name="width"/>, clear from now on.</summary>
    public void Set(Vector3 from, Vector3 to, float width)
    {
        eye = from;
        subject = to;
        radius = MathF.Max(0f, width);
        set = true;
    }

    public void Forget() => set = false;

    /// <summary>Whether a ball at <paramref name="centre"/> of <paramref name="size"/> radius cuts into the line.</summary>
    public bool Obstructs(Vector3 centre, float size)
    {
        if (!set) return false;
        var line = subject - eye;
        var length = line.LengthSquared();
        var t = length > 1e-8f ? Math.Clamp(Vector3.Dot(centre - eye, line) / length, 0f, 1f) : 0f;
        var reach = radius + size;
        return Vector3.DistanceSquared(centre, eye + line * t) < reach * reach;
    }

    protected internal override void SceneUnloaded() => set = false;
}
