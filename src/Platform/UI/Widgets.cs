using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>Something drawn on a canvas. Its object needs a <see cref="RectTransform"/>.</summary>
public abstract class Widget : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hits stop at this widget (a panel's background blocks clicks behind it).</summary>
    public bool BlocksPointer { get; set; } = true;

    public RectTransform? Rect => GameObject.GetComponent<RectTransform>();
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public sealed class Text : Widget
{
    public string Value { get; set; } = "";

    public float FontSize { get; set; } = 28;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Bold { get; set; }

    public Text() => BlocksPointer = false;
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>An image of a sprite, or of its colour alone; a bar when it fills.</summary>
public sealed class Image : Widget
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>How much of the image shows, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner rounding in canvas units, for panels and buttons.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A line round the inside of the image's edge, in canvas units (0: none), drawn over its fill in <see cref="OutlineColor"/>.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.White;
}

/// <summary>An image of a texture as it is, with no sprite slicing.</summary>
public sealed class RawImage : Widget
{
    public Texture2D? Texture { get; set; }
}

/// <summary>A pressable widget. The look of its image follows its state.</summary>
public sealed class Button : Widget
{
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the keyboard and gamepad focus can rest on it (the in-play controls cannot: their keys are their own).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Takes the focus first when its screen comes up.</summary>
    public bool IsDefault { get; set; }

    /// <summary>What Esc or the gamepad's B presses while the button can be reached: back, close, pause.</summary>
    public bool IsCancel { get; set; }

    public UiEvent OnClick { get; } = new();

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Presses the button as a click would; does nothing while it is not interactable or not active.</summary>
    public bool Press()
    {
        if (!Interactable || !IsAlive || !IsActiveAndEnabled) return false;
        Engine.Log.Debug($"ui: pressed '{GameObject.Name}'");
        OnClick.Invoke(Engine);
        return true;
    }

    /// <summary>The tint the button's image gets in its current state.</summary>
    public Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverColor : NormalColor;

    protected internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        IsHovered = IsPressed = false;
    }
}

/// <summary>A horizontal slider from 0 to 1; the pointer sets the value from where it is across the slider.</summary>
public sealed class Slider : Widget, IPointerHandler
{
    private float value;

    public bool Interactable { get; set; } = true;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == this.value) return;
            this.value = v;
            if (IsAlive && IsAttached) OnValueChanged.Invoke(Engine, v);
        }
    }

    /// <summary>Sets the value without raising the value-changed event (a scene's starting value).</summary>
    public void SetValueWithoutNotify(float v) => value = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public Color FillColor { get; set; } = new(0.98f, 0.75f, 0.18f);

    public Color TrackColor { get; set; } = new(0.15f, 0.15f, 0.2f, 0.9f);

    public void OnPointerDown(Vector2 canvasPosition) => FollowPointer(canvasPosition);

    public void OnPointerDrag(Vector2 canvasPosition) => FollowPointer(canvasPosition);

    public void OnPointerUp(Vector2 canvasPosition) { }

    private void FollowPointer(Vector2 p)
    {
        var rect = Rect?.CanvasRect;
        if (!Interactable || rect is not { Width: > 0 } r) return;
        Value = (p.X - r.X) / r.Width;
    }
}

/// <summary>
/// Content of a scroll view that the player drags vertically or horizontally. Its parent
/// is the viewport: content larger than the viewport cannot be dragged past its edges, and
/// smaller content stays inside it. The whole content area takes drags, gaps between its
/// items included. With a <see cref="SnapStep"/> the content glides, once let go, to the
/// nearest whole step, so a list of evenly spaced items never rests with one cut in half.
/// </summary>
public sealed class ScrollContent : Widget, IPointerHandler
{
    // Canvas units per second left to travel, per second: a glide that settles in about a third of a second.
    private const float GlideRate = 14f;

    private Vector2 lastPointer;
    private Vector2? glideTo;

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>The spacing of the content's items in canvas units; at rest the content's offset in its viewport is a whole number of them. Zero: no snapping.</summary>
    public float SnapStep { get; set; }

    /// <summary>The content reaches past the viewport's start (left or top): there is more to scroll back to.</summary>
    public bool HasMoreBefore => Overhang() is { } o && (Horizontal ? o.Before.X : o.Before.Y) > 0.5f;

    /// <summary>The content reaches past the viewport's end (right or bottom).</summary>
    public bool HasMoreAfter => Overhang() is { } o && (Horizontal ? o.After.X : o.After.Y) > 0.5f;

    public void OnPointerDown(Vector2 canvasPosition)
    {
        glideTo = null;
        lastPointer = canvasPosition;
    }

    public void OnPointerDrag(Vector2 canvasPosition)
    {
        ScrollBy(canvasPosition - lastPointer);
        lastPointer = canvasPosition;
    }

    public void OnPointerUp(Vector2 canvasPosition) => GlideBy(Vector2.Zero);

    /// <summary>Moves the content by <paramref name="delta"/> canvas units along the axes it scrolls on.</summary>
    public void ScrollBy(Vector2 delta)
    {
        var rt = Rect;
        if (rt is null) return;
        delta = new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        if (ViewportRect() is { } viewport)
        {
            var rect = rt.Resolve(viewport);
            delta = new Vector2(
                Limit(rect.X, rect.Width, viewport.X, viewport.Right, delta.X),
                Limit(rect.Y, rect.Height, viewport.Y, viewport.Bottom, delta.Y));
        }
        rt.AnchoredPosition += delta;
    }

    /// <summary>Glides by about <paramref name="delta"/>, ending on a whole step past it in the direction of travel.</summary>
    public void GlideBy(Vector2 delta)
    {
        var rt = Rect;
        if (rt is null) return;
        var target = rt.AnchoredPosition + new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        glideTo = new Vector2(Snap(target.X, delta.X), Snap(target.Y, delta.Y));
    }

    /// <summary>Glides just far enough for <paramref name="child"/> (a rectangle of the last layout) to show whole.</summary>
    public void Reveal(UiRect child)
    {
        if (ViewportRect() is not { } view) return;
        var dx = child.X < view.X ? view.X - child.X : child.Right > view.Right ? view.Right - child.Right : 0;
        var dy = child.Y < view.Y ? view.Y - child.Y : child.Bottom > view.Bottom ? view.Bottom - child.Bottom : 0;
        if (dx != 0 || dy != 0) GlideBy(new Vector2(dx, dy));
    }

    protected internal override void LateUpdate()
    {
        if (glideTo is not { } target || Rect is not { } rt) return;
        var left = target - rt.AnchoredPosition;
        // Real time, so a list glides the same in a frozen level's panels.
        var t = Math.Clamp(Time.UnscaledDeltaTime * GlideRate, 0f, 1f);
        var step = left.LengthSquared() < 0.25f ? left : left * t;
        var before = rt.AnchoredPosition;
        ScrollBy(step);
        // Done on arrival, or when the edges hold it short of a step that lies past them.
        if (left.LengthSquared() < 0.25f || rt.AnchoredPosition == before) glideTo = null;
    }

    // Rounds to the nearest step when let go, or onward in the direction of a push, so a push always moves.
    private float Snap(float offset, float push)
    {
        if (SnapStep <= 0) return offset;
        var steps = offset / SnapStep;
        var whole = push < 0 ? MathF.Floor(steps + 0.01f) : push > 0 ? MathF.Ceiling(steps - 0.01f) : MathF.Round(steps);
        return whole * SnapStep;
    }

    private (Vector2 Before, Vector2 After)? Overhang()
    {
        var rt = Rect;
        if (rt is null || !rt.Placed || ViewportRect() is not { } view) return null;
        var r = rt.CanvasRect;
        return (new Vector2(view.X - r.X, view.Y - r.Y), new Vector2(r.Right - view.Right, r.Bottom - view.Bottom));
    }

    private UiRect? ViewportRect()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent is null) return null;
        if (parent.GetComponent<RectTransform>() is { Placed: true } prt) return prt.CanvasRect;
        return parent.GetComponent<Canvas>()?.Rect;
    }

    // Content placed outside the allowed range by code is not snapped back, only kept from going further.
    private static float Limit(float start, float length, float viewStart, float viewEnd, float delta)
    {
        var lo = MathF.Min(viewStart, viewEnd - length);
        var hi = MathF.Max(viewStart, viewEnd - length);
        lo = MathF.Min(lo, start);
        hi = MathF.Max(hi, start);
        return Math.Clamp(start + delta, lo, hi) - start;
    }
}
