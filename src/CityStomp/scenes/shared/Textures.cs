using Platform.Rendering;

namespace CityStomp.Scenes;

/// <summary>Textures the cities paint in code.</summary>
internal static class Textures
{
    /// <summary>
    /// One storey of one window bay: a light wall (tinted by each building's colour) round a
    /// dark pane. Some panes are darker still; those are the ones lit at night.
    /// </summary>
    public static Texture2D Windows(Random random)
    {
        const int bay = 16;
        const int bays = 8;
        var tex = new Texture2D(bay * bays, bay * bays, "windows");
        for (var by = 0; by < bays; by++)
        for (var bx = 0; bx < bays; bx++)
        {
            var lit = random.NextDouble() < 0.55;
            var glass = lit ? new Color(0.10f, 0.12f, 0.17f) : new Color(0.36f, 0.42f, 0.5f);
            for (var y = 0; y < bay; y++)
            for (var x = 0; x < bay; x++)
            {
                var pane = x is >= 3 and < 13 && y is >= 3 and < 12;
                var frame = x is >= 2 and < 14 && y is >= 2 and < 13;
                var sill = y == 13 && frame;
                var c = pane ? glass : frame ? new Color(0.72f, 0.72f, 0.74f) : sill ? new Color(0.6f, 0.6f, 0.62f) : new Color(0.92f, 0.9f, 0.86f);
                if (pane && y < 5) c = Color.Lerp(c, Color.White, 0.12f);
                tex.SetPixel(bx * bay + x, by * bay + y, c);
            }
        }
        tex.Apply();
        return tex;
    }
}
