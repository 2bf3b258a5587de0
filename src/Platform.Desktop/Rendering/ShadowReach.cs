using System.Numerics;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Where this frame's moving casters can throw their shadows: each caster's bounding sphere
/// swept along the sun's direction from where it stands down to the ground. A piece of the
/// city clear of every sweep cannot be shaded by them, and is drawn without reading their map.
/// </summary>
internal sealed class ShadowReach
{
    /// <summary>Metres added to every sweep: the soft edge and the surfaces' offset along their normals.</summary>
    private const float Margin = 1.5f;

    private readonly List<(Vector3 From, Vector3 To, float Radius)> sweeps = [];
    private Vector3 sun;
    private bool everywhere;

    /// <summary>Starts a frame's casters, the sun shining along <paramref name="sunDirection"/>.</summary>
    public void Clear(Vector3 sunDirection)
    {
        sweeps.Clear();
        sun = Vector3.Normalize(sunDirection);
        // A sun at the horizon throws shadows across the whole city: everything may be shaded.
        everywhere = sun.Y > -0.05f;
    }

    public void Add(Vector3 centre, float radius)
    {
        var down = MathF.Max(centre.Y + radius, 0f) / -sun.Y;
        sweeps.Add((centre, centre + sun * down, radius + Margin));
    }

    /// <summary>Whether any caster's shadow may fall within <paramref name="radius"/> of <paramref name="centre"/>.</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        if (everywhere && sweeps.Count > 0) return true;
        foreach (var (from, to, r) in sweeps)
        {
            var along = to - from;
            var t = Math.Clamp(Vector3.Dot(centre - from, along) / MathF.Max(along.LengthSquared(), 1e-6f), 0f, 1f);
            var reach = radius + r;
            if (Vector3.DistanceSquared(centre, from + along * t) <= reach * reach) return true;
        }
        return false;
    }
}
