using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The root of a screen's widgets. It is laid out at its reference resolution and scaled
/// uniformly to fit the window, centred, so the layout keeps its proportions at any size.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>Canvases with a higher order are drawn, and hit, over lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>Scale from canvas units to window pixels for a window of the given size.</summary>
    public float ScaleFor(Vector2 window) => MathF.Min(window.X / ReferenceResolution.X, window.Y / ReferenceResolution.Y);

    /// <summary>Top-left of the canvas area in window pixels, for a window of the given size.</summary>
    public Vector2 OffsetFor(Vector2 window)
    {
        var s = ScaleFor(window);
        return (window - ReferenceResolution * s) / 2;
    }

    /// <summary>Converts a window pixel to canvas units.</summary>
    public Vector2 WindowToCanvas(Vector2 pixel, Vector2 window) => (pixel - OffsetFor(window)) / ScaleFor(window);

    public UiRect Rect => new(0, 0, ReferenceResolution.X, ReferenceResolution.Y);
}
