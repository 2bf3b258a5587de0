using CityStomp.Game.Level;
using Platform.Animation;
using Platform.Core;

namespace CityStomp.Game.Monster;

/// <summary>
/// On each monster: the one in play throws its arms up and roars at the sky once the level's
/// target is reached, while the camera comes round to its face.
/// </summary>
internal sealed class VictoryRoar : Behaviour
{
    public const string Trigger = "Victory";

    // Only the chosen monster is active, so only it starts and listens; the outcome goes with the scene.
    protected override void Start()
    {
        if (Game_Controller.instance?.Outcome is not { } outcome) return;
        outcome.TargetReached += () => GetComponent<Animator>()?.SetTrigger(Trigger);
    }
}
