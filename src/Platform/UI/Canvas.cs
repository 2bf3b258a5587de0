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

    /// <summary>Converts a point in canvas units to window pixels.</summary>
    public Vector2 CanvasToWindow(Vector2 point, Vector2 window) => point * ScaleFor(window) + OffsetFor(window);

    public UiRect Rect => new(0, 0, ReferenceResolution.X, ReferenceResolution.Y);

    // Only active canvases are laid out and hit, so the UI keeps a list of them instead of searching the scene each frame.
    protected internal override void OnActiveChanged(bool active) => Engine.System<UiSystem>().CanvasActiveChanged(this, active);
}
