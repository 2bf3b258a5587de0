using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A light that pools round its object while the object is active: a street lamp, a
/// headlight, a police light bar. It lights what lies within <see cref="Range"/>, fading to
/// nothing at the rim; a renderer may light a surface with only the few lights nearest it.
/// </summary>
public sealed class PointLight : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>How strongly it lights a surface facing it close by.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>World units beyond which it lights nothing.</summary>
    public float Range { get; set; } = 8f;

    public bool Enabled { get; set; } = true;
}
