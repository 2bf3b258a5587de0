using System.Numerics;
using CityStomp.Game.Monster;
using Platform.Rendering;
using static CityStomp.Frontend.Menu.MenuArt;

namespace CityStomp.Frontend.Selection;

/// <summary>
/// A monster's portrait on the selection screen: its shadow on the ground, then the monster
/// painted whole by its build's own painter (game/monster/builds) with the brushes here,
/// which every build shares: shaded ellipses, tapering strokes and the face.
/// </summary>
internal static class MonsterPortrait
{
    private const int Size = 256;

    /// <summary>Horns, spikes and teeth as the portraits paint them.</summary>
    internal static readonly Color Ivory = new(0.96f, 0.92f, 0.8f);

    public static Sprite Paint(MonsterLook monster)
    {
        var tex = new Texture2D(Size, Size, monster.Name + " portrait");
        Ellipse(tex, new Vector2(128, 246), new Vector2(110, 10), new Color(0, 0, 0, 0.35f));
        monster.Build.Portrait(tex, (monster.Body, monster.Belly, monster.Eyes));
        tex.Apply();
        return new Sprite(tex);
    }

    /// <summary>Eyes under a heavy brow and a wide mouth of teeth, sized by <paramref name="s"/>.</summary>
    internal static void Face(Texture2D tex, Vector2 head, float s, (Color Body, Color Belly, Color Eyes) c)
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
    internal static void Stroke(Texture2D tex, Vector2 from, Vector2 bend, Vector2 to, float r0, float r1, Color color)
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
    internal static void Shaded(Texture2D tex, Vector2 centre, Vector2 radii, Color color)
    {
        Ellipse(tex, centre, radii, color * 0.55f);
        Ellipse(tex, centre - radii * 0.08f, radii * 0.9f, color * 0.8f);
        Ellipse(tex, centre - radii * 0.15f, radii * 0.72f, color);
        Ellipse(tex, centre - radii * 0.38f, radii * 0.25f, Color.Lerp(color, Color.White, 0.45f) with { A = 0.7f });
    }
}
