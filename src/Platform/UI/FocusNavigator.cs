using System.Numerics;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// Keyboard and gamepad control of the UI: a focus that rests on one button or slider of
/// what the player can reach (nothing covered, nothing switched off), moved by the arrows,
/// Tab, the D-pad or the left stick; Enter, Space or A press it, left and right move a
/// focused slider, and Esc or B press the reachable button marked as the way back.
/// </summary>
/// <remarks>
/// The focus shows (<see cref="Visible"/>) from the first key or pad input until the mouse
/// moves. When its widget goes away (a screen changed) it moves to the new screen's
/// default button. Buttons inside scroll content that are scrolled out of view can still
/// take the focus, and the content glides to show them.
/// </remarks>
public sealed class FocusNavigator
{
    private const float StickThreshold = 0.5f;
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;
    private const float SliderStep = 0.05f;

    private readonly UiSystem ui;
    private readonly List<UiDrawItem> candidates = [];
    private Vector2 heldDirection;
    private float repeatIn;

    internal FocusNavigator(UiSystem ui) => this.ui = ui;

    /// <summary>The focused button or slider; it may be set by code (a screen that wants a start).</summary>
    public Widget? Focused { get; set; }

    /// <summary>Whether the focus should be drawn: the player is using keys or a pad.</summary>
    public bool Visible { get; private set; }

    internal void Step(InputSystem input, float unscaledDelta)
    {
        if (input.PointerDelta != Vector2.Zero || input.WasMousePressed(MouseButton.Left)) Visible = false;
        var direction = Direction(input, unscaledDelta);
        var tab = input.WasKeyPressed(Key.Tab);
        var submit = input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasGamepadPressed(GamepadButton.South);
        var back = input.WasKeyPressed(Key.Escape) || input.WasGamepadPressed(GamepadButton.East);
        var used = direction != Vector2.Zero || tab || submit || back;
        if (!used && !Visible) return;

        if (back)
        {
            Visible = true;
            if (FindCancel() is { } cancel) cancel.Press();
            return;
        }
        var wasVisible = Visible;
        if (used) Visible = true;
        if (!IsReachable(Focused))
        {
            Focused = PickDefault();
            Reveal(Focused);
            // The first key after the mouse, or on a new screen, only shows where the focus is.
            if (direction != Vector2.Zero || tab) return;
        }
        if (Focused is null) return;
        if (!wasVisible && (direction != Vector2.Zero || tab)) return;

        if (submit)
        {
            if (Focused is not Button b) return;
            b.Press();
            input.ConsumePress(Key.Enter);
            input.ConsumePress(Key.Space);
            input.ConsumePress(GamepadButton.South);
            return;
        }
        if (tab)
        {
            MoveTo(Neighbour(input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift) ? -1 : 1));
            return;
        }
        if (direction == Vector2.Zero) return;
        if (Focused is Slider slider && direction.Y == 0)
        {
            slider.Value = MathF.Round((slider.Value + direction.X * SliderStep) / SliderStep) * SliderStep;
            return;
        }
        MoveTo(Toward(direction));
    }

    /// <summary>A new scene: the focus starts again on its default, still showing if it showed.</summary>
    internal void Reset()
    {
        Focused = null;
        heldDirection = Vector2.Zero;
    }

    /// <summary>A direction pressed this frame, or again after it has been held a while; zero otherwise.</summary>
    private Vector2 Direction(InputSystem input, float dt)
    {
        var x = 0f;
        var y = 0f;
        if (input.IsKeyDown(Key.Left) || input.IsGamepadDown(GamepadButton.DpadLeft) || input.GetGamepadAxis(GamepadAxis.LeftX) < -StickThreshold) x -= 1;
        if (input.IsKeyDown(Key.Right) || input.IsGamepadDown(GamepadButton.DpadRight) || input.GetGamepadAxis(GamepadAxis.LeftX) > StickThreshold) x += 1;
        // The stick's y grows downwards, like the canvas.
        if (input.IsKeyDown(Key.Up) || input.IsGamepadDown(GamepadButton.DpadUp) || input.GetGamepadAxis(GamepadAxis.LeftY) < -StickThreshold) y -= 1;
        if (input.IsKeyDown(Key.Down) || input.IsGamepadDown(GamepadButton.DpadDown) || input.GetGamepadAxis(GamepadAxis.LeftY) > StickThreshold) y += 1;
        // One axis at a time: a diagonal on the stick picks the stronger way.
        var held = x != 0 && y != 0 ? (MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftX)) >= MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftY)) ? new Vector2(x, 0) : new Vector2(0, y)) : new Vector2(x, y);
        if (held != heldDirection)
        {
            heldDirection = held;
            repeatIn = RepeatDelay;
            return held;
        }
        if (held == Vector2.Zero) return held;
        repeatIn -= dt;
        if (repeatIn > 0) return Vector2.Zero;
        repeatIn += RepeatInterval;
        return held;
    }

    private void MoveTo(Widget? next)
    {
        if (next is null) return;
        Focused = next;
        next.Engine.Log.Debug($"ui: focus on '{next.GameObject.Name}'");
        Reveal(next);
    }

    private static void Reveal(Widget? widget)
    {
        if (widget?.Rect is not { } rect || FindScroll(widget) is not { } scroll) return;
        scroll.Reveal(rect.CanvasRect);
    }

    /// <summary>
    /// The reachable button or slider that lies most nearly in <paramref name="direction"/>:
    /// within 45 degrees of it when there is one (a zigzag of badges steps to the next, not
    /// to a button far off to the side), else anywhere on that side; nearer and straighter wins.
    /// </summary>
    private Widget? Toward(Vector2 direction)
    {
        var from = Focused!.Rect!.CanvasRect.Center;
        Widget? best = null;
        var bestScore = float.MaxValue;
        var bestInCone = false;
        foreach (var item in Candidates())
        {
            if (item.Widget == Focused) continue;
            var v = item.Rect.Center - from;
            var along = Vector2.Dot(v, direction);
            if (along <= 1f) continue;
            var inCone = along >= MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            if (bestInCone && !inCone) continue;
            var score = v.LengthSquared() / along;
            if (inCone && !bestInCone || score < bestScore)
            {
                bestScore = score;
                best = item.Widget;
                bestInCone = inCone;
            }
        }
        return best;
    }

    /// <summary>The next or previous reachable widget in drawing order, round the end.</summary>
    private Widget? Neighbour(int step)
    {
        var list = Candidates();
        if (list.Count == 0) return null;
        var at = list.FindIndex(i => i.Widget == Focused);
        var next = at < 0 ? 0 : ((at + step) % list.Count + list.Count) % list.Count;
        return list[next].Widget;
    }

    /// <summary>The topmost reachable default button, else the first reachable widget.</summary>
    private Widget? PickDefault()
    {
        var list = Candidates();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Widget is Button { IsDefault: true } b) return b;
        }
        return list.Count > 0 ? list[0].Widget : null;
    }

    /// <summary>The topmost button marked as the way back that a click could reach now, focusable or not.</summary>
    private Button? FindCancel()
    {
        var items = ui.DrawList;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Widget is Button { IsCancel: true } b && Usable(items[i]) && IsReachable(items[i])) return b;
        }
        return null;
    }

    private List<UiDrawItem> Candidates()
    {
        candidates.Clear();
        var items = ui.DrawList;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var focusable = item.Widget switch
            {
                Button b => b.Focusable,
                Slider => true,
                _ => false,
            };
            if (focusable && Usable(item) && IsReachable(item)) candidates.Add(item);
        }
        return candidates;
    }

    private bool IsReachable(Widget? widget)
    {
        if (widget is null || !widget.IsAlive || !widget.GameObject.ActiveInHierarchy) return false;
        var items = ui.DrawList;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Widget == widget) return Usable(items[i]) && IsReachable(items[i]);
        }
        return false;
    }

    private static bool Usable(in UiDrawItem item) => item.Interactable && item.Widget.IsActiveAndEnabled && item.Widget switch
    {
        Button b => b.Interactable,
        Slider s => s.Interactable,
        _ => false,
    };

    /// <summary>A click on what shows of it would reach it; one scrolled out of its list counts when the list can be reached.</summary>
    private bool IsReachable(in UiDrawItem item)
    {
        var visible = item.Rect.Intersect(item.Clip);
        if (visible.Width > 0 && visible.Height > 0) return Hits(item.Canvas, visible.Center, item.Widget);
        if (FindScroll(item.Widget) is not { } scroll || scroll.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } viewport) return false;
        var hit = ui.HitTest(item.Canvas.CanvasToWindow(viewport.CanvasRect.Center, ui.WindowSize));
        return hit is { } h && (h.Item.Widget == scroll || FindScroll(h.Item.Widget) == scroll);
    }

    private bool Hits(Canvas canvas, Vector2 point, Widget widget) =>
        ui.HitTest(canvas.CanvasToWindow(point, ui.WindowSize)) is { } hit && hit.Target == widget;

    private static ScrollContent? FindScroll(Widget widget)
    {
        for (var t = widget.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollContent>() is { IsActiveAndEnabled: true } s) return s;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }
}
