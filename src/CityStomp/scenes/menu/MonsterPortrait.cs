/*
 * Paints a monster's bust into a 256 by 256 texture and returns it as a sprite. Paint lays shapes
 * down from back to front, so a later one covers an earlier one and the order of the calls
 * matters. Body parts go through Shaded, which builds its look from four flat ellipses; the ground
 * shadow, eyes and mouth are drawn flat. Y grows downwards, so negative offsets from the head's
 * centre point up.
 */
using System.Numerics;
using Platform.Rendering;
using static CityStomp.Scenes.Menu.MenuArt;

namespace CityStomp.Scenes.Menu;

/// <summary>
/// A monster's bust painted from its colours: a shaded body, belly and head lit from the
/// upper left, with the horns, crest or jaw that tell the three apart.
/// </summary>
internal static class MonsterPortrait
{
    private const int Size = 256;

    public static Sprite Paint(MonsterLook monster, int index)
    {
        var tex = new Texture2D(Size, Size, monster.Name + " portrait");
        var body = monster.Body;
        var belly = monster.Belly;
        var eyes = monster.Eyes;
        Ellipse(tex, new Vector2(128, 246), new Vector2(100, 10), new Color(0, 0, 0, 0.35f));
        Shaded(tex, new Vector2(128, 180), new Vector2(92, 70), body);
        Shaded(tex, new Vector2(128, 192), new Vector2(50, 50), belly);
        // Arms hang beside the belly.
        Shaded(tex, new Vector2(44, 190), new Vector2(22, 44), body * 0.9f);
        Shaded(tex, new Vector2(212, 190), new Vector2(22, 44), body * 0.9f);
        var head = new Vector2(128, 96);
        // The remainder gives a roster of any length a shape: indexes 0 and 3 get horns, 1 a
        // crest, and 2 side pieces with a wider head.
        switch (index % 3)
        {
            case 0:
                foreach (var side in new[] { -1f, 1f })
                {
                    Shaded(tex, head + new Vector2(side * 54, -50), new Vector2(12, 24), new Color(0.96f, 0.92f, 0.8f));
                    Shaded(tex, head + new Vector2(side * 60, -70), new Vector2(8, 12), new Color(0.96f, 0.92f, 0.8f));
                }
                break;
            case 1:
                for (var i = -2; i <= 2; i++) Shaded(tex, head + new Vector2(i * 18, -56 + MathF.Abs(i) * 10), new Vector2(9, 26), belly);
                break;
            default:
                foreach (var side in new[] { -1f, 1f }) Shaded(tex, head + new Vector2(side * 64, -24), new Vector2(22, 16), body * 0.8f);
                break;
        }
        // Drawn after the horns or crest so that it hides their lower ends.
        Shaded(tex, head, new Vector2(index % 3 == 2 ? 72 : 62, 56), body);
        // A wide jaw with teeth.
        Ellipse(tex, head + new Vector2(0, 26), new Vector2(38, 14), new Color(0.25f, 0.05f, 0.08f));
        for (var t = -3; t <= 3; t++) Ellipse(tex, head + new Vector2(t * 10, 18), new Vector2(3.5f, 6), Color.White);
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = head + new Vector2(side * 24, -10);
            Ellipse(tex, eye, new Vector2(15, 13), Color.White);
            Ellipse(tex, eye + new Vector2(side * 2, 1), new Vector2(9, 9), eyes);
            Ellipse(tex, eye + new Vector2(side * 2, 1), new Vector2(4, 6), new Color(0.05f, 0.03f, 0.05f));
            // The glint isn't mirrored by side, because the light comes from the left on both
            // eyes.
            Ellipse(tex, eye + new Vector2(-3, -4), new Vector2(2.5f, 2.5f), Color.White);
            Rect(tex, (int)(eye.X - 15), (int)(eye.Y - 20), 30, 5, body * 0.5f);
        }
        tex.Apply();
        return new Sprite(tex);
    }

    /// <summary>An ellipse that darkens towards its lower right and carries a highlight at its upper left.</summary>
    private static void Shaded(Texture2D tex, Vector2 centre, Vector2 radii, Color color)
    {
        // Each layer is smaller and shifted further to the upper left, but stays inside the first:
        // 0.08 + 0.9 and 0.15 + 0.72 are both below 1. The rim left uncovered at the lower right
        // is the shadow.
        Ellipse(tex, centre, radii, color * 0.55f);
        Ellipse(tex, centre - radii * 0.08f, radii * 0.9f, color * 0.8f);
        Ellipse(tex, centre - radii * 0.15f, radii * 0.72f, color);
        Ellipse(tex, centre - radii * 0.38f, radii * 0.25f, Color.Lerp(color, Color.White, 0.45f) with { A = 0.7f });
    }
}
