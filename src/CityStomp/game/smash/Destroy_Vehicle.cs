using CityStomp.Frontend.Audio;
using CityStomp.Game.Level;
using Platform.Core;
using Platform.Physics;

namespace CityStomp.Game.Smash;

/// <summary>
/// On each vehicle: when the monster or one of its attack boxes runs into it, it turns
/// into a wreck and scores 20 for a car, 25 for anything bigger.
/// </summary>
public class Destroy_Vehicle : Behaviour
{
    public const int CarScore = 20;
    public const int OtherVehicleScore = 25;

    public Template? Crashed_Car;
    public Template? Crashed_Bus;
    public GameObject? Parent_to_Destroy;
    public bool Is_EnoughScore;

    private bool smashed;

    protected override void OnCollisionBegin(Collision collision) => Hit(collision.GameObject);

    /// <summary>The attack boxes are triggers, so their touch arrives as a trigger contact.</summary>
    protected override void OnTriggerBegin(Collider other) => Hit(other.GameObject);

    public void Level_Win_Screen() => Game_Controller.instance!.Level_Win();

    private void Hit(GameObject other)
    {
        if (smashed || (other.Tag != "Player" && other.Tag != "Attack_Box")) return;
        smashed = true;
        var car = Tag == "Car";
        if (Interactive_Sounds.IsLive) Interactive_Sounds.instance!.Play_Destroy_Vehicle_Sound();
        (car ? Crashed_Car : Crashed_Bus)?.Instantiate(Engine, Transform.Position, Transform.Rotation);
        Game_Controller.instance!.AddScore(car ? CarScore : OtherVehicleScore);
        Engine.Destroy(Parent_to_Destroy);
    }
}
