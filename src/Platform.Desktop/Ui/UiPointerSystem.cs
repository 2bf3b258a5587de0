/*
 * Lays out the canvases, finds the topmost widget under the pointer that blocks it, and walks up
 * from there to the control that should react. BeforeFrame then updates hover, starts a press,
 * drag or hold when the left button goes down, feeds whatever is in progress, and calls Release
 * while the button is up. The fields carry a gesture from frame to frame, so a slider or handler
 * keeps following the pointer after it has left the control's rectangle.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Platform.Desktop.Ui;

/// <summary>
/// Turns the pointer into widget events at the start of each frame: hover and pressed
/// looks, clicks (press and release on the same button), slider drags and the widgets that
/// follow a held pointer.
/// </summary>
public sealed class UiPointerSystem : EngineSystem
{
    private Button? hovered;
    private Button? pressed;
    private Slider? dragging;
    private (IPointerHandler Handler, Canvas Canvas)? holding;

    // After the input state is written, before behaviours read it.
    public override int Order => -100;

    protected internal override void BeforeFrame()
    {
        var input = Engine.System<InputSystem>();
        var window = input.WindowSize;
        var pointer = input.PointerPosition;
        var layout = UiLayout.Build(Engine);
        var hit = UiLayout.HitTest(layout, pointer, window);
        var target = hit is { } h ? Handler(h.Widget) : null;

        var hoverButton = target as Button;
        if (hovered != hoverButton)
        {
            if (hovered is not null) hovered.IsHovered = false;
            hovered = hoverButton;
        }
        // Written again each frame, because Interactable can change while the pointer rests on the
        // same button.
        if (hovered is not null) hovered.IsHovered = hovered.Interactable;

        if (input.WasMousePressed(MouseButton.Left) && hit is { } down)
        {
            var canvasPoint = down.Canvas.WindowToCanvas(pointer, window);
            switch (target)
            {
                case Button b when b.Interactable:
                    pressed = b;
                    b.IsPressed = true;
                    break;
                case Slider s when s.Interactable:
                    dragging = s;
                    break;
                case IPointerHandler ph:
                    holding = (ph, down.Canvas);
                    Engine.Lifecycle.Guard("pointer down", () => ph.OnPointerDown(canvasPoint));
                    break;
            }
        }

        if (dragging is not null) DragSlider(dragging, layout, pointer, window);
        if (holding is { } held && input.IsMouseDown(MouseButton.Left))
        {
            var p = held.Canvas.WindowToCanvas(pointer, window);
            Engine.Lifecycle.Guard("pointer drag", () => held.Handler.OnPointerDrag(p));
        }

        // Runs in each frame with the button up, not just on the release; the cleared fields make
        // the repeats do nothing.
        if (!input.IsMouseDown(MouseButton.Left)) Release(target, pointer, window);
    }

    private void Release(Component? target, Vector2 pointer, Vector2 window)
    {
        if (pressed is not null)
        {
            var b = pressed;
            // Cleared before Press runs, so whatever the click sets off finds no press still
            // pending.
            pressed = null;
            b.IsPressed = false;
            // Sliding off the button before letting go cancels the click.
            if (target == b) b.Press();
        }
        dragging = null;
        if (holding is { } held)
        {
            holding = null;
            var p = held.Canvas.WindowToCanvas(pointer, window);
            Engine.Lifecycle.Guard("pointer up", () => held.Handler.OnPointerUp(p));
        }
    }

    private static void DragSlider(Slider s, List<LaidOutWidget> layout, Vector2 pointer, Vector2 window)
    {
        foreach (var item in layout)
        {
            if (item.Widget != s) continue;
            var p = item.Canvas.WindowToCanvas(pointer, window);
            // With the rectangle at 100 and 200 wide, a pointer at 150 gives 0.25. A zero width is
            // skipped, as it would divide by zero.
            if (item.Rect.Width > 0) s.Value = (p.X - item.Rect.X) / item.Rect.Width;
            return;
        }
    }

    /// <summary>The control a hit belongs to: the widget's own object or the nearest ancestor with a button, slider or pointer handler.</summary>
    private static Component? Handler(Widget hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                // The "or" joins type patterns, so IsAlive is required of all three kinds. The
                // first match in component order wins.
                if (c.IsAlive && c is Button or Slider or IPointerHandler) return c;
            }
            // Tested after the canvas object's own components, so a handler on the canvas itself
            // is still found.
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    protected internal override void SceneUnloaded()
    {
        // Forgets the old scene's controls without sending them a release, so the next frame does
        // not write to them.
        hovered = pressed = null;
        dragging = null;
        holding = null;
    }
}
