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
    bool Interactable);
