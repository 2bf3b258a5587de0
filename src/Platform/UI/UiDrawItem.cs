using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// One widget as the last layout placed it: where it goes, what clips it and how it is
/// faded, tinted and scaled by what is above it. The renderer draws these in list order.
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
