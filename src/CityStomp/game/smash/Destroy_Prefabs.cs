using Platform.Core;

namespace CityStomp.Game.Smash;

/// <summary>Removes a built effect, wreck or bullet a set number of seconds of game time after it starts.</summary>
public class Destroy_Prefabs : Behaviour
{
    public int time_to_Destroy;

    protected override void Start() => Invoke(nameof(Destroy_This_Prefab), time_to_Destroy);

    public void Destroy_This_Prefab() => Engine.Destroy(GameObject);
}
