using System.Numerics;
using CityStomp.Frontend.Selection;
using CityStomp.Game.Monster;
using Platform.Files;
using Platform.Rendering;

namespace CityStomp.Frontend.Menu;

/// <summary>
/// The game's icon for the desktop's menus: the first monster over the day skyline, on a
/// rounded tile, painted by the menus' own art code at 256 px and shrunk for the smaller sizes.
/// </summary>
internal static class GameIcon
{
    /// <summary>The PNGs' sizes, which the Linux desktops' icon theme takes.</summary>
    public static readonly int[] Sizes = [64, 128, 256];

    /// <summary>The sizes in Windows' .ico and macOS's .icns, down to the title bar's and the file lists' 16 px.</summary>
    public static readonly int[] FileSizes = [16, 32, 64, 128, 256];

    /// <summary>The sizes handed to the window, for its title bar, the task bar and the window switcher.</summary>
    public static readonly int[] WindowSizes = [32, 64, 128];

    private const int Full = 256;
    private const float CornerRadius = 48;

    /// <summary>
    /// Writes <c>citystomp-&lt;size&gt;.png</c> for each size, <c>citystomp.ico</c> and
    /// <c>citystomp.icns</c> into <paramref name="folder"/>; gives the files.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var full = Paint();
        var written = Sizes.Select(size =>
        {
            var path = Path.Combine(folder, $"citystomp-{size}.png");
            PngFile.Write(path, Shrink(full, Full / size));
            return path;
        }).ToList();
        var squares = FileSizes.Select(size => Shrink(full, Full / size)).ToList();
        foreach (var (name, kind, bytes) in new[] { ("citystomp.ico", OwnKind.Ico, IconFiles.Ico(squares)), ("citystomp.icns", OwnKind.Icns, IconFiles.Icns(squares)) })
        {
            var path = Path.Combine(folder, name);
            using (var file = RequestedFile.Create(path, kind)) file.Write(bytes);
            written.Add(path);
        }
        return written;
    }

    /// <summary>The icon at each of <paramref name="sizes"/> (each dividing 256).</summary>
    public static IReadOnlyList<Texture2D> At(IReadOnlyList<int> sizes)
    {
        var full = Paint();
        return [.. sizes.Select(size => Shrink(full, Full / size))];
    }

    public static Texture2D Paint()
    {
        var sky = MenuArt.DaySky.Texture;
        var monster = MonsterPortrait.Paint(MonsterCatalog.BuiltIn[0]).Texture;
        var icon = new Texture2D(Full, Full, "icon");
        // The skyline's middle square, the sun in its top right corner.
        var crop = sky.Height;
        var left = (sky.Width - crop) / 2 + crop / 5;
        for (var y = 0; y < Full; y++)
        for (var x = 0; x < Full; x++)
        {
            var back = sky.GetPixel(Math.Min(sky.Width - 1, left + x * crop / Full), y * crop / Full);
            var front = monster.GetPixel(x, y);
            var color = Color.Lerp(back, front, front.A);
            icon.SetPixel(x, y, new Color(color.R, color.G, color.B, TileCoverage(x, y)));
        }
        return icon;
    }

    /// <summary>How much of the pixel the rounded tile covers, softened over one pixel at the corners.</summary>
    private static float TileCoverage(int x, int y)
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var inner = Vector2.Clamp(p, new Vector2(CornerRadius), new Vector2(Full - CornerRadius));
        return Math.Clamp(CornerRadius + 0.5f - Vector2.Distance(p, inner), 0f, 1f);
    }

    /// <summary>Averages each square of <paramref name="factor"/> pixels, weighting colour by coverage so edges do not darken.</summary>
    private static Texture2D Shrink(Texture2D source, int factor)
    {
        if (factor == 1) return source;
        var size = source.Width / factor;
        var shrunk = new Texture2D(size, size, $"icon {size}");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var sum = Vector3.Zero;
            var alpha = 0f;
            for (var dy = 0; dy < factor; dy++)
            for (var dx = 0; dx < factor; dx++)
            {
                var c = source.GetPixel(x * factor + dx, y * factor + dy);
                sum += new Vector3(c.R, c.G, c.B) * c.A;
                alpha += c.A;
            }
            var rgb = alpha > 0 ? sum / alpha : Vector3.Zero;
            shrunk.SetPixel(x, y, new Color(rgb.X, rgb.Y, rgb.Z, alpha / (factor * factor)));
        }
        return shrunk;
    }
}
