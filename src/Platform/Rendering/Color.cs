/*
 * Holds a colour as four floats and builds, blends or scales it into new values; nothing here
 * clamps the channels, whereas Texture2D clamps them when it stores bytes.
 */
namespace Platform.Rendering;

/// <summary>A linear RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        // Two hex digits starting at i, so "80" gives 128; a letter past f throws FormatException.
        byte Part(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        // Checking the length first keeps Substring in range: "#ff8000" gives R 1, G 128/255, B 0
        // and alpha 1.
        return s.Length switch
        {
            6 => FromBytes(Part(0), Part(2), Part(4)),
            8 => FromBytes(Part(0), Part(2), Part(4), Part(6)),
            _ => throw new FormatException($"'{hex}' is not a colour"),
        };
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Stops extrapolation: t = 1.5 gives b.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Alpha stays unscaled, so dimming a colour doesn't make it more transparent.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
