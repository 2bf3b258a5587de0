using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// The root of a screen's widgets. It is laid out at its reference resolution and scaled
/// uniformly to fit the window, centred, so the layout keeps its proportions at any size;
/// a canvas that matches the window instead grows its reference rectangle to the window's
/// shape, so what is anchored to an edge sits on the window's edge.
/// </summary>
/// <remarks>
/// A widget that covers its whole fitted canvas (a backdrop, a veil) is drawn and hit over
/// the whole window, so the bands a window of another shape leaves are never bare.
/// </remarks>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>Canvases with a higher order are drawn, and hit, over lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>Whether the canvas takes the window's shape rather than fitting its reference rectangle into it.</summary>
    public bool MatchWindow { get; set; }

    /// <summary>Scale from canvas units to window pixels for a window of the given size.</summary>
    public float ScaleFor(Vector2 window) => MathF.Min(window.X / ReferenceResolution.X, window.Y / ReferenceResolution.Y);

    /// <summary>The canvas's area in canvas units for a window of the given size.</summary>
    public UiRect RectFor(Vector2 window)
    {
        var s = ScaleFor(window);
        if (!MatchWindow || !(s > 0)) return new UiRect(0, 0, ReferenceResolution.X, ReferenceResolution.Y);
        return new UiRect(0, 0, MathF.Max(ReferenceResolution.X, window.X / s), MathF.Max(ReferenceResolution.Y, window.Y / s));
    }

    /// <summary>Top-left of the canvas area in window pixels, for a window of the given size.</summary>
    public Vector2 OffsetFor(Vector2 window)
    {
        var r = RectFor(window);
        return (window - new Vector2(r.Width, r.Height) * ScaleFor(window)) / 2;
    }

    /// <summary>Converts a window pixel to canvas units.</summary>
    public Vector2 WindowToCanvas(Vector2 pixel, Vector2 window) => (pixel - OffsetFor(window)) / ScaleFor(window);

    /// <summary>Converts a point in canvas units to window pixels.</summary>
    public Vector2 CanvasToWindow(Vector2 point, Vector2 window) => point * ScaleFor(window) + OffsetFor(window);

    /// <summary>The canvas's area in canvas units for the window as it is now.</summary>
    public UiRect Rect => RectFor(Engine.System<InputSystem>().WindowSize);

    // Only active canvases are laid out and hit, so the UI keeps a list of them instead of searching the scene each frame.
    protected internal override void OnActiveChanged(bool active) => Engine.System<UiSystem>().CanvasActiveChanged(this, active);
}
