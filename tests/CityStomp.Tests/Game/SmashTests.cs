/*
 * Plays out hits, scores and timed endings in a level that LevelFixture builds and the host steps
 * frame by frame. Bodies are created apart, given a frame to settle in, then moved together so
 * that the contact arises during a later step. Hits add to the score in f.Game, and the attack
 * boxes watch that score and start the delayed win once the target is met. Templates record each
 * object they make in a list, which lets a test count rubble, blasts and wrecks.
 */
using System.Numerics;
using CityStomp.Game.Progress;
using CityStomp.Game.Smash;
using Platform.Core;
using Platform.MathUtil;
using Platform.Physics;
using Platform.Rendering;

namespace CityStomp.Tests.Game;

[Collection(GameStatics.Name)]
public class SmashTests
{
    /// <summary>
    /// Two attack boxes reach the building together. If each counted, the score would be 240 with
    /// two heaps of rubble, so the exact 120 and the single entries prove that only the first hit
    /// takes effect.
    /// </summary>
    [Fact]
    public void A_smashed_building_scores_120_once_leaves_rubble_and_an_explosion_and_is_gone_by_the_frame_end()
    {
        // The target lies far above 120, so no win starts while the hit is being checked.
        using var f = new LevelFixture(target: 100_000);
        f.LoadLevel();
        var rubble = new List<GameObject>();
        var blast = new List<GameObject>();
        var building = Building(f.Engine, new Vector3(20, 5, 0), Orientation.FromYaw(0.5f));
        var boxes = new[] { AttackBox(f.Engine, rubble, blast), AttackBox(f.Engine, rubble, blast) };
        f.Host.Step();
        foreach (var b in boxes) b.Transform.Position = new Vector3(20, 1, 0);
        f.Host.StepUntil(() => !building.IsAlive, maxFrames: 10);

        Assert.False(building.IsAlive);
        Assert.Equal(120, f.Game.Level_Current_Score);
        Assert.Equal("120", f.Game.Current_Level_Score_Text!.Value);
        var r = Assert.Single(rubble);
        Assert.Equal(new Vector3(20, 5, 0), r.Transform.Position);
        // Rubble takes the building's position but no rotation, while the blast takes the
        // building's rotation and the position of the box that hit it.
        Assert.Equal(Quaternion.Identity, r.Transform.Rotation);
        var b0 = Assert.Single(blast);
        Assert.True(Vector3.Distance(new Vector3(20, 1, 0), b0.Transform.Position) < 1e-3f);
        Assert.True(Quaternion.Dot(Orientation.FromYaw(0.5f), b0.Transform.Rotation) > 0.999f);
    }

    /// <summary>
    /// The wreck and the score follow the vehicle's tag: Car gives 20 and a car wreck, while Bus
    /// and Untagged both give 25 and a bus wreck. The last row touches the car with a body tagged
    /// Building, which must leave everything as it was.
    /// </summary>
    [Theory]
    [InlineData("Car", "Player", 20)]
    [InlineData("Bus", "Player", 25)]
    [InlineData("Untagged", "Attack_Box", 25)]
    [InlineData("Car", "Building", 0)]
    public void A_vehicle_run_into_becomes_a_wreck_worth_its_kind(string vehicleTag, string hitterTag, int score)
    {
        using var f = new LevelFixture(target: 100_000);
        f.LoadLevel();
        var root = new GameObject(f.Engine, "vehicle root");
        var wrecks = new List<string>();
        // The vehicle hangs under a separate root, which is what Parent_to_Destroy names, so the
        // test checks that the root goes and not just the child.
        var vehicle = new GameObject(f.Engine, "vehicle", root.Transform) { Tag = vehicleTag };
        vehicle.Transform.Position = new Vector3(-20, 1, 0);
        vehicle.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 4) });
        vehicle.AddComponent(new Destroy_Vehicle
        {
            Crashed_Car = new Template("car wreck", e => { wrecks.Add("car"); return new GameObject(e, "car wreck"); }),
            Crashed_Bus = new Template("bus wreck", e => { wrecks.Add("bus"); return new GameObject(e, "bus wreck"); }),
            Parent_to_Destroy = root,
        });
        var hitter = new GameObject(f.Engine, "hitter") { Tag = hitterTag };
        hitter.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        // Only the attack box is a trigger; the other hitters are solid, so the rows cover both
        // trigger and collision contacts.
        hitter.AddComponent(new BoxCollider { Size = Vector3.One, IsTrigger = hitterTag == "Attack_Box" });
        f.Host.Step();
        // The vehicle reaches 2 units from its centre along Z and the hitter spans 1 to 2 there,
        // so they overlap by a full unit.
        hitter.Transform.Position = new Vector3(-20, 1, 1.5f);
        f.Host.Step(5);

        Assert.Equal(score, f.Game.Level_Current_Score);
        Assert.Equal(score != 0, !root.IsAlive);
        Assert.Equal(score == 0 ? [] : [vehicleTag == "Car" ? "car" : "bus"], wrecks);
    }

    /// <summary>
    /// Two boxes see the target met in the same frame, and either could start a win of its own. The
    /// single LevelWin event and the 40 coins show that only one goes through.
    /// </summary>
    [Fact]
    public void The_win_follows_two_seconds_after_the_target_is_seen_input_goes_at_once_and_pays_once()
    {
        using var f = new LevelFixture(target: 40);
        // Starting from zero makes the stored total equal to the payout.
        f.Store.SetInt(SavedKeys.TotalCoins, 0);
        f.LoadLevel();
        f.Game.Close_Objective_Panel();
        AttackBox(f.Engine, [], []);
        AttackBox(f.Engine, [], []);
        f.Host.Step();
        // Vehicle points alone reach the target; the attack boxes see it on their next frame.
        f.Game.AddScore(Destroy_Vehicle.CarScore);
        // 20 and 25 make 45, past the target of 40.
        f.Game.AddScore(Destroy_Vehicle.OtherVehicleScore);
        f.Host.Step();
        Assert.False(f.Find("Controls").ActiveSelf);
        // 1.9 and then 0.2 seconds bracket the two-second delay: the panel must still be hidden
        // after the first and showing after the second.
        f.Host.StepSeconds(1.9f);
        Assert.False(f.Find("Win").ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.True(f.Find("Win").ActiveSelf);
        // Leaves time for a second win, had one been started, to pay out before the coins are
        // counted.
        f.Host.StepSeconds(3f);
        Assert.Equal(40, f.Store.GetInt(SavedKeys.TotalCoins));
        Assert.Single(f.Engine.Analytics.Recorded, e => e.Name == "LevelWin");
    }

    /// <summary>
    /// The clock runs out at 1.5 seconds, before the win due at 2, and three seconds of stepping
    /// pass both moments. The fail panel must come first and keep the win from showing.
    /// </summary>
    [Fact]
    public void A_target_reached_with_under_two_seconds_left_ends_on_the_fail_panel()
    {
        using var f = new LevelFixture(time: 1.5f, target: 10);
        f.LoadLevel();
        AttackBox(f.Engine, [], []);
        f.Game.AddScore(Destroy_Buildings.BuildingScore);
        f.Host.StepSeconds(3f);
        Assert.True(f.Find("Failed").ActiveSelf);
        Assert.False(f.Find("Win").ActiveSelf);
    }

    /// <summary>
    /// 2.9 and 3.1 seconds bracket the lifetime of 3. The paused row steps for 10 seconds and the
    /// effect must remain, since its countdown stands still with the game.
    /// </summary>
    [Theory]
    [InlineData(false, 3.1f, true)]
    [InlineData(false, 2.9f, false)]
    [InlineData(true, 10f, false)]
    public void A_built_effect_removes_itself_after_its_seconds_of_game_time(bool paused, float seconds, bool gone)
    {
        using var f = new LevelFixture();
        f.LoadLevel();
        var effect = new GameObject(f.Engine, "effect");
        effect.AddComponent(new Destroy_Prefabs { time_to_Destroy = 3 });
        if (paused) f.Game.Game_Paused();
        f.Host.StepSeconds(seconds);
        Assert.Equal(gone, !effect.IsAlive);
    }

    private static GameObject Building(Engine e, Vector3 position, Quaternion rotation)
    {
        var b = new GameObject(e, "building") { Tag = "Building" };
        b.Transform.SetPositionAndRotation(position, rotation);
        // The unit collider grows with this scale to 10 units high, so a building centred at
        // height 5 stands on the ground.
        b.Transform.LocalScale = new Vector3(4, 10, 4);
        b.AddComponent(new BoxCollider { Size = Vector3.One });
        b.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = new Material(Color.Gray) });
        return b;
    }

    /// <summary>
    /// Makes a trigger that rests 30 units away until a test moves it. Being kinematic and without
    /// gravity, it stays where it is put.
    /// </summary>
    private static GameObject AttackBox(Engine e, List<GameObject> rubble, List<GameObject> blast)
    {
        var box = new GameObject(e, "attack box") { Tag = "Attack_Box" };
        box.Transform.Position = new Vector3(0, 1, -30);
        box.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        box.AddComponent(new BoxCollider { Size = Vector3.One, IsTrigger = true });
        box.AddComponent(new Destroy_Buildings
        {
            Destroyed_Building = new Template("rubble", x => { var r = new GameObject(x, "rubble"); rubble.Add(r); return r; }),
            Destroy_Particles = new Template("blast", x => { var r = new GameObject(x, "blast"); blast.Add(r); return r; }),
        });
        return box;
    }
}
