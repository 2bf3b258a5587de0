using CityStomp.Game.Level;
using Platform.Core;
using Platform.Physics;

namespace CityStomp.Game.Monster;

/// <summary>On the walls round the play area: a monster that touches one starts the level again.</summary>
public class Collision_With_Boundry : Behaviour
{
    protected override void OnCollisionPersist(Collision collision)
    {
        if (collision.GameObject.Tag == "Player") Engine.Scenes.Load(Game_Controller.LevelSceneName);
    }

    protected override void OnTriggerPersist(Collider other)
    {
        if (other.GameObject.Tag == "Player") Engine.Scenes.Load(Game_Controller.LevelSceneName);
    }
}
