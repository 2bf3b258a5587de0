using System.Numerics;
using Platform.Rendering;

namespace Platform.Ads;

/// <summary>
/// The few brush strokes the simulated networks paint their creatives with: gradients,
/// soft discs, boxes and diamonds, each blended over what is already there.
/// </summary>
internal sealed class AdPainter(Texture2D texture)
{
    public Texture2D Texture { get; } = texture;

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public void VerticalGradient(Color top, Color bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)(Height - 1));
            for (var x = 0; x < Width; x++) Texture.SetPixel(x, y, c);
        }
    }

    /// <summary>A filled circle with a one-pixel soft edge.</summary>
    public void Disc(float cx, float cy, float radius, Color color) =>
        Shape(cx - radius, cy - radius, cx + radius, cy + radius, color,
            (x, y) => radius - Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)));

    /// <summary>The lower half of a circle, like a bowl.</summary>
    public void Bowl(float cx, float cy, float radius, Color color) =>
        Shape(cx - radius, cy, cx + radius, cy + radius, color,
            (x, y) => MathF.Min(radius - Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)), y - cy));

    /// <summary>A square turned on its corner, like a cut gem.</summary>
    public void Diamond(float cx, float cy, float radius, Color color) =>
        Shape(cx - radius, cy - radius, cx + radius, cy + radius, color,
            (x, y) => radius - (MathF.Abs(x - cx) + MathF.Abs(y - cy)));

    public void Box(float x0, float y0, float width, float height, Color color) =>
        Shape(x0, y0, x0 + width, y0 + height, color,
            (x, y) => MathF.Min(MathF.Min(x - x0, x0 + width - x), MathF.Min(y - y0, y0 + height - y)));

    /// <summary>A triangle with its base between <paramref name="left"/> and <paramref name="right"/> at <paramref name="baseY"/> and its apex at <paramref name="apexY"/>, above or below.</summary>
    public void Peak(float left, float right, float baseY, float apexY, Color color)
    {
        var mid = (left + right) / 2;
        var half = (right - left) / 2;
        Shape(left, MathF.Min(baseY, apexY), right, MathF.Max(baseY, apexY), color, (x, y) =>
        {
            var t = (y - apexY) / (baseY - apexY);
            return t is < 0 or > 1 ? -1 : half * t - MathF.Abs(x - mid);
        });
    }

    public Sprite Finish()
    {
        Texture.Apply();
        return new Sprite(Texture);
    }

    /// <summary>Fills the pixels inside <paramref name="inside"/> (positive within, in pixels from the edge) over the box.</summary>
    private void Shape(float x0, float y0, float x1, float y1, Color color, Func<float, float, float> inside)
    {
        for (var y = Math.Max(0, (int)MathF.Floor(y0)); y <= Math.Min(Height - 1, (int)MathF.Ceiling(y1)); y++)
        for (var x = Math.Max(0, (int)MathF.Floor(x0)); x <= Math.Min(Width - 1, (int)MathF.Ceiling(x1)); x++)
        {
            var coverage = Math.Clamp(inside(x + 0.5f, y + 0.5f) + 0.5f, 0, 1);
            if (coverage > 0) Blend(x, y, color, coverage);
        }
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        var a = color.A * coverage;
        var under = Texture.GetPixel(x, y);
        Texture.SetPixel(x, y, Color.Lerp(under, color with { A = 1 }, a) with { A = MathF.Max(under.A, a) });
    }
}
