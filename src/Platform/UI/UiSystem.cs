using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.UI;

/// <summary>What became of a press asked for by name or at a point.</summary>
public enum UiPressResult
{
    Pressed,
    NotFound,
    /// <summary>Something else is on top where the widget is.</summary>
    Covered,
    NotInteractable,
}

/// <summary>The topmost widget under a point, and the button or pointer handler that answers it.</summary>
public readonly record struct UiHit(UiDrawItem Item, Vector2 CanvasPoint, Component? Target, bool TargetInteractable);

/// <summary>
/// The screen UI: lays out the active canvases, gives the renderer its draw list and sends
/// the pointer to widgets. At the start of each frame (after the host has written input)
/// it lays out and dispatches the pointer; at the end of the frame, after destruction and
/// scene loads, it lays out again so the draw list shows the frame's final state.
/// </summary>
/// <remarks>
/// The pointer goes to the topmost widget under it that blocks the pointer, then up its
/// parents to the first button or pointer handler (slider, scroll content, stick). A
/// button is pressed when the pointer is let go over it; one that is not interactable
/// swallows the pointer and does nothing. A drag that starts anywhere inside scroll content
/// (on a button, on one that is not interactable, in a gap) scrolls it once it has gone
/// past a few units; until then a button held there is only pressed.
/// </remarks>
public sealed class UiSystem : EngineSystem
{
    private const float DragThreshold = 12f;

    private readonly UiLayout layout = new();
    private FocusNavigator? focus;
    private Button? hovered;
    private Button? pressed;
    private IPointerHandler? dragging;
    private ScrollContent? heldScroll;
    private Canvas? captureCanvas;
    private Vector2 downPoint;

    /// <summary>After input and the systems that feed it, before behaviours run.</summary>
    public override int Order => 100;

    /// <summary>Widgets in drawing order, later ones on top.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => layout.Items;

    /// <summary>The pointer is over a widget that blocks it, so the game should not take the click as its own.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>A button or handler holds the pointer since it went down on it.</summary>
    public bool PointerCaptured => pressed is not null || dragging is not null || heldScroll is not null;

    /// <summary>The keyboard and gamepad focus.</summary>
    public FocusNavigator Focus => focus ??= new FocusNavigator(this);

    /// <summary>Canvas units scrolled per notch of the mouse wheel.</summary>
    public float WheelStep { get; set; } = 40f;

    private InputSystem Input => Engine.System<InputSystem>();

    private Vector2 Window => Input.WindowSize;

    internal Vector2 WindowSize => Window;

    internal void CanvasActiveChanged(Canvas canvas, bool active)
    {
        if (active) layout.Add(canvas);
        else layout.Remove(canvas);
    }

    /// <summary>Lays the active canvases out now, for code that changed the UI and reads rectangles in the same frame.</summary>
    public void Layout() => layout.Run();

    /// <summary>The topmost widget under a window pixel that blocks the pointer, as of the last layout.</summary>
    public UiHit? HitTest(Vector2 windowPixel)
    {
        var items = layout.Items;
        var window = Window;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.BlocksPointer || !item.Widget.IsAlive) continue;
            var p = item.Canvas.WindowToCanvas(windowPixel, window);
            var inside = item.Rect.Contains(p) && item.Clip.Contains(p);
            if (!inside && !(item.Widget is Image && item.CoversCanvas(item.Canvas.RectFor(window)))) continue;
            var target = FindTarget(item.Widget.GameObject);
            return new UiHit(item, p, target, item.Interactable && IsInteractable(target));
        }
        return null;
    }

    /// <summary>A widget of type <typeparamref name="T"/> on the object named <paramref name="name"/>, an active one if there is one.</summary>
    public T? FindWidget<T>(string name) where T : Widget
    {
        T? inactive = null;
        foreach (var go in Engine.Objects.All)
        {
            if (!go.IsAlive || go.Name != name || go.GetComponent<T>() is not { } w) continue;
            if (go.ActiveInHierarchy) return w;
            inactive ??= w;
        }
        return inactive;
    }

    /// <summary>Presses the button named <paramref name="name"/> as a click on its centre would, through the hit test.</summary>
    public UiPressResult PressByName(string name)
    {
        layout.Run();
        var result = UiPressResult.NotFound;
        var items = layout.Items;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Widget is not Button b || b.GameObject.Name != name) continue;
            // Aim at the middle of what shows, for a button half scrolled out of its list.
            var visible = item.Rect.Intersect(item.Clip);
            var aim = visible.Width > 0 && visible.Height > 0 ? visible.Center : item.Rect.Center;
            var hit = HitTest(item.Canvas.CanvasToWindow(aim, Window));
            if (hit?.Target != b)
            {
                result = UiPressResult.Covered;
                continue;
            }
            return hit.Value.TargetInteractable && b.Press() ? UiPressResult.Pressed : UiPressResult.NotInteractable;
        }
        return result;
    }

    /// <summary>A click (down and up) at a window pixel, through the hit test.</summary>
    public UiPressResult ClickAt(Vector2 windowPixel)
    {
        layout.Run();
        if (HitTest(windowPixel) is not { } hit || hit.Target is null) return UiPressResult.NotFound;
        if (!hit.TargetInteractable) return UiPressResult.NotInteractable;
        if (hit.Target is Button b) return b.Press() ? UiPressResult.Pressed : UiPressResult.NotInteractable;
        var handler = (IPointerHandler)hit.Target;
        Send(handler, PointerPhase.Down, hit.CanvasPoint);
        Send(handler, PointerPhase.Up, hit.CanvasPoint);
        return UiPressResult.Pressed;
    }

    protected internal override void BeforeFrame()
    {
        layout.Run();
        var input = Input;
        var pixel = input.PointerPosition;
        var hit = HitTest(pixel);
        PointerOverUi = hit is not null;
        SetHovered(hit?.Target as Button);
        if (input.WasMousePressed(MouseButton.Left)) PointerDown(hit);
        else if (input.IsMouseDown(MouseButton.Left)) PointerHeld(pixel, hit);
        if (input.WasMouseReleased(MouseButton.Left)) PointerUp(pixel, hit);
        if (input.ScrollDelta != 0 && hit is { } h && FindScroll(h.Item.Widget.GameObject) is { } scroll)
        {
            scroll.ScrollBy(new Vector2(0, input.ScrollDelta * WheelStep));
        }
        Focus.Step(input, Engine.Time.UnscaledDeltaTime);
    }

    protected internal override void EndOfFrame() => layout.Run();

    protected internal override void SceneUnloaded()
    {
        SetHovered(null);
        focus?.Reset();
        pressed = null;
        dragging = null;
        heldScroll = null;
        captureCanvas = null;
    }

    private void PointerDown(UiHit? hit)
    {
        if (hit is not { } h || h.Target is null) return;
        captureCanvas = h.Item.Canvas;
        downPoint = h.CanvasPoint;
        if (h.Target is Button b && h.TargetInteractable)
        {
            pressed = b;
            b.IsPressed = true;
            heldScroll = FindScroll(b.GameObject);
        }
        else if (h.Target is IPointerHandler handler && h.TargetInteractable)
        {
            dragging = handler;
            Send(dragging, PointerPhase.Down, h.CanvasPoint);
        }
        else
        {
            // A locked level in a list does nothing when clicked, but a drag from it still scrolls the list.
            heldScroll = FindScroll(h.Item.Widget.GameObject);
            if (heldScroll is null) captureCanvas = null;
        }
    }

    private void PointerHeld(Vector2 pixel, UiHit? hit)
    {
        if (captureCanvas is null) return;
        var p = captureCanvas.WindowToCanvas(pixel, Window);
        if (pressed is not null) pressed.IsPressed = hit?.Target == pressed;
        if (heldScroll is not null && Vector2.Distance(p, downPoint) > DragThreshold)
        {
            if (pressed is not null) pressed.IsPressed = false;
            pressed = null;
            dragging = heldScroll;
            heldScroll = null;
            Send(dragging, PointerPhase.Down, downPoint);
        }
        if (dragging is not null) Send(dragging, PointerPhase.Drag, p);
    }

    private void PointerUp(Vector2 pixel, UiHit? hit)
    {
        if (pressed is not null)
        {
            var b = pressed;
            b.IsPressed = false;
            pressed = null;
            if (hit?.Target == b && hit.Value.TargetInteractable) b.Press();
        }
        heldScroll = null;
        if (dragging is not null && captureCanvas is not null)
        {
            var handler = dragging;
            dragging = null;
            Send(handler, PointerPhase.Up, captureCanvas.WindowToCanvas(pixel, Window));
        }
        captureCanvas = null;
    }

    private void SetHovered(Button? button)
    {
        if (hovered == button) return;
        if (hovered is not null) hovered.IsHovered = false;
        hovered = button;
        if (button is not null) button.IsHovered = true;
    }

    private void Send(IPointerHandler handler, PointerPhase phase, Vector2 p)
    {
        if (handler is Component { IsAlive: false }) return;
        try
        {
            switch (phase)
            {
                case PointerPhase.Down: handler.OnPointerDown(p); break;
                case PointerPhase.Drag: handler.OnPointerDrag(p); break;
                default: handler.OnPointerUp(p); break;
            }
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, $"{handler} pointer {phase}");
        }
    }

    /// <summary>The first button or pointer handler from <paramref name="node"/> up to its canvas.</summary>
    private static Component? FindTarget(GameObject node)
    {
        for (var go = node; go is not null; go = go.Transform.Parent?.GameObject)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Button or IPointerHandler && components[i].IsAlive) return components[i];
            }
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private static ScrollContent? FindScroll(GameObject node)
    {
        for (var go = node; go is not null; go = go.Transform.Parent?.GameObject)
        {
            if (go.GetComponent<ScrollContent>() is { IsActiveAndEnabled: true } s) return s;
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private static bool IsInteractable(Component? target) => target switch
    {
        null => false,
        Button b => b.Interactable && b.IsActiveAndEnabled,
        Slider s => s.Interactable,
        Behaviour behaviour => behaviour.IsActiveAndEnabled,
        _ => true,
    };

    private enum PointerPhase
    {
        Down,
        Drag,
        Up,
    }
}
