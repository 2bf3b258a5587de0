using CityStomp.Game.Level;
using CityStomp.Game.Monster;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;

namespace CityStomp.Game.Police;

/// <summary>
/// On the bullet: a hit on the monster shows the damage overlay for 0.7 seconds, costs 5
/// health and a twentieth of the health bar, and an emptied bar starts the death.
/// </summary>
public class Destroy_Bullet : Behaviour
{
    public const float BarPerHit = 0.05f;
    public const int HealthPerHit = 5;

    public bool IsDead;

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        Engine.Destroy(GameObject);
        var game = Game_Controller.instance!;
        // Once the target is reached the level is won: a bullet still in flight changes nothing.
        if (game.Outcome.IsWinClaimed) return;
        game.Blood_Img?.SetActive(true);
        Off_Blood_Img();
        if (Player_Controller.instance is not null) Player_Controller.instance.Player_Health -= HealthPerHit;
        var emptied = game.Outcome.Wound(BarPerHit);
        if (IsDead || !emptied) return;
        IsDead = true;
        other.GameObject.GetComponent<Animator>()?.SetTrigger("Die");
        game.Level_Failed();
    }

    /// <summary>The bullet is gone by then, so the hiding waits on the overlay itself.</summary>
    public void Off_Blood_Img()
    {
        var overlay = Game_Controller.instance?.Blood_Img;
        if (overlay is null || !overlay.IsAlive) return;
        var timer = overlay.GetComponent<Blood_Img_Timer>() ?? overlay.AddComponent(new Blood_Img_Timer());
        timer.Invoke(nameof(Blood_Img_Timer.Blood_Img_to_Off), 0.7f);
    }
}

/// <summary>Hides the damage overlay when a hit's 0.7 seconds are over; each hit schedules its own.</summary>
public class Blood_Img_Timer : Behaviour
{
    public void Blood_Img_to_Off() => GameObject.SetActive(false);
}
