using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Difficulty;

/// <summary>
/// What every autoplayer presses: W, A, S and D relative to the camera, J to punch, K to
/// stomp, and a drag with the right mouse button to turn the camera. Nothing else reaches
/// the game.
/// </summary>
internal sealed class Hands(Engine engine)
{
    private static readonly Key[] MoveKeys = [Key.W, Key.A, Key.S, Key.D];

    /// <summary>Eight directions: a key held for each axis the way leans along by more than a 22.5-degree wedge.</summary>
    private const float Wedge = 0.3827f;

    private readonly InputSystem input = engine.System<InputSystem>();

    public Transform Camera { get; } = engine.Objects.FindByName("Main Camera")!.Transform;

    /// <summary>Lets go of every key and button.</summary>
    public void Idle()
    {
        StopWalking();
        input.SetKey(Key.J, false);
        input.SetKey(Key.K, false);
        input.SetMouseButton(MouseButton.Right, false);
    }

    public void StopWalking()
    {
        foreach (var k in MoveKeys) input.SetKey(k, false);
    }

    /// <summary>Holds the keys whose direction, relative to the camera, is nearest <paramref name="way"/>.</summary>
    public void Steer(Vector3 way)
    {
        way.Y = 0;
        StopWalking();
        if (way.LengthSquared() < 1e-4f) return;
        var forward = Vector3.Normalize(Camera.Forward with { Y = 0 });
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var d = Vector3.Normalize(way);
        var x = Vector3.Dot(d, right);
        var y = Vector3.Dot(d, forward);
        if (y > Wedge) input.SetKey(Key.W, true);
        if (y < -Wedge) input.SetKey(Key.S, true);
        if (x > Wedge) input.SetKey(Key.D, true);
        if (x < -Wedge) input.SetKey(Key.A, true);
    }

    /// <summary>Presses (true) or lets go of the punch key; a press is one frame down, one up.</summary>
    public void Punch(bool down) => input.SetKey(Key.J, down);

    public void Stomp(bool down) => input.SetKey(Key.K, down);

    /// <summary>Drags the camera round the monster with the right button held, <paramref name="pixels"/> to the side this frame.</summary>
    public void Look(float pixels)
    {
        input.SetMouseButton(MouseButton.Right, true);
        // Headless, the pointer has no screen edge to stop at.
        input.SetPointer(input.PointerPosition + new Vector2(pixels, 0));
    }

    public void StopLooking() => input.SetMouseButton(MouseButton.Right, false);
}
