using System.Numerics;
using Platform.Rendering;

namespace CityStomp.Game.Shared;

/// <summary>
/// A five-pointed star, painted once: gold for a star earned, a dim outline for one still
/// to earn. The win panel and the level buttons show a level's stars with it.
/// </summary>
public static class StarSprite
{
    private static readonly Lazy<Sprite> LitStar = new(() => Paint(lit: true));
    private static readonly Lazy<Sprite> DimStar = new(() => Paint(lit: false));

    public static Sprite Lit => LitStar.Value;

    public static Sprite Dim => DimStar.Value;

    private static Sprite Paint(bool lit)
    {
        const int size = 64;
        var tex = new Texture2D(size, size, lit ? "star" : "star outline");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var p = new Vector2(x + 0.5f - size / 2f, size / 2f - (y + 0.5f) + 2f);
            var inside = Inside(p, 29f);
            var core = Inside(p, 23f);
            if (lit && core) tex.SetPixel(x, y, new Color(1f, 0.82f, 0.2f));
            else if (inside && (lit || !core)) tex.SetPixel(x, y, lit ? new Color(0.75f, 0.45f, 0.05f) : new Color(1f, 1f, 1f, 0.55f));
        }
        tex.Apply();
        return new Sprite(tex);
    }

    /// <summary>Inside a star of outer radius <paramref name="outer"/> (inner 0.45 of it), one point straight up.</summary>
    private static bool Inside(Vector2 p, float outer)
    {
        var r = p.Length();
        if (r > outer) return false;
        var angle = MathF.Atan2(p.X, p.Y);
        const float wedge = MathF.Tau / 10;
        // Within the wedge between a point and the next notch, the edge runs straight from one to the other.
        var a = MathF.Abs(MathF.IEEERemainder(angle, 2 * wedge)) / wedge;
        var inner = outer * 0.45f;
        var tip = new Vector2(0, outer);
        var notch = new Vector2(inner * MathF.Sin(wedge), inner * MathF.Cos(wedge));
        var q = new Vector2(r * MathF.Sin(a * wedge), r * MathF.Cos(a * wedge));
        var edge = notch - tip;
        var cross = edge.X * (q.Y - tip.Y) - edge.Y * (q.X - tip.X);
        return cross <= 0;
    }
}
