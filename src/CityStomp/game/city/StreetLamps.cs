using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Game.City;

/// <summary>
/// Lamp posts at the street corners, a post on the kerb beside each junction, its lamp lit at
/// night with a warm pool on the crossing below. By day they stand unlit.
/// </summary>
internal static class StreetLamps
{
    // A post comes up to the monster's knee: tall over the cars, short beside the towers.
    private const float PostHeight = 2.6f;

    private static readonly Color Warm = new(1f, 0.82f, 0.55f);

    public static void Build(Engine engine, CityLayout layout, Transform? parent, bool night)
    {
        var post = new Material(new Color(0.22f, 0.23f, 0.25f)) { Name = "lamp post" };
        var head = new Material(new Color(1f, 0.95f, 0.8f)) { Name = "lamp", Emission = night ? Warm : Color.Black };
        var kerb = layout.Street / 2 + 0.5f;
        for (var i = 0; i <= layout.Columns; i++)
        for (var j = 0; j <= layout.Rows; j++)
        {
            // Corners taken in turn round the junctions, so neighbouring crossings light from different sides.
            var corner = (i + 2 * j) % 4;
            var side = new Vector2(corner is 0 or 3 ? 1 : -1, corner < 2 ? 1 : -1);
            var at = new Vector3(layout.StreetX(i) + side.X * kerb, 0, layout.StreetZ(j) + side.Y * kerb);
            CityBuilder.Piece(engine, "Lamp post", Mesh.Cylinder, at + new Vector3(0, PostHeight / 2, 0), new Vector3(0.12f, PostHeight, 0.12f), post, parent);
            var lamp = CityBuilder.Piece(engine, "Lamp", Mesh.Box, at + new Vector3(-side.X * 0.3f, PostHeight, -side.Y * 0.3f), new Vector3(0.5f, 0.14f, 0.5f), head, parent);
            if (night) lamp.AddComponent(new PointLight { Color = Warm, Intensity = 1.3f, Range = 7f });
        }
    }
}
