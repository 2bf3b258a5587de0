using Platform.Core;
using Platform.Navigation;

namespace CityStomp.Game.Police;

/// <summary>Drives its police car after the monster on the navigation grid.</summary>
public class Police_Follow : Behaviour
{
    public NavAgent? police;
    public Transform? player;

    protected override void Start() => player = Engine.FindWithTag("Player")?.Transform;

    protected override void Update()
    {
        // With no monster in the level the car waits where it is.
        if (police is null || player is null || !player.GameObject.IsAlive) return;
        police.SetDestination(player.Position);
    }
}
