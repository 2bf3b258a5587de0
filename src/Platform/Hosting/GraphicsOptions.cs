using Platform.Core;

namespace Platform.Hosting;

/// <summary>
/// The player's picture settings that can change while the game runs: the scale the 3D view
/// is rendered at (none: the host picks it from the frame time) and whether the sun casts
/// shadows. The game's settings screen sets them; the desktop host loads them from its
/// graphics file at start, follows them each frame and writes them back when they change,
/// and a host without a window just keeps them.
/// </summary>
public sealed class GraphicsOptions : EngineSystem
{
    /// <summary>The lowest and highest render scale a player or the host may choose.</summary>
    public const float MinRenderScale = 0.5f, MaxRenderScale = 1f;

    private float? renderScale;

    /// <summary>The 3D view's share of the window's width and height, or none for automatic.</summary>
    public float? RenderScale
    {
        get => renderScale;
        set => renderScale = value is { } s ? Math.Clamp(float.IsNaN(s) ? MaxRenderScale : s, MinRenderScale, MaxRenderScale) : null;
    }

    public bool Shadows { get; set; } = true;
}
