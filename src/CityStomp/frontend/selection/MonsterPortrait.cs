using System.Numerics;
using CityStomp.Game.Monster;
using Platform.Rendering;
using static CityStomp.Frontend.Menu.MenuArt;

namespace CityStomp.Frontend.Selection;

/// <summary>
/// A monster painted whole from its colours, lit from the upper left, in the build its 3D
/// figure has: the horned brute with its barrel body and tail, the lean spiked stalker with
/// arms to its knees, or the hunched beast under its crest with its head low and fists on
/// the ground. The outline alone tells the three apart.
/// </summary>
internal static class MonsterPortrait
{
    private const int Size = 256;

    private static readonly Color Bone = new(0.96f, 0.92f, 0.8f);

    public static Sprite Paint(MonsterLook monster)
    {
        var tex = new Texture2D(Size, Size, monster.Name + " portrait");
        Ellipse(tex, new Vector2(128, 246), new Vector2(110, 10), new Color(0, 0, 0, 0.35f));
        monster.Build.Portrait(tex, (monster.Body, monster.Belly, monster.Eyes));
        tex.Apply();
        return new Sprite(tex);
    }

    public static void Brute(Texture2D tex, (Color Body, Color Belly, Color Eyes) c)
    {
        Stroke(tex, new(160, 205), new(236, 236), new(244, 196), 22, 6, c.Body * 0.85f);
        Shaded(tex, new(100, 218), new(26, 28), c.Body * 0.9f);
        Shaded(tex, new(156, 218), new(26, 28), c.Body * 0.9f);
        Shaded(tex, new(128, 160), new(80, 68), c.Body);
        Shaded(tex, new(128, 172), new(48, 48), c.Belly);
        Stroke(tex, new(58, 130), new(40, 160), new(46, 196), 20, 17, c.Body * 0.9f);
        Stroke(tex, new(198, 130), new(216, 160), new(210, 196), 20, 17, c.Body * 0.9f);
        foreach (var side in new[] { -1f, 1f })
        {
            Stroke(tex, new(128 + side * 40, 72), new(128 + side * 92, 56), new(128 + side * 82, 8), 13, 3, Bone);
        }
        var head = new Vector2(128, 86);
        Shaded(tex, head, new(56, 46), c.Body);
        Face(tex, head, 1f, c);
    }

    public static void Stalker(Texture2D tex, (Color Body, Color Belly, Color Eyes) c)
    {
        // Spikes fan out behind the shoulders and the crown.
        for (var i = -3; i <= 3; i++)
        {
            var a = i * 0.33f;
            var from = new Vector2(128, 112);
            var tip = from + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (92 - MathF.Abs(i) * 6);
            Stroke(tex, from, Vector2.Lerp(from, tip, 0.5f), tip, 10, 1.5f, Bone);
        }
        Shaded(tex, new(108, 206), new(14, 40), c.Body * 0.9f);
        Shaded(tex, new(148, 206), new(14, 40), c.Body * 0.9f);
        Shaded(tex, new(128, 140), new(44, 62), c.Body);
        Shaded(tex, new(128, 152), new(26, 40), c.Belly);
        foreach (var side in new[] { -1f, 1f })
        {
            var hand = new Vector2(128 + side * 68, 214);
            Stroke(tex, new(128 + side * 40, 96), new(128 + side * 78, 150), hand, 12, 9, c.Body * 0.92f);
            for (var k = -1; k <= 1; k++) Stroke(tex, hand, hand + new Vector2(k * 6 + side * 2, 12), hand + new Vector2(k * 9 + side * 4, 26), 4, 1, Bone);
            Stroke(tex, new(128 + side * 36, 98), new(128 + side * 50, 82), new(128 + side * 62, 64), 7, 1.5f, Bone);
        }
        var head = new Vector2(128, 62);
        Shaded(tex, head, new(36, 30), c.Body);
        Shaded(tex, head + new Vector2(0, 20), new(22, 13), c.Belly);
        Face(tex, head, 0.65f, c);
    }

    public static void Hunched(Texture2D tex, (Color Body, Color Belly, Color Eyes) c)
    {
        var sail = Color.Lerp(c.Belly, new Color(0.95f, 0.3f, 0.2f), 0.35f);
        // The crest rises from the hunched back behind the low head.
        for (var i = -2; i <= 2; i++)
        {
            var from = new Vector2(128 + i * 12, 110);
            Stroke(tex, from, from + new Vector2(i * 8, -44), from + new Vector2(i * 14, -92 + MathF.Abs(i) * 18), 14, 3, sail);
        }
        Shaded(tex, new(96, 232), new(24, 14), c.Body * 0.85f);
        Shaded(tex, new(160, 232), new(24, 14), c.Body * 0.85f);
        Shaded(tex, new(128, 138), new(104, 58), c.Body);
        Shaded(tex, new(128, 176), new(58, 40), c.Belly);
        foreach (var side in new[] { -1f, 1f })
        {
            Stroke(tex, new(128 + side * 88, 130), new(128 + side * 106, 176), new(128 + side * 96, 216), 26, 22, c.Body * 0.92f);
            Shaded(tex, new(128 + side * 96, 226), new(30, 20), c.Body * 0.8f);
        }
        var head = new Vector2(128, 156);
        Shaded(tex, head, new(64, 46), c.Body);
        Face(tex, head, 1.05f, c);
    }

    /// <summary>Eyes under a heavy brow and a wide mouth of teeth, sized by <paramref name="s"/>.</summary>
    private static void Face(Texture2D tex, Vector2 head, float s, (Color Body, Color Belly, Color Eyes) c)
    {
        Ellipse(tex, head + new Vector2(0, 26) * s, new Vector2(38, 14) * s, new Color(0.25f, 0.05f, 0.08f));
        for (var t = -3; t <= 3; t++) Ellipse(tex, head + new Vector2(t * 10, 18) * s, new Vector2(3.5f, 6) * s, Color.White);
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = head + new Vector2(side * 24, -10) * s;
            Ellipse(tex, eye, new Vector2(15, 13) * s, Color.White);
            Ellipse(tex, eye + new Vector2(side * 2, 1) * s, new Vector2(9, 9) * s, c.Eyes);
            Ellipse(tex, eye + new Vector2(side * 2, 1) * s, new Vector2(4, 6) * s, new Color(0.05f, 0.03f, 0.05f));
            Ellipse(tex, eye + new Vector2(-3, -4) * s, new Vector2(2.5f, 2.5f) * s, Color.White);
            Rect(tex, (int)(eye.X - 15 * s), (int)(eye.Y - 20 * s), (int)(30 * s), (int)MathF.Max(2, 5 * s), c.Body * 0.5f);
        }
    }

    /// <summary>A limb, horn or spike: discs along a curve through three points, tapering from one radius to the other, shaded like the body.</summary>
    private static void Stroke(Texture2D tex, Vector2 from, Vector2 bend, Vector2 to, float r0, float r1, Color color)
    {
        const int steps = 28;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i <= steps; i++)
            {
                var t = i / (float)steps;
                var p = (1 - t) * (1 - t) * from + 2 * (1 - t) * t * bend + t * t * to;
                var r = r0 + (r1 - r0) * t;
                if (pass == 0) Disc(tex, p, r, color * 0.6f);
                else Disc(tex, p - new Vector2(r * 0.15f), r * 0.72f, color);
            }
        }
    }

    /// <summary>An ellipse that darkens towards its lower right and carries a highlight at its upper left.</summary>
    private static void Shaded(Texture2D tex, Vector2 centre, Vector2 radii, Color color)
    {
        Ellipse(tex, centre, radii, color * 0.55f);
        Ellipse(tex, centre - radii * 0.08f, radii * 0.9f, color * 0.8f);
        Ellipse(tex, centre - radii * 0.15f, radii * 0.72f, color);
        Ellipse(tex, centre - radii * 0.38f, radii * 0.25f, Color.Lerp(color, Color.White, 0.45f) with { A = 0.7f });
    }
}
