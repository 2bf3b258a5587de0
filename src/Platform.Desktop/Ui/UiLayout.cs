using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Desktop.Ui;

/// <summary>A widget as laid out for this frame, in its canvas's units.</summary>
public readonly record struct LaidOutWidget(Widget Widget, Canvas Canvas, UiRect Rect);

/// <summary>
/// Lays out every active canvas: canvases by sort order, and inside each its objects in
/// tree order, parents before children, so the list is both the draw order and, read
/// backwards, the order in which the pointer hits things.
/// </summary>
public static class UiLayout
{
    public static List<LaidOutWidget> Build(Engine engine)
    {
        var list = new List<LaidOutWidget>();
        var canvases = engine.Objects.FindComponents<Canvas>()
            .Where(static c => !HasCanvasAbove(c.Transform))
            .Select((c, i) => (Canvas: c, Index: i))
            .OrderBy(static c => c.Canvas.SortOrder).ThenBy(static c => c.Index);
        foreach (var (canvas, _) in canvases) Walk(canvas.Transform, canvas.Rect, canvas, list);
        return list;
    }

    private static bool HasCanvasAbove(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is not null) return true;
        }
        return false;
    }

    private static void Walk(Transform t, UiRect parent, Canvas canvas, List<LaidOutWidget> list)
    {
        var go = t.GameObject;
        if (!go.IsAlive || !go.ActiveInHierarchy) return;
        var rect = go.GetComponent<RectTransform>()?.Resolve(parent) ?? parent;
        foreach (var c in go.Components)
        {
            if (c is Widget w && w.IsAlive && w.Enabled) list.Add(new LaidOutWidget(w, canvas, rect));
        }
        foreach (var child in t.Children) Walk(child, rect, canvas, list);
    }

    /// <summary>The topmost widget under a window pixel that stops the pointer.</summary>
    public static LaidOutWidget? HitTest(List<LaidOutWidget> layout, Vector2 pixel, Vector2 window)
    {
        for (var i = layout.Count - 1; i >= 0; i--)
        {
            var item = layout[i];
            if (!item.Widget.BlocksPointer) continue;
            if (item.Rect.Contains(item.Canvas.WindowToCanvas(pixel, window))) return item;
        }
        return null;
    }

    /// <summary>Where the centre of a widget's rectangle is in the window, when it is laid out.</summary>
    public static Vector2? WindowCentre(List<LaidOutWidget> layout, Widget widget, Vector2 window)
    {
        foreach (var item in layout)
        {
            if (item.Widget != widget) continue;
            return item.Canvas.OffsetFor(window) + item.Rect.Center * item.Canvas.ScaleFor(window);
        }
        return null;
    }
}
