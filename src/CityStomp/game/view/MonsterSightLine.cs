using CityStomp.Game.Monster;
using Platform.Core;
using Platform.Effects;
using Platform.Physics;

namespace CityStomp.Game.View;

/// <summary>
/// On the level camera: keeps the line from the camera to the monster's chest clear of
/// flying debris and smoke, widened by the monster's girth, so a smash never buries it.
/// </summary>
internal sealed class MonsterSightLine : Behaviour
{
    protected override void LateUpdate()
    {
        var sight = Engine.System<ClearSight>();
        var monster = Player_Controller.instance;
        if (monster is null || !monster.IsAlive || monster.GetComponent<CapsuleCollider>() is not { } body)
        {
            sight.Forget();
            return;
        }
        var t = monster.Transform;
        var scale = t.LossyScale;
        sight.Set(Transform.Position, t.Position + t.Up * (body.Center.Y * scale.Y), body.Radius * scale.X * 1.3f);
    }
}
