using System.Numerics;
using Platform.Input;
using Platform.UI;

namespace Platform.Control;

/// <summary>
/// A stick drawn on the screen: pressing it sets the centre, dragging away pushes the
/// virtual axis up to full at <see cref="Radius"/> canvas units. It acts only while its
/// object is active; switching it off lets go of the axis.
/// </summary>
public sealed class VirtualStick : Widget, IPointerHandler
{
    private Vector2 origin;
    private bool held;

    /// <summary>The virtual axis it writes.</summary>
    public string AxisName { get; set; } = ControlBindings.Move;

    public float Radius { get; set; } = 80f;

    /// <summary>Where the knob is drawn, relative to the centre, in canvas units.</summary>
    public Vector2 KnobOffset { get; private set; }

    public Vector2 Value { get; private set; }

    public bool IsHeld => held;

    public void OnPointerDown(Vector2 canvasPosition)
    {
        if (!IsActiveAndEnabled) return;
        held = true;
        origin = canvasPosition;
        Engine.System<PointerCaptures>().Capture(this);
        Write(Vector2.Zero);
    }

    public void OnPointerDrag(Vector2 canvasPosition)
    {
        if (!held || !IsActiveAndEnabled) return;
        var offset = canvasPosition - origin;
        if (offset.Length() > Radius) offset = Vector2.Normalize(offset) * Radius;
        KnobOffset = offset;
        // Canvas y grows downwards; pushing the stick up walks forward.
        Write(new Vector2(offset.X, -offset.Y) / Radius);
    }

    public void OnPointerUp(Vector2 canvasPosition) => Release();

    protected internal override void OnDisable() => Release();

    private void Release()
    {
        if (!held) return;
        held = false;
        KnobOffset = Vector2.Zero;
        Write(Vector2.Zero);
        Engine.System<PointerCaptures>().Release(this);
    }

    private void Write(Vector2 value)
    {
        Value = value;
        Engine.System<InputSystem>().SetVirtualAxis(AxisName, value);
    }
}
