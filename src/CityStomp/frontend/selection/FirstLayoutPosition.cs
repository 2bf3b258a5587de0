using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Frontend.Selection;

/// <summary>
/// Keeps a position given to a widget before its first layout: the level list scrolls by
/// moving its strip to a marker, which on the first showing happens before the strip was
/// ever laid out, and the layout would otherwise put it back. Later moves the layout turns
/// into scrolling by itself. Suits a widget anchored and pivoted at its parent's top left.
/// </summary>
internal sealed class FirstLayoutPosition : Behaviour
{
    protected override void OnEnable()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null || rect.CanvasRect.Width > 0) return;
        var local = Transform.LocalPosition;
        rect.AnchoredPosition = new Vector2(local.X, local.Y);
    }
}
