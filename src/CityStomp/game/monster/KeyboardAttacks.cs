using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace CityStomp.Game.Monster;

/// <summary>
/// The desktop's attack keys: J, or a left click away from the widgets that does not move,
/// punches; K or Space jump-attacks. A left drag turns the camera and never punches, so the
/// punch waits for the button to come up still where it went down. It lives on the on-screen
/// controls object, so switching that off takes these away too.
/// </summary>
internal sealed class KeyboardAttacks : Behaviour
{
    /// <summary>How far the pointer may wander, in pixels, for a press and release to count as a click.</summary>
    public const float ClickSlop = 6f;

    private Vector2? pressedAt;

    protected override void Update()
    {
        var monster = Player_Controller.instance;
        if (monster is null || !monster.IsAlive) return;
        var input = Engine.System<InputSystem>();
        if (input.WasMousePressed(MouseButton.Left)) pressedAt = Engine.System<UiSystem>().PointerOverUi ? null : input.PointerPosition;
        if (pressedAt is { } from && Vector2.Distance(from, input.PointerPosition) > ClickSlop) pressedAt = null;
        var click = input.WasMouseReleased(MouseButton.Left) && pressedAt is not null;
        if (input.WasMouseReleased(MouseButton.Left)) pressedAt = null;
        if (input.WasKeyPressed(Key.J) || click) monster.Attack();
        if (input.WasKeyPressed(Key.K) || input.WasKeyPressed(Key.Space)) monster.Jump_Attack();
    }
}
