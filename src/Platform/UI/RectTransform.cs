using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>A rectangle in canvas units (x right, y down), as laid out for a frame.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public UiRect Intersect(UiRect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        var right = MathF.Min(Right, other.Right);
        var bottom = MathF.Min(Bottom, other.Bottom);
        return new UiRect(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }
}

/// <summary>
/// Places a widget inside its parent's rectangle: anchors (0..1 of the parent, y down),
/// a pivot, an offset from the anchor point and a size that adds to the anchors' span.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Width and height beyond the span of the anchors (the full size when the anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle the last layout gave it, in canvas units.</summary>
    public UiRect CanvasRect { get; internal set; }

    /// <summary>The local position the last layout wrote, so a move made through the transform can be told apart.</summary>
    internal Vector3 PlacedLocalPosition;

    internal bool Placed;

    /// <summary>Sets a fixed size at a point anchor.</summary>
    public void SetSize(float width, float height) => SizeDelta = new Vector2(width, height);

    /// <summary>Stretches over the whole parent with the given margins.</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
    }

    /// <summary>The rectangle inside <paramref name="parent"/>.</summary>
    public UiRect Resolve(UiRect parent)
    {
        var minX = parent.X + parent.Width * AnchorMin.X;
        var maxX = parent.X + parent.Width * AnchorMax.X;
        var minY = parent.Y + parent.Height * AnchorMin.Y;
        var maxY = parent.Y + parent.Height * AnchorMax.Y;
        var width = maxX - minX + SizeDelta.X;
        var height = maxY - minY + SizeDelta.Y;
        var pivotX = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X;
        var pivotY = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y;
        return new UiRect(pivotX - width * Pivot.X, pivotY - height * Pivot.Y, width, height);
    }

    protected internal override void ResetAfterClone() => Placed = false;
}
