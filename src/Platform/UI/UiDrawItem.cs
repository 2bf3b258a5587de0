using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// One widget as the last layout placed it: where it goes, what clips it and how it is
/// faded, tinted and scaled by what is above it. The renderer draws these in list order,
/// the widget's own colour multiplied by <see cref="Tint"/> (a label's pulse, the state of
/// the button the image belongs to) with <see cref="Alpha"/> as the final opacity.
/// </summary>
public readonly record struct UiDrawItem(
    Widget Widget,
    Canvas Canvas,
    UiRect Rect,
    UiRect Clip,
    float Alpha,
    float Scale,
    Color Tint,
    bool BlocksPointer,
    bool Interactable)
{
    /// <summary>
    /// The widget covers its whole canvas, unclipped: a backdrop or a veil, which the window
    /// shows edge to edge (and which takes the pointer there) however the canvas is fitted.
    /// </summary>
    public bool CoversCanvas(UiRect canvas) => Covers(Rect, canvas) && Covers(Clip, canvas);

    private static bool Covers(UiRect r, UiRect canvas) =>
        r.X <= canvas.X + 0.5f && r.Y <= canvas.Y + 0.5f && r.Right >= canvas.Right - 0.5f && r.Bottom >= canvas.Bottom - 0.5f;
}
