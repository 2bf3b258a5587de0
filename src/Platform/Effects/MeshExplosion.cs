using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Effects;

/// <summary>
/// Chunks of one kind that an explosion throws in place of cutting the object's box: this
/// many pieces, all drawing with one shared material, each sized between the two bounds
/// given as fractions of the object's narrower side along the ground.
/// </summary>
public sealed record DebrisKind(Material Material, int Count, Vector3 MinSize, Vector3 MaxSize);

/// <summary>How a mesh explosion breaks up and how its pieces fly.</summary>
public sealed record ExplosionSettings
{
    /// <summary>Most pieces one explosion throws, whatever its debris kinds ask for.</summary>
    public const int MaxPieces = 96;

    /// <summary>Cuts along each axis; the object breaks into this many cubed pieces.</summary>
    public int PiecesPerAxis { get; init; } = 3;

    /// <summary>
    /// Chunks to throw instead of the cut pieces: scattered through the object's box, each
    /// kind in its own shared material, so a whole blast draws with a few materials and the
    /// object's own surface (a facade, a texture) is not copied onto its debris.
    /// </summary>
    public IReadOnlyList<DebrisKind>? Debris { get; init; }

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
        var half = renderer?.Mesh.HalfExtents ?? new Vector3(0.5f);
        var size = Vector3.Max(half * 2, new Vector3(1e-3f));
        var world = t.LossyScale * size;
        var center = t.Position;
        var rotation = t.Rotation;

        var root = new GameObject(engine, $"{target.Name} explosion");
        root.Transform.SetPositionAndRotation(center, rotation);
        var effect = root.AddComponent<MeshExplosionEffect>();
        if (settings.Debris is { Count: > 0 } kinds)
        {
            Scatter(engine, root, effect, settings, kinds, center, rotation, world);
            return root;
        }
        var n = Math.Clamp(settings.PiecesPerAxis, 1, 8);
        var material = renderer?.Material ?? new Material(Color.Gray);
        effect.Begin(settings, center.Y - MathF.Abs(world.Y) / 2, n * n * n);
        var pieceScale = world / n;
        for (var x = 0; x < n; x++)
        for (var y = 0; y < n; y++)
        for (var z = 0; z < n; z++)
        {
            var cell = (new Vector3(x, y, z) + new Vector3(0.5f)) / n - new Vector3(0.5f);
            var piece = Piece(engine, root, center + Vector3.Transform(cell * world, rotation), rotation, pieceScale, Copy(material));
            effect.AddPiece(piece, Vector3.Transform(cell, rotation), shared: false);
        }
        return root;
    }

    /// <summary>Chunks of each kind at random places in the box, sized from its narrower side along the ground.</summary>
    private static void Scatter(Engine engine, GameObject root, MeshExplosionEffect effect, ExplosionSettings settings, IReadOnlyList<DebrisKind> kinds, Vector3 center, Quaternion rotation, Vector3 world)
    {
        var random = engine.Random;
        float Next() => (float)random.NextDouble();
        var extent = MathF.Abs(world.Y);
        var footprint = MathF.Min(MathF.Abs(world.X), MathF.Abs(world.Z));
        var total = Math.Min(ExplosionSettings.MaxPieces, kinds.Sum(static k => Math.Max(0, k.Count)));
        effect.Begin(settings, center.Y - extent / 2, total);
        var made = 0;
        foreach (var kind in kinds)
        {
            for (var i = 0; i < kind.Count && made < total; i++, made++)
            {
                var cell = new Vector3(Next(), Next(), Next()) - new Vector3(0.5f);
                var scale = Vector3.Lerp(kind.MinSize, kind.MaxSize, Next()) * footprint;
                var turn = Quaternion.CreateFromYawPitchRoll(Next() * MathF.Tau, Next() * MathF.Tau, Next() * MathF.Tau);
                var piece = Piece(engine, root, center + Vector3.Transform(cell * world, rotation), turn, scale, kind.Material);
                effect.AddPiece(piece, Vector3.Transform(cell with { Y = cell.Y * 0.5f }, rotation), shared: true);
            }
        }
    }

    private static Transform Piece(Engine engine, GameObject root, Vector3 at, Quaternion rotation, Vector3 scale, Material material)
    {
        var piece = new GameObject(engine, "piece", root.Transform);
        piece.Transform.SetPositionAndRotation(at, rotation);
        piece.Transform.LocalScale = scale;
        piece.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = material });
        return piece.Transform;
    }

    // A cut piece fades on its own, so it needs its own material.
    private static Material Copy(Material m) => new(m.Color)
    {
        Name = m.Name,
        Texture = m.Texture,
        Emission = m.Emission,
        Unlit = m.Unlit,
        TextureTiling = m.TextureTiling,
    };
}
