using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Clips everything beneath it to its own rectangle, for drawing and for the pointer, so a
/// scrolled list shows and answers only inside its viewport.
/// </summary>
public sealed class RectMask : Component;
