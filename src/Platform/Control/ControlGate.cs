using Platform.Core;
using Platform.Input;

namespace Platform.Control;

/// <summary>
/// The switch that hands control to the player. It sits on the object that holds the
/// on-screen controls: while that object is active, controllers and cameras that name this
/// gate read the player's input; when it is switched off, every on-screen control is let
/// go and they read none, whatever keys are held. A controller with no gate always reads input.
/// </summary>
public sealed class ControlGate : Behaviour
{
    public bool IsOpen => IsAlive && IsActiveAndEnabled;

    protected internal override void OnDisable() => Engine.System<InputSystem>().ReleaseVirtualControls();
}

/// <summary>Which on-screen controls hold the pointer now, so the camera does not orbit while the player works the stick.</summary>
public sealed class PointerCaptures : EngineSystem
{
    private readonly HashSet<object> holders = new(ReferenceEqualityComparer.Instance);

    public bool Any => holders.Count > 0;

    internal void Capture(object holder) => holders.Add(holder);

    internal void Release(object holder) => holders.Remove(holder);
}
