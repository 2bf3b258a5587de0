using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Game.City;

/// <summary>
/// The shapes of the docks, each one mesh made once per engine: a quay crane, a block of
/// stacked containers, and a container ship. Each is built round the middle of its box, so a
/// smash breaks up the whole of it, and lies with its length along +Z (a crane's boom and a
/// ship's bow point out to sea).
/// </summary>
internal static class HarbourMeshes
{
    /// <summary>One container: long along X, as they lie along the quay.</summary>
    public static readonly Vector3 Container = new(4.8f, 1.05f, 1.95f);

    /// <summary>Footprint of a block of containers, two side by side, over which they stack.</summary>
    public static readonly Vector3 Block = new(Container.X, 0, 2 * Container.Z + 0.1f);

    /// <summary>The crane's box: its legs straddle <see cref="CraneGauge"/> across, its boom reaches out over the water.</summary>
    public static readonly Vector3 CraneSize = new(3.8f, 5.9f, 13.4f);

    /// <summary>From the crane's landward legs to its seaward ones.</summary>
    public const float CraneGauge = 2.6f;

    /// <summary>How far the middle of the crane's box lies seaward of the middle of its legs.</summary>
    public const float CraneReach = 2.7f;

    public static readonly Vector3 ShipSize = new(2.8f, 3.1f, 7f);

    private static readonly Color[] Boxes =
    [
        new(0.72f, 0.18f, 0.14f), new(0.16f, 0.32f, 0.62f), new(0.2f, 0.5f, 0.32f), new(0.9f, 0.52f, 0.14f),
        new(0.62f, 0.62f, 0.64f), new(0.14f, 0.52f, 0.56f), new(0.48f, 0.16f, 0.16f), new(0.88f, 0.88f, 0.84f), new(0.92f, 0.76f, 0.2f),
    ];

    private static readonly Color[] Hulls = [new(0.16f, 0.3f, 0.56f), new(0.18f, 0.44f, 0.3f), new(0.2f, 0.2f, 0.22f)];
    private static readonly Color CraneRed = new(0.86f, 0.3f, 0.16f);
    private static readonly Color White = new(0.92f, 0.92f, 0.9f);

    /// <summary>Where the corrugated texture is plain: the tops of containers and the faces of every other part.</summary>
    public static readonly Vector2 PlainTexel = new(0.5f / 32f, 8.5f / 16f);

    /// <summary>
    /// A quay crane: four legs over the rails, a portal on them, the machinery house, and the
    /// boom from behind the legs out over a ship, hung from an A-frame by its stays, with the
    /// trolley and the spreader down on their cables.
    /// </summary>
    public static Mesh Crane(Engine engine) => MeshCache.Get(engine, ("crane", 0, 0, 0), static () =>
    {
        // Built from the middle of the legs on the ground, then moved to the middle of the box.
        var m = new PartsMesh { PlainTexel = PlainTexel };
        const float legsTop = 3.6f;
        const float half = 1.6f;
        foreach (var x in new[] { -half, half })
        {
            foreach (var z in new[] { -CraneGauge / 2, CraneGauge / 2 }) m.Box(new Vector3(x, legsTop / 2, z), new Vector3(0.34f, legsTop, 0.34f), CraneRed);
            m.Box(new Vector3(x, legsTop, 0), new Vector3(0.4f, 0.4f, CraneGauge + 0.3f), CraneRed);
            m.Box(new Vector3(x, 0.35f, 0), new Vector3(0.5f, 0.7f, CraneGauge + 0.6f), CraneRed * 0.7f);
            m.Beam(new Vector3(x, 0.7f, -CraneGauge / 2), new Vector3(x, legsTop - 0.3f, CraneGauge / 2), 0.16f, CraneRed);
        }
        foreach (var z in new[] { -CraneGauge / 2, CraneGauge / 2 }) m.Box(new Vector3(0, legsTop, z), new Vector3(2 * half + 0.4f, 0.4f, 0.4f), CraneRed);
        const float boomY = 4.3f;
        const float back = -4f;
        const float tip = 9.4f;
        m.Box(new Vector3(0, boomY, (back + tip) / 2), new Vector3(0.9f, 0.45f, tip - back), CraneRed);
        m.Box(new Vector3(0, legsTop + 0.75f, -1.6f), new Vector3(2.6f, 1f, 2.2f), White);
        // The A-frame over the legs, and the stays from its apex to the boom's ends.
        var apex = new Vector3(0, 5.76f, 0.2f);
        foreach (var x in new[] { -half, half }) m.Beam(new Vector3(x, legsTop, 0.2f), apex, 0.28f, CraneRed);
        m.Beam(apex, new Vector3(0, boomY + 0.2f, tip - 0.3f), 0.14f, CraneRed);
        m.Beam(apex, new Vector3(0, boomY + 0.2f, 4.6f), 0.14f, CraneRed);
        m.Beam(apex, new Vector3(0, boomY + 0.2f, back + 0.3f), 0.14f, CraneRed);
        // The trolley out over the ship, its spreader down on the cables.
        m.Box(new Vector3(0, boomY - 0.4f, 6.2f), new Vector3(1.1f, 0.4f, 1f), White);
        foreach (var x in new[] { -0.3f, 0.3f }) m.Box(new Vector3(x, 3.25f, 6.2f), new Vector3(0.05f, 1.3f, 0.05f), new Color(0.15f, 0.15f, 0.15f));
        m.Box(new Vector3(0, 2.6f, 6.2f), new Vector3(1.2f, 0.22f, 2.6f), new Color(0.95f, 0.78f, 0.15f));
        return Centred(m, new Vector3(0, CraneSize.Y / 2, CraneReach));
    });

    /// <summary>
    /// A block of containers two side by side and <paramref name="tiers"/> high, each box in a
    /// colour of its own; <paramref name="variant"/> picks one of a few colourings.
    /// </summary>
    public static Mesh Containers(Engine engine, int tiers, int variant) => MeshCache.Get(engine, ("containers", tiers, variant, 0), () =>
    {
        var m = new PartsMesh { PlainTexel = PlainTexel };
        var random = new Random(variant * 17 + tiers);
        var pitch = Container.Y + 0.04f;
        var height = tiers * pitch;
        for (var t = 0; t < tiers; t++)
        foreach (var z in new[] { -1f, 1f })
        {
            // A box now and then sits a little off its stack, as they are dropped by the cranes.
            var slip = new Vector3(((float)random.NextDouble() - 0.5f) * 0.12f, 0, 0);
            var at = new Vector3(0, -height / 2 + pitch * (t + 0.5f), z * (Container.Z + 0.1f) / 2) + slip;
            m.Box(at, Container, Boxes[random.Next(Boxes.Length)], ribs: 3.4f);
        }
        return m.Build();
    });

    /// <summary>
    /// A small container ship: a dark hull with red below its waterline and a pointed bow,
    /// the white bridge and funnel at the stern, and rows of containers on its deck.
    /// </summary>
    public static Mesh Ship(Engine engine, int variant) => MeshCache.Get(engine, ("ship", variant, 0, 0), () =>
    {
        var m = new PartsMesh { PlainTexel = PlainTexel };
        var random = new Random(variant + 5);
        var (beam, length) = (ShipSize.X, ShipSize.Z);
        var (b, l) = (beam / 2, length / 2);
        Vector2[] hull = [new(-b, -l), new(b, -l), new(b, l - 2f), new(0.35f, l), new(-0.35f, l), new(-b, l - 2f)];
        m.Prism(hull, -0.2f, 0.3f, new Color(0.62f, 0.14f, 0.12f));
        m.Prism(hull, 0.3f, 1f, Hulls[variant % Hulls.Length]);
        var deck = hull.Select(static p => p * 0.94f).ToArray();
        m.Prism(deck, 1f, 1.05f, new Color(0.36f, 0.4f, 0.34f));
        // The bridge over the stern, its windows a dark band, the funnel on top.
        m.Box(new Vector3(0, 1.75f, -l + 1.1f), new Vector3(beam * 0.86f, 1.4f, 1.6f), White);
        m.Box(new Vector3(0, 2.15f, -l + 1.1f), new Vector3(beam * 0.9f, 0.3f, 1.66f), new Color(0.1f, 0.14f, 0.2f));
        m.Box(new Vector3(0, 2.72f, -l + 0.9f), new Vector3(0.66f, 0.56f, 0.66f), Boxes[variant % 3]);
        m.Box(new Vector3(0, 3.04f, -l + 0.9f), new Vector3(0.68f, 0.1f, 0.68f), new Color(0.1f, 0.1f, 0.1f));
        // Containers on deck in rows across it, one or two high, lying along the ship.
        for (var z = -l + 2.5f; z < l - 2.4f; z += 1.5f)
        foreach (var x in new[] { -0.62f, 0.62f })
        {
            var high = 1 + random.Next(2);
            for (var t = 0; t < high; t++) m.Box(new Vector3(x, 1.32f + t * 0.56f, z + 0.7f), new Vector3(1.15f, 0.54f, 1.4f), Boxes[random.Next(Boxes.Length)]);
        }
        m.Box(new Vector3(0, 1.75f, l - 1.2f), new Vector3(0.12f, 1.4f, 0.12f), White);
        return m.Build();
    });

    /// <summary>Moves a mesh built from <paramref name="middle"/> so that point is its origin.</summary>
    private static Mesh Centred(PartsMesh parts, Vector3 middle)
    {
        var mesh = parts.Build();
        return new Mesh([.. mesh.Vertices.Select(v => v - middle)], mesh.Normals, mesh.Indices, mesh.Colors, mesh.Uvs);
    }
}
