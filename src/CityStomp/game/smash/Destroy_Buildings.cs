using System.Numerics;
using CityStomp.Frontend.Audio;
using CityStomp.Game.Level;
using Platform.Core;
using Platform.Effects;
using Platform.Physics;

namespace CityStomp.Game.Smash;

/// <summary>
/// On the monster's attack boxes: every building they touch goes down in flying pieces
/// (leaning and sinking into its dust, where the level has its falls), leaves rubble and an
/// explosion, and scores 120. It also watches the shared score and
/// starts the win two seconds after the target is first reached.
/// </summary>
public class Destroy_Buildings : Behaviour
{
    public const int BuildingScore = 120;

    public Template? Destroy_Particles;
    public Template? Destroyed_Building;
    public bool Is_EnoughScore;

    /// <summary>How the building's mesh breaks up when the scene gives it no <see cref="Falls"/>; the effect's plain cut when it sets none.</summary>
    public ExplosionSettings? Shatter { get; set; }

    /// <summary>The level's falling buildings: a smashed one leans and sinks into its dust while its chunks fly.</summary>
    public TowerFalls? Falls { get; set; }

    protected override void OnTriggerBegin(Collider other)
    {
        var building = other.GameObject;
        // Two attack boxes can touch the same building in one step; it is smashed once.
        if (building.Tag != "Building" || building.IsBeingDestroyed) return;
        Engine.Log.Info("Before Collision Occurs");
        if (Falls is { IsAlive: true } falls) falls.Begin(building, Transform.Position);
        else MeshExplosion.Explode(building, Shatter);
        if (Interactive_Sounds.IsLive) Interactive_Sounds.instance!.Play_Exploision_Sound(building);
        Engine.Destroy(building);
        // The building answers for its pose until the frame ends.
        Destroy_Particles?.Instantiate(Engine, Transform.Position, building.Transform.Rotation);
        Destroyed_Building?.Instantiate(Engine, building.Transform.Position, Quaternion.Identity);
        Game_Controller.instance!.AddScore(BuildingScore);
    }

    protected override void Update()
    {
        var game = Game_Controller.instance!;
        // A monster already fallen reaches nothing: the fall decided the level.
        if (Is_EnoughScore || !game.Outcome.IsTargetReached || game.Outcome.Result == LevelResult.Fell) return;
        Is_EnoughScore = true;
        game.Input_controller?.SetActive(false);
        // Every attack box watches the score; only the first to see the target starts the win.
        if (!game.Outcome.ClaimWin()) return;
        Invoke(nameof(Level_Win_Screen), 2f);
        Engine.Log.Info("Once");
    }

    public void Level_Win_Screen() => Game_Controller.instance!.Level_Win();
}
