using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Effects;

/// <summary>How a mesh explosion breaks up and how its pieces fly.</summary>
public sealed record ExplosionSettings
{
    /// <summary>Cuts along each axis; the object breaks into this many cubed pieces.</summary>
    public int PiecesPerAxis { get; init; } = 3;

    /// <summary>Outward speed of the pieces, units a second.</summary>
    public float Force { get; init; } = 9f;

    /// <summary>Extra upward speed, so debris arcs instead of sliding.</summary>
    public float Upward { get; init; } = 6f;

    /// <summary>Largest tumble rate, degrees a second.</summary>
    public float Spin { get; init; } = 420f;

    public float Gravity { get; init; } = 22f;

    /// <summary>Seconds from the blast until the effect removes itself.</summary>
    public float Lifetime { get; init; } = 2.4f;

    /// <summary>The last seconds of the lifetime, over which the pieces fade out.</summary>
    public float FadeTime { get; init; } = 1f;
}

/// <summary>
/// Breaks an object's box into pieces that fly apart, tumble, land and fade. The pieces
/// are an object tree of their own, which removes itself when the fade is over; the
/// object that exploded is left as it was for the caller to replace or destroy.
/// </summary>
public static class MeshExplosion
{
    /// <summary>Explodes the mesh of <paramref name="target"/> (its own renderer, else the first in its children) and returns the effect's root.</summary>
    public static GameObject Explode(GameObject target, ExplosionSettings? settings = null)
    {
        settings ??= new ExplosionSettings();
        var engine = target.Engine;
        var renderer = target.GetComponent<MeshRenderer>() ?? target.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        var source = renderer?.GameObject ?? target;
        var t = source.Transform;
        var n = Math.Clamp(settings.PiecesPerAxis, 1, 8);
        var half = renderer?.Mesh.HalfExtents ?? new Vector3(0.5f);
        var size = Vector3.Max(half * 2, new Vector3(1e-3f));
        var world = t.LossyScale * size;
        var center = t.Position;
        var rotation = t.Rotation;
        var material = renderer?.Material ?? new Material(Color.Gray);

        var root = new GameObject(engine, $"{target.Name} explosion");
        root.Transform.SetPositionAndRotation(center, rotation);
        var effect = root.AddComponent<MeshExplosionEffect>();
        effect.Begin(settings, center.Y - MathF.Abs(world.Y) / 2, n * n * n);
        var pieceScale = world / n;
        for (var x = 0; x < n; x++)
        for (var y = 0; y < n; y++)
        for (var z = 0; z < n; z++)
        {
            var cell = (new Vector3(x, y, z) + new Vector3(0.5f)) / n - new Vector3(0.5f);
            var piece = new GameObject(engine, "piece", root.Transform);
            piece.Transform.SetPositionAndRotation(center + Vector3.Transform(cell * world, rotation), rotation);
            piece.Transform.LocalScale = pieceScale;
            piece.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = Copy(material) });
            effect.AddPiece(piece.Transform, Vector3.Transform(cell, rotation));
        }
        return root;
    }

    // Each piece fades on its own, so it needs its own material.
    private static Material Copy(Material m) => new(m.Color)
    {
        Name = m.Name,
        Texture = m.Texture,
        Emission = m.Emission,
        Unlit = m.Unlit,
        TextureTiling = m.TextureTiling,
    };
}
