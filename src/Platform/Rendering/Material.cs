namespace Platform.Rendering;

/// <summary>How a surface looks: a colour, an optional texture, emission, and transparency through the colour's alpha.</summary>
public sealed class Material(Color color)
{
    public Material() : this(Color.White) { }

    public string Name { get; init; } = "material";

    public Color Color { get; set; } = color;

    public Texture2D? Texture { get; set; }

    /// <summary>Light the surface gives off by itself: lit windows, police light bars, muzzle flashes.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>
    /// Light along the outline, strongest where the surface turns away from the eye: it keeps
    /// a dark shape readable against a dark street at night.
    /// </summary>
    public Color Rim { get; set; } = Color.Black;

    /// <summary>Drawn without the sun's shading.</summary>
    public bool Unlit { get; set; }

    public bool Transparent => Color.A < 0.999f;

    /// <summary>Texture repeats across the surface (window rows on a tower).</summary>
    public System.Numerics.Vector2 TextureTiling { get; set; } = System.Numerics.Vector2.One;
}
