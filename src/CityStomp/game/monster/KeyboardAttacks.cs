using Platform.Core;
using Platform.Input;

namespace CityStomp.Game.Monster;

/// <summary>
/// The desktop's attack keys: J or the left mouse button away from the widgets punches,
/// K or Space jump-attacks. It lives on the on-screen controls object, so switching that
/// off takes these away too.
/// </summary>
internal sealed class KeyboardAttacks : Behaviour
{
    protected override void Update()
    {
        var monster = Player_Controller.instance;
        if (monster is null || !monster.IsAlive) return;
        var input = Engine.System<InputSystem>();
        var click = input.WasMousePressed(MouseButton.Left) && !Engine.System<Platform.UI.UiSystem>().PointerOverUi;
        if (input.WasKeyPressed(Key.J) || click) monster.Attack();
        if (input.WasKeyPressed(Key.K) || input.WasKeyPressed(Key.Space)) monster.Jump_Attack();
    }
}
