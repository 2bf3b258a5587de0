using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Lays out every active canvas tree into one draw list: canvases by sort order (then by
/// creation), each tree parent first and later siblings over earlier ones. The list and
/// the canvas list are reused, so a steady UI lays out without allocating.
/// </summary>
/// <remarks>
/// The transform of a laid-out node is kept at its pivot in canvas units (x right, y down),
/// relative to its parent's, so game code may read and set UI positions through the
/// transform; a move made that way is taken into the node's anchored position.
/// </remarks>
internal sealed class UiLayout
{
    private readonly List<Canvas> canvases = [];
    private readonly List<UiDrawItem> items = [];

    public IReadOnlyList<UiDrawItem> Items => items;

    public void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);

    public void Run()
    {
        items.Clear();
        SortCanvases();
        foreach (var canvas in canvases)
        {
            if (!canvas.IsAlive || !canvas.GameObject.ActiveInHierarchy) continue;
            var root = canvas.GameObject;
            var parts = new NodeParts(root);
            var context = Narrow(new Context(canvas, canvas.Rect, canvas.Rect, 1f, true, true), parts);
            AddWidgets(root, context, parts);
            var children = root.Transform.Children;
            for (var i = 0; i < children.Count; i++) Walk(children[i].GameObject, context, Vector2.Zero);
        }
    }

    private void Walk(GameObject node, Context parent, Vector2 parentOrigin)
    {
        if (!node.ActiveInHierarchy || !node.IsAlive) return;
        var parts = new NodeParts(node);
        // A canvas inside another is laid out as a root of its own, in its own sort order.
        if (parts.Canvas is not null) return;
        var context = parent;
        Vector2 origin;
        var rt = parts.Rect;
        if (rt is null)
        {
            var local = node.Transform.LocalPosition;
            origin = parentOrigin + new Vector2(local.X, local.Y);
        }
        else
        {
            var rect = Place(rt, node.Transform, parent.Rect, parentOrigin, out origin);
            context = context with { Rect = rect };
        }
        context = Narrow(context, parts);
        AddWidgets(node, context, parts);
        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].GameObject, context, origin);
    }

    /// <summary>A node's mask and group apply to it and everything beneath it.</summary>
    private static Context Narrow(Context context, in NodeParts parts)
    {
        if (parts.Masks) context = context with { Clip = context.Clip.Intersect(context.Rect) };
        if (parts.Group is not { } group) return context;
        return context with
        {
            Alpha = context.Alpha * group.Alpha,
            Blocks = context.Blocks && group.BlocksPointer,
            Interactable = context.Interactable && group.Interactable,
        };
    }

    private static UiRect Place(RectTransform rt, Transform transform, UiRect parentRect, Vector2 parentOrigin, out Vector2 pivot)
    {
        var current = transform.LocalPosition;
        if (rt.Placed && current != rt.PlacedLocalPosition)
        {
            var moved = current - rt.PlacedLocalPosition;
            rt.AnchoredPosition += new Vector2(moved.X, moved.Y);
        }
        var rect = rt.Resolve(parentRect);
        pivot = new Vector2(rect.X + rect.Width * rt.Pivot.X, rect.Y + rect.Height * rt.Pivot.Y);
        var local = new Vector3(pivot - parentOrigin, 0f);
        if (current != local) transform.LocalPosition = local;
        rt.PlacedLocalPosition = local;
        rt.Placed = true;
        rt.CanvasRect = rect;
        return rect;
    }

    private void AddWidgets(GameObject node, in Context context, in NodeParts parts)
    {
        if (parts.Widgets == 0) return;
        var components = node.Components;
        var pulse = parts.Pulse;
        var button = parts.Button;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget w || !w.IsActiveAndEnabled) continue;
            var tint = pulse?.Tint ?? Color.White;
            // A button's state shows on the images of its object; its labels keep their colour.
            if (button is not null && w is not Text) tint = Multiply(tint, context.Interactable ? button.CurrentTint : button.DisabledColor);
            items.Add(new UiDrawItem(
                w,
                context.Canvas,
                context.Rect,
                context.Clip,
                context.Alpha * w.Color.A * tint.A,
                pulse?.Scale ?? 1f,
                tint,
                context.Blocks && w.BlocksPointer,
                context.Interactable));
        }
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    // Equal sort orders keep creation order; the list is short and nearly always sorted already.
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.GameObject.CreationOrder < b.GameObject.CreationOrder;

    /// <summary>What of a node's components the layout needs, found in one pass over them.</summary>
    private readonly struct NodeParts
    {
        public readonly RectTransform? Rect;
        public readonly CanvasGroup? Group;
        public readonly Canvas? Canvas;
        public readonly SimpleAnimation? Pulse;
        public readonly Button? Button;
        public readonly bool Masks;
        public readonly int Widgets;

        public NodeParts(GameObject node)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsAlive) continue;
                switch (c)
                {
                    case RectTransform rt: Rect ??= rt; break;
                    case CanvasGroup g: Group ??= g; break;
                    case Canvas canvas: Canvas ??= canvas; break;
                    case RectMask: Masks = true; break;
                    case SimpleAnimation { IsActiveAndEnabled: true } s: Pulse = s; break;
                    case Widget w:
                        Widgets++;
                        if (w is Button { IsActiveAndEnabled: true } b) Button = b;
                        break;
                }
            }
        }
    }

    private readonly record struct Context(Canvas Canvas, UiRect Rect, UiRect Clip, float Alpha, bool Blocks, bool Interactable);
}
