/*
 * Turns a Plot into scene objects. Build places a scaled body through Body, adds a tag and
 * collider if the building is solid, then hangs the roof parts under the body's transform. Because
 * the body is scaled to the building's size, roof parts must have that scale divided out, which
 * the local function On does for simple pieces and the setback branch does by hand. The result is
 * a Tower holding the body and its facade material.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using static CityStomp.Game.Shared.SceneParts;

namespace CityStomp.Game.City;

/// <summary>One building the city means to put up: where, how big, faced and topped how.</summary>
internal sealed record Plot(Vector3 Foot, float Width, float Depth, int Storeys, Facing Facing, Roof Roof, Color Colour);

/// <summary>
/// Puts up one building of a plot: a body of window bays in its district's facing and
/// colour, and on top a roof of its own kind (pitched, stepped, a water tower, antennas or
/// flat). The roof rides on the body, so a smashed building takes its roof with it.
/// </summary>
internal static class Buildings
{
    /// <summary>Width of one window bay on a facade.</summary>
    private const float Bay = 0.8f;

    private static readonly Color[] Tiles = [new(0.62f, 0.26f, 0.2f), new(0.36f, 0.36f, 0.4f), new(0.46f, 0.3f, 0.22f), new(0.28f, 0.4f, 0.36f)];
    private static readonly Color Steel = new(0.46f, 0.47f, 0.5f);
    private static readonly Color Timber = new(0.52f, 0.36f, 0.22f);

    /// <summary>
    /// How many numbers are drawn from random depends on the roof: none for a water tower, one for
    /// a pitched roof, several for antennas. Adding, removing or reordering a draw changes whatever
    /// is generated later from the same Random. The facades dictionary must hold the plot's facing,
    /// or the lookup throws.
    /// </summary>
    public static Tower Build(Engine engine, Random random, Dictionary<Facing, Texture2D> facades, Transform? parent, Plot plot, bool solid)
    {
        var height = plot.Storeys * CityLayout.Storey;
        var material = new Material(plot.Colour) { Texture = facades[plot.Facing] };
        // Foot is at ground level while Body takes a centre, hence the lift by half the height.
        var body = Body(engine, parent, "Building", plot.Foot + new Vector3(0, height / 2, 0), plot.Width, plot.Depth, plot.Storeys, material);
        if (solid)
        {
            body.Tag = "Building";
            body.AddComponent(new BoxCollider { Size = Vector3.One });
        }
        // Roof pieces are placed in world units and carried under the body's scale.
        var scale = new Vector3(plot.Width, height, plot.Depth);
        var inv = new Vector3(1 / scale.X, 1 / scale.Y, 1 / scale.Z);
        // Here at is in world units from the centre of the body's top, where local Y is 0.5. On a
        // building 10 high, an at.Y of 2 becomes 0.5 + 2 * 0.1 = 0.7, which the body's scale turns
        // back into 2 units above the roof.
        GameObject On(string name, Mesh mesh, Vector3 at, Vector3 size, Color colour) =>
            Static(engine, name, mesh, new Vector3(at.X, 0.5f + at.Y * inv.Y, at.Z) * new Vector3(inv.X, 1, inv.Z), size * inv, colour, body.Transform);
        var small = MathF.Min(plot.Width, plot.Depth);
        switch (plot.Roof)
        {
            case Roof.Pitched:
                // A 4 by 6 plot gets a roof 1.6 high, centred 0.8 above the body's top so that its
                // base rests there.
                var pitch = small * 0.4f;
                var roof = On("Pitched roof", TowerMesh.Prism(engine), new Vector3(0, pitch / 2, 0), new Vector3(plot.Width + 0.3f, pitch, plot.Depth + 0.3f), Tiles[random.Next(Tiles.Length)]);
                // The ridge runs along the longer side.
                if (plot.Depth > plot.Width)
                {
                    roof.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                    roof.Transform.LocalScale = new Vector3(plot.Depth + 0.3f, pitch, plot.Width + 0.3f) * inv;
                }
                break;
            case Roof.Stepped:
                // One or two setbacks, each a narrower storey block in the same facing.
                var steps = 1 + random.Next(2);
                // Here up is the height already stacked on the body, so each setback starts where
                // the last one ended.
                var (w, d, up) = (plot.Width, plot.Depth, 0f);
                for (var s = 0; s < steps; s++)
                {
                    (w, d) = (w * 0.68f, d * 0.68f);
                    // Two or three storeys. The footprint shrinks cumulatively: a width of 10
                    // gives 6.8, then 4.624.
                    var storeys = 2 + random.Next(2);
                    var rise = storeys * CityLayout.Storey;
                    var step = Body(engine, body.Transform, "Setback", Vector3.Zero, w, d, storeys, material);
                    // Body has set position and scale as if the parent were unscaled, so both are
                    // replaced with values divided by the body's scale. Its mesh stays right,
                    // since the bays were counted from the real w and d.
                    step.Transform.LocalPosition = new Vector3(0, 0.5f + (up + rise / 2) * inv.Y, 0);
                    step.Transform.LocalScale = new Vector3(w, rise, d) * inv;
                    up += rise;
                }
                break;
            case Roof.WaterTower:
                // A smaller side of 4 gives a tank of 1.4; from about 4.6 upwards it stays at 1.6.
                var tank = MathF.Min(1.6f, small * 0.35f);
                var at = new Vector3(plot.Width * 0.18f, 0, -plot.Depth * 0.15f);
                foreach (var (lx, lz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                {
                    // Legs are 1 unit tall and centred at 0.5, so they end at height 1, where the
                    // tank's underside begins. Changing their length means changing the 1.0f in
                    // the two lines below.
                    On("Water tower leg", Mesh.Box, at + new Vector3(lx * tank * 0.35f, 0.5f, lz * tank * 0.35f), new Vector3(0.1f, 1f, 0.1f), Timber * 0.7f);
                }
                On("Water tower", Mesh.Cylinder, at + new Vector3(0, 1.0f + tank * 0.5f, 0), new Vector3(tank, tank, tank), Timber);
                On("Water tower cap", Mesh.Cylinder, at + new Vector3(0, 1.0f + tank, 0), new Vector3(tank * 1.05f, tank * 0.15f, tank * 1.05f), Timber * 0.8f);
                break;
            case Roof.Antennas:
                var masts = 1 + random.Next(3);
                for (var m = 0; m < masts; m++)
                {
                    var tall = 1.2f + (float)random.NextDouble() * 2.2f;
                    // Offsets stay within 30% of the width and depth from the centre, which keeps
                    // masts on the roof. Half of tall stands the mast on the surface, and adding
                    // the other half puts the light at its tip.
                    var spot = new Vector3(((float)random.NextDouble() - 0.5f) * plot.Width * 0.6f, tall / 2, ((float)random.NextDouble() - 0.5f) * plot.Depth * 0.6f);
                    On("Antenna", Mesh.Cylinder, spot, new Vector3(0.1f, tall, 0.1f), Steel);
                    var tip = On("Antenna light", Mesh.Box, spot + new Vector3(0, tall / 2, 0), new Vector3(0.2f), new Color(1f, 0.2f, 0.15f));
                    tip.GetComponent<MeshRenderer>()!.Material.Emission = new Color(0.8f, 0.1f, 0.05f);
                }
                On("Plant room", Mesh.Box, new Vector3(-plot.Width * 0.15f, 0.3f, plot.Depth * 0.12f), new Vector3(plot.Width * 0.3f, 0.6f, plot.Depth * 0.3f), Steel * 1.2f);
                break;
            default:
                // A parapet round a flat roof.
                On("Parapet", Mesh.Box, new Vector3(0, 0.1f, 0), new Vector3(plot.Width * 0.96f, 0.2f, plot.Depth * 0.96f), plot.Colour * 0.75f);
                break;
        }
        // Setbacks draw with this same material instance, so a change made to it shows on them as
        // well as on the body.
        return new Tower(body, material);
    }

    private static GameObject Body(Engine engine, Transform? parent, string name, Vector3 centre, float width, float depth, int storeys, Material material)
    {
        var go = new GameObject(engine, name, parent);
        go.Transform.Position = centre;
        go.Transform.LocalScale = new Vector3(width, storeys * CityLayout.Storey, depth);
        // Counting bays from the real width keeps windows near 0.8 wide: a width of 4 gives 5
        // bays. A width of 0.3 would round to 0, so the count is held at 1 or more.
        var bays = Math.Max(1, (int)MathF.Round(width / Bay));
        var depthBays = Math.Max(1, (int)MathF.Round(depth / Bay));
        go.AddComponent(new MeshRenderer { Mesh = TowerMesh.For(engine, bays, depthBays, storeys), Material = material, Static = true });
        return go;
    }
}
