/*
 * Paints the menus' pictures pixel by pixel into textures whose row 0 is the top. Most painters
 * lay down a background or base shape, blend further shapes over it in order, call Apply and wrap
 * the texture in a sprite; later shapes cover earlier ones, so the order of calls is part of the
 * picture. The Lazy fields run their painter on first use and then hand out the same sprite, while
 * IconAd paints a new one on each call. Paint and SetPixel replace a pixel with its alpha, whereas
 * Disc, Ellipse, Ring and Rect go through Blend, which mixes and clips.
 */
using System.Numerics;
using Platform.Rendering;

namespace CityStomp.Frontend.Menu;

/// <summary>
/// The menus' pictures, painted in code once per process: skylines, the coin, level badges,
/// the lock and the house icon ad. Each is small and scaled up by the canvas.
/// </summary>
internal static class MenuArt
{
    /// <summary>
    /// Creating the field only stores the painter; the first read of Value runs it. Users then
    /// share one sprite, so a change to its texture shows wherever it is used.
    /// </summary>
    private static readonly Lazy<Sprite> daySky = new(() => Skyline(false));
    private static readonly Lazy<Sprite> nightSky = new(() => Skyline(true));
    private static readonly Lazy<Sprite> coin = new(() => PaintCoin(64, "coin"));
    private static readonly Lazy<Sprite> dayBadge = new(() => Badge(new Color(1f, 0.66f, 0.2f), new Color(0.93f, 0.36f, 0.1f), "day level"));
    private static readonly Lazy<Sprite> nightBadge = new(() => Badge(new Color(0.45f, 0.4f, 0.95f), new Color(0.2f, 0.14f, 0.55f), "night level"));
    private static readonly Lazy<Sprite> dayLock = new(() => Lock(new Color(0.3f, 0.12f, 0.04f, 0.55f), "day lock"));
    private static readonly Lazy<Sprite> nightLock = new(() => Lock(new Color(0.04f, 0.03f, 0.15f, 0.6f), "night lock"));
    private static readonly Lazy<Sprite> glow = new(Glow);
    private static readonly Lazy<Sprite> fadeToLeft = new(() => EdgeFade(toLeft: true));
    private static readonly Lazy<Sprite> fadeToRight = new(() => EdgeFade(toLeft: false));
    private static readonly Lazy<Sprite> padlock = new(Padlock);

    public static Sprite DaySky => daySky.Value;

    public static Sprite NightSky => nightSky.Value;

    public static Sprite Coin => coin.Value;

    public static Sprite DayBadge => dayBadge.Value;

    public static Sprite NightBadge => nightBadge.Value;

    public static Sprite DayLock => dayLock.Value;

    public static Sprite NightLock => nightLock.Value;

    public static Sprite GlowRing => glow.Value;

    /// <summary>A list's left edge darkening outwards: more lies that way.</summary>
    public static Sprite FadeToLeft => fadeToLeft.Value;

    public static Sprite FadeToRight => fadeToRight.Value;

    /// <summary>A big padlock on a dark disc, for a whole card that is still closed.</summary>
    public static Sprite PadlockBadge => padlock.Value;

    /// <summary>The house icon ad: a coin on a city tile, so it reads as ours at a glance.</summary>
    public static Sprite IconAd()
    {
        // The fixed seed 7 below makes each call draw the same towers, although the texture is
        // new.
        var tex = new Texture2D(96, 96, "icon ad");
        Paint(tex, (x, y) => Color.Lerp(new Color(0.99f, 0.5f, 0.15f), new Color(0.6f, 0.1f, 0.35f), y / 96f));
        DrawTowers(tex, new Random(7), 30, 60, new Color(0.15f, 0.05f, 0.2f), 8, 14);
        Disc(tex, new Vector2(48, 38), 24, new Color(1f, 0.84f, 0.25f));
        Disc(tex, new Vector2(48, 38), 16, new Color(0.95f, 0.68f, 0.1f));
        tex.Apply();
        return new Sprite(tex);
    }

    /// <summary>A sky gradient over two rows of tower silhouettes with lit windows at night.</summary>
    private static Sprite Skyline(bool night)
    {
        // The same 16:9 shape as the 1280 by 720 canvas area, so the backdrop doubles it without
        // distortion.
        const int w = 640, h = 360;
        var tex = new Texture2D(w, h, night ? "night skyline" : "day skyline");
        var top = night ? new Color(0.03f, 0.03f, 0.12f) : new Color(0.25f, 0.55f, 0.95f);
        var bottom = night ? new Color(0.32f, 0.12f, 0.38f) : new Color(1f, 0.78f, 0.5f);
        // The power above 1 holds the top colour longer: halfway down, 0.5 to the power 1.4 is
        // about 0.38, so the mix is still 62% top colour.
        Paint(tex, (_, y) => Color.Lerp(top, bottom, MathF.Pow(y / (float)h, 1.4f)));
        // One seeded generator feeds the stars and both tower rows in turn. An extra draw anywhere
        // shifts everything drawn after it.
        var random = new Random(night ? 5 : 3);
        if (night)
        {
            // Stars stay in the upper half and replace the sky pixel, keeping their own alpha of
            // 0.5 to 1. The moon comes next, so it hides those behind it.
            for (var i = 0; i < 160; i++) tex.SetPixel(random.Next(w), random.Next(h / 2), new Color(1, 1, 1, 0.5f + (float)random.NextDouble() * 0.5f));
            Disc(tex, new Vector2(520, 70), 28, new Color(0.96f, 0.94f, 0.82f));
        }
        else
        {
            // The translucent halo goes first and the solid sun over it. GameIcon crops columns
            // 212 to 570 of this picture to keep the sun in its top right, so moving the sun
            // changes that icon too.
            Disc(tex, new Vector2(510, 96), 46, new Color(1f, 0.93f, 0.6f, 0.45f));
            Disc(tex, new Vector2(510, 96), 32, new Color(1f, 0.96f, 0.75f));
        }
        // The far row is taller and must come first, as the lower, darker row is drawn in front of
        // it. Only the front row gets windows.
        DrawTowers(tex, random, 130, 270, night ? new Color(0.16f, 0.1f, 0.3f) : new Color(0.46f, 0.52f, 0.75f), 26, 48);
        DrawTowers(tex, random, 60, 190, night ? new Color(0.07f, 0.05f, 0.14f) : new Color(0.2f, 0.24f, 0.4f), 34, 60, night);
        // A 20-pixel ground strip over the towers' feet, closing the gaps between them.
        for (var y = 340; y < h; y++)
        for (var x = 0; x < w; x++) tex.SetPixel(x, y, night ? new Color(0.05f, 0.04f, 0.09f) : new Color(0.16f, 0.18f, 0.24f));
        tex.Apply();
        return new Sprite(tex);
    }

    /// <summary>Towers side by side standing on the bottom row, each between the two heights in pixels.</summary>
    private static void DrawTowers(Texture2D tex, Random random, int minHeight, int maxHeight, Color color, int minWidth, int maxWidth, bool litWindows = false)
    {
        // Starts 0 to 19 pixels left of the picture, so the row need not begin with a tower's edge
        // at column 0.
        var x = -random.Next(20);
        while (x < tex.Width)
        {
            // The upper width is exclusive but the upper height is inclusive through the + 1: the
            // far skyline row gets widths 26 to 47 and heights 130 to 270.
            var width = random.Next(minWidth, maxWidth);
            var top = Math.Max(0, tex.Height - random.Next(minHeight, maxHeight + 1));
            // The last two columns of each width stay unpainted, leaving a gap that shows what
            // lies behind.
            for (var y = top; y < tex.Height; y++)
            for (var i = 0; i < width - 2; i++) tex.SetPixel(x + i, y, color);
            if (litWindows)
            {
                // The limits keep a margin around the 3 by 4 windows: a tower 34 wide has them at
                // 4, 11, 18 and 25, which leaves 4 painted columns on either side. In the skyline
                // the lowest starts at row 335 at most and ends above the ground strip at 340.
                for (var y = top + 6; y < tex.Height - 24; y += 9)
                for (var i = 4; i < width - 8; i += 7)
                {
                    // Each place draws a number whether it is lit or not, so a tower's size also
                    // decides how far the generator advances.
                    if (random.NextDouble() < 0.45) Rect(tex, x + i, y, 3, 4, new Color(1f, 0.8f, 0.4f));
                }
            }
            x += width;
        }
    }

    private static Sprite PaintCoin(int size, string name)
    {
        // Size must exceed 22, or the innermost radius below drops to zero or less. At 64 the
        // radii are 31, 28 and 21.
        var tex = new Texture2D(size, size, name);
        var c = new Vector2(size / 2f);
        Disc(tex, c, size / 2f - 1, new Color(0.8f, 0.5f, 0.05f));
        // Shifted up and left, which leaves the dark rim thicker at the lower right.
        Disc(tex, c - new Vector2(1.5f), size / 2f - 4, new Color(1f, 0.82f, 0.22f));
        Disc(tex, c, size / 2f - 11, new Color(0.95f, 0.68f, 0.12f));
        Rect(tex, (int)(c.X - 3), (int)(c.Y - size * 0.2f), 6, (int)(size * 0.4f), new Color(1f, 0.9f, 0.45f));
        tex.Apply();
        return new Sprite(tex);
    }

    /// <summary>A round level badge, lighter at the top like a lit dome.</summary>
    private static Sprite Badge(Color light, Color dark, string name)
    {
        const int s = 96;
        var tex = new Texture2D(s, s, name);
        Disc(tex, new Vector2(48, 50), 46, dark * 0.6f);
        // Goes from the largest disc to the smallest, since each covers the middle of the one
        // before. The centre rises a quarter pixel per step, pushing the light upwards: radius 44
        // is fully dark at y 46, and radius 22 is an even mix at y 40.5.
        for (var r = 44f; r > 0; r -= 1f) Disc(tex, new Vector2(48, 46 - (44 - r) * 0.25f), r, Color.Lerp(dark, light, 1 - r / 44f));
        Disc(tex, new Vector2(48, 30), 18, new Color(1, 1, 1, 0.2f));
        tex.Apply();
        return new Sprite(tex);
    }

    /// <summary>A veil that dims the badge with a padlock in its lower right, leaving the level's number readable.</summary>
    private static Sprite Lock(Color veil, string name)
    {
        const int s = 96;
        var tex = new Texture2D(s, s, name);
        Disc(tex, new Vector2(48, 48), 46, veil);
        Disc(tex, new Vector2(72, 72), 21, new Color(0.1f, 0.08f, 0.12f));
        // Ring stops after row 67 and the body starts at row 67, so the body must be drawn
        // afterwards to cover the shackle's ends.
        Ring(tex, new Vector2(72, 66), 7, 3.5f, new Color(0.85f, 0.85f, 0.9f));
        Rect(tex, 62, 67, 21, 15, new Color(0.95f, 0.78f, 0.25f));
        Disc(tex, new Vector2(72, 74), 2.5f, new Color(0.35f, 0.22f, 0.05f));
        tex.Apply();
        return new Sprite(tex);
    }

    /// <summary>Dark at the outer side, clear inward, and soft at the top and bottom so the list's rounded corners stay round.</summary>
    private static Sprite EdgeFade(bool toLeft)
    {
        const int w = 32, h = 64;
        var tex = new Texture2D(w, h, toLeft ? "fade left" : "fade right");
        Paint(tex, (x, y) =>
        {
            // Runs from 1 at the outer column to 0 at the inner one. It is squared below, so
            // halfway across the alpha is only a quarter of the full 0.8.
            var outward = toLeft ? 1 - x / (w - 1f) : x / (w - 1f);
            // Zero on the first and last rows, rising to 1 twelve rows in.
            var ends = MathF.Min(1, MathF.Min(y, h - 1 - y) / 12f);
            return new Color(0.02f, 0.02f, 0.06f, 0.8f * outward * outward * ends);
        });
        tex.Apply();
        return new Sprite(tex);
    }

    private static Sprite Padlock()
    {
        const int s = 96;
        var tex = new Texture2D(s, s, "padlock");
        Disc(tex, new Vector2(48, 48), 46, new Color(0.05f, 0.04f, 0.1f, 0.85f));
        // The shackle's last row is 39 and the body begins at 40, so moving one without the other
        // opens a gap.
        Ring(tex, new Vector2(48, 38), 15, 6f, new Color(0.85f, 0.85f, 0.9f));
        Rect(tex, 26, 40, 44, 32, new Color(0.95f, 0.78f, 0.25f));
        Disc(tex, new Vector2(48, 53), 5, new Color(0.35f, 0.22f, 0.05f));
        Rect(tex, 46, 55, 4, 10, new Color(0.35f, 0.22f, 0.05f));
        tex.Apply();
        return new Sprite(tex);
    }

    private static Sprite Glow()
    {
        const int s = 128;
        var tex = new Texture2D(s, s, "glow");
        Paint(tex, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(64));
            // Brightest at the centre, not a hollow ring, and clear from 63 pixels outwards, so no
            // edge shows at the texture's border. The test also keeps a negative base away from
            // the fractional power, which would give NaN.
            var a = d > 63 ? 0 : MathF.Pow(1 - d / 63f, 1.5f);
            return new Color(1f, 0.95f, 0.45f, a);
        });
        tex.Apply();
        return new Sprite(tex);
    }

    public static void Paint(Texture2D tex, Func<int, int, Color> color)
    {
        // Overwrites instead of blending, so it belongs before the shapes. Calling Apply is left
        // to the caller.
        for (var y = 0; y < tex.Height; y++)
        for (var x = 0; x < tex.Width; x++) tex.SetPixel(x, y, color(x, y));
    }

    /// <summary>A filled circle blended over what is there, with a one-pixel soft edge.</summary>
    public static void Disc(Texture2D tex, Vector2 centre, float radius, Color color) => Ellipse(tex, centre, new Vector2(radius), color);

    public static void Ellipse(Texture2D tex, Vector2 centre, Vector2 radii, Color color)
    {
        // Visits only the shape's box plus a pixel, cut to the texture, so a shape may hang over
        // the border. Both radii must be above zero because they divide below.
        var x0 = (int)MathF.Floor(centre.X - radii.X - 1);
        var y0 = (int)MathF.Floor(centre.Y - radii.Y - 1);
        for (var y = Math.Max(0, y0); y <= Math.Min(tex.Height - 1, centre.Y + radii.Y + 1); y++)
        for (var x = Math.Max(0, x0); x <= Math.Min(tex.Width - 1, centre.X + radii.X + 1); x++)
        {
            var d = new Vector2((x + 0.5f - centre.X) / radii.X, (y + 0.5f - centre.Y) / radii.Y).Length();
            // d is 1 on the outline, and the smaller radius turns the rest into pixels. With
            // radius 10, a pixel centre 9.5 out has d 0.95 and coverage 0.5, so the soft edge lies
            // inside the outline.
            var edge = Math.Clamp((1 - d) * MathF.Min(radii.X, radii.Y), 0, 1);
            if (edge > 0) Blend(tex, x, y, color, edge);
        }
    }

    private static void Ring(Texture2D tex, Vector2 centre, float radius, float width, Color color)
    {
        for (var y = 0; y < tex.Height; y++)
        for (var x = 0; x < tex.Width; x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
            // Despite the name, draws just the upper arc down to just below the centre, with hard
            // edges: the shackle of a padlock.
            if (MathF.Abs(d - radius) < width / 2 && y < centre.Y + 2) Blend(tex, x, y, color, 1);
        }
    }

    public static void Rect(Texture2D tex, int x, int y, int width, int height, Color color)
    {
        for (var j = y; j < y + height; j++)
        for (var i = x; i < x + width; i++) Blend(tex, i, j, color, 1);
    }

    private static void Blend(Texture2D tex, int x, int y, Color color, float coverage)
    {
        // A negative coordinate becomes a huge unsigned number, so one comparison rejects both
        // sides and callers need not clip.
        if ((uint)x >= tex.Width || (uint)y >= tex.Height) return;
        var a = color.A * coverage;
        var under = tex.GetPixel(x, y);
        // The usual "over" rule: alpha 0.5 on an opaque pixel gives 1 and an even colour mix,
        // while on a clear pixel it gives 0.5 and the new colour alone. A result of 0 leaves the
        // pixel untouched and avoids dividing by zero.
        var outA = a + under.A * (1 - a);
        if (outA <= 0) return;
        var mix = Color.Lerp(under with { A = 1 }, color with { A = 1 }, a / outA);
        tex.SetPixel(x, y, mix with { A = outA });
    }
}
