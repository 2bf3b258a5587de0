using Platform.Rendering;

namespace CityStomp.Game.City;

/// <summary>Textures the cities paint in code.</summary>
internal static class Textures
{
    /// <summary>
    /// The three facings of the city's buildings, each 8 × 8 window bays of 16 pixels, one
    /// storey a bay: light walls that each building's colour tints, round dark panes, of
    /// which the darkest are the ones lit at night. Each bay's corner texel is plain wall,
    /// which the roofs sample.
    /// </summary>
    public static Dictionary<Facing, Texture2D> Facades(Random random) => new()
    {
        [Facing.Brick] = Facade(random, "brick", static (x, y) =>
        {
            // Courses of brick round a small sash window with a stone lintel.
            var pane = x is >= 5 and < 11 && y is >= 4 and < 12;
            var lintel = x is >= 4 and < 12 && y == 3;
            var mortar = y % 4 == 0 || (x + (y / 4 % 2) * 4) % 8 == 0;
            return pane ? null : lintel ? new Color(0.86f, 0.84f, 0.8f) : mortar ? new Color(0.8f, 0.78f, 0.74f) : new Color(0.9f, 0.62f, 0.52f);
        }),
        [Facing.Concrete] = Facade(random, "concrete", static (x, y) =>
        {
            // Wide ribbon windows between bands of concrete panels.
            var pane = x is >= 1 and < 15 && y is >= 4 and < 12;
            var joint = x == 0 || y == 0;
            return pane ? null : joint ? new Color(0.72f, 0.72f, 0.72f) : new Color(0.88f, 0.88f, 0.86f);
        }),
        [Facing.Glass] = Facade(random, "glass", static (x, y) =>
        {
            // A curtain wall: glass from floor to ceiling between thin mullions.
            var mullion = x is 0 or 8 || y is 0 or 1;
            return mullion ? new Color(0.85f, 0.87f, 0.9f) : null;
        }),
    };

    /// <summary>A facing whose <paramref name="wall"/> gives each pixel of a bay, or null for glass.</summary>
    private static Texture2D Facade(Random random, string name, Func<int, int, Color?> wall)
    {
        const int bay = 16;
        const int bays = 8;
        var tex = new Texture2D(bay * bays, bay * bays, name);
        for (var by = 0; by < bays; by++)
        for (var bx = 0; bx < bays; bx++)
        {
            var lit = random.NextDouble() < 0.55;
            var glass = lit ? new Color(0.10f, 0.12f, 0.17f) : new Color(0.36f, 0.44f, 0.54f);
            for (var y = 0; y < bay; y++)
            for (var x = 0; x < bay; x++)
            {
                // The corner texel stays wall, whatever the facing draws there.
                var c = x == 0 && y == 0 ? new Color(0.9f, 0.9f, 0.88f) : wall(x, y) ?? (y < 5 ? Color.Lerp(glass, Color.White, 0.12f) : glass);
                tex.SetPixel(bx * bay + x, by * bay + y, c);
            }
        }
        tex.Apply();
        return tex;
    }

    public static readonly Color Asphalt = new(0.24f, 0.24f, 0.26f);
    private static readonly Color Paint = new(0.95f, 0.95f, 0.9f);

    /// <summary>
    /// One stretch of a street, painted once so a whole street segment is a single piece:
    /// across it (u) gutters at both edges, along it (v) one dash of the centre line and its gap.
    /// </summary>
    public static Texture2D Road()
    {
        const int across = 32;
        const int along = 64;
        var tex = new Texture2D(across, along, "road");
        for (var y = 0; y < along; y++)
        for (var x = 0; x < across; x++)
        {
            var gutter = x is < 1 or >= across - 1;
            var dash = x is 15 or 16 && y < along / 2;
            tex.SetPixel(x, y, dash ? Paint : gutter ? Asphalt * 0.75f : Grain(Asphalt, x, y));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// A junction and the zebra crossings on those of its arms that lead into a street, for
    /// the piece <see cref="JunctionArms.Extent"/> gives: u runs along +X and v along +Z. A side
    /// without a street (the city's rim) has neither arm nor asphalt, so no crossing leads
    /// onto the shore.
    /// </summary>
    public static Texture2D Junction(float street, float crossing, JunctionArms arms)
    {
        const int size = 128;
        var tex = new Texture2D(size, size, "junction");
        var (min, max) = arms.Extent(street, crossing);
        var reach = street / 2 + crossing;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Units from the junction's centre.
            var u = min.X + (x + 0.5f) / size * (max.X - min.X);
            var v = min.Y + (y + 0.5f) / size * (max.Y - min.Y);
            var inX = MathF.Abs(u) < street / 2;
            var inZ = MathF.Abs(v) < street / 2;
            // A zebra lies across each arm, a little way out from the middle, its bars along the arm.
            var armZ = inX && MathF.Abs(v) > street / 2 + 0.3f && MathF.Abs(v) < reach - 0.3f;
            var armX = inZ && MathF.Abs(u) > street / 2 + 0.3f && MathF.Abs(u) < reach - 0.3f;
            var bar = (armZ && Bar(u, street)) || (armX && Bar(v, street));
            tex.SetPixel(x, y, bar ? Paint : Grain(Asphalt, x, y));
        }
        tex.Apply();
        return tex;

        static bool Bar(float w, float street) => MathF.Abs(w) < street / 2 - 0.3f && ((int)MathF.Floor((w + 8f) / 0.7f) & 1) == 0;
    }

    /// <summary>Yellow and black chevrons for the barrier at the city's edge.</summary>
    public static Texture2D Hazard()
    {
        const int size = 32;
        var tex = new Texture2D(size, size, "hazard");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            tex.SetPixel(x, y, ((x + y) / (size / 2) & 1) == 0 ? new Color(0.98f, 0.78f, 0.1f) : new Color(0.1f, 0.1f, 0.1f));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// The ribbed steel of a container's sides, light and dark ribs between its top and bottom
    /// rails, for the building's colour to tint. Texel (0, 8) is a plain light rib, which the
    /// tops of the boxes sample.
    /// </summary>
    public static Texture2D Corrugated()
    {
        const int across = 32;
        const int up = 16;
        var tex = new Texture2D(across, up, "corrugated");
        for (var y = 0; y < up; y++)
        for (var x = 0; x < across; x++)
        {
            var rail = y is < 1 or >= up - 1;
            var shade = rail ? 0.62f : (x % 4) switch { 0 or 1 => 1f, 2 => 0.84f, _ => 0.76f };
            tex.SetPixel(x, y, new Color(shade, shade, shade));
        }
        tex.Apply();
        return tex;
    }

    // A faint speckle, so a large flat piece does not read as plastic.
    private static Color Grain(Color c, int x, int y) => c * (0.94f + 0.06f * (((x * 7919 + y * 104729) >> 3) % 5) / 4f);
}
