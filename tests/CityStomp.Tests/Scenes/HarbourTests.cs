/*
 * Loads real harbour levels and checks both that the docks can be played and that blows on them
 * score. The first test reads the layout: it takes the play area from the boundary walls, rebuilds
 * the navigation grid for the monster's radius and uses NearestWalkable to compare each ship's
 * distance with the fist's reach. The second test skips walking and animation and uses Strike to
 * put the fist's hit box straight onto a target, then reads the score.
 */
using System.Numerics;
using CityStomp.Game.Monster;
using CityStomp.Game.Smash;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;

namespace CityStomp.Tests.Scenes;

/// <summary>The harbour's docks in the real level: cargo that smashes like a building, ships moored in reach that wreck like a bus.</summary>
[Collection(GameStatics.Name)]
public class HarbourTests
{
    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 19)]
    public void The_docks_hold_cranes_and_containers_to_smash_and_ships_moored_inside_the_boundary_within_a_punch_of_a_pier(int mode, int level)
    {
        using var w = new LevelSceneWorld(mode, level);
        var cargo = w.Engine.Objects.FindAllWithTag("Building").Where(static b => b.Name is "Crane" or "Containers").ToList();
        Assert.Contains(cargo, static b => b.Name == "Crane");
        Assert.Contains(cargo, static b => b.Name == "Containers");
        var ships = w.Engine.Objects.FindAllWithTag("Ship").ToList();
        Assert.NotEmpty(ships);
        Assert.EndsWith("buses and ships 25.", w.Find("Objective_Text").GetComponent<Platform.UI.Text>()!.Value, StringComparison.Ordinal);

        // The inner faces of the walls that restart the level.
        var walls = w.Engine.Objects.All.Where(static o => o.IsAlive && o.Name == "Boundary").Select(static o => o.GetComponent<Collider>()!.Bounds).ToList();
        // The greatest lower bound belongs to the wall on the positive side, and is its inner
        // face. With walls spanning X from -102 to -100 and from 100 to 102, the result is 100.
        // The negated value serves as the opposite corner, so the area is taken to be centred on
        // the origin.
        var inside = new Vector2(walls.Max(static b => b.Min.X), walls.Max(static b => b.Min.Z));
        var grid = w.Engine.System<NavGrid>();
        var monster = w.Engine.FindWithTag("Player")!;
        var radius = monster.GetComponent<CapsuleCollider>()!.Radius;
        // Built with the monster's own radius, so a walkable cell is a place where the centre of
        // its body fits.
        grid.Build(-inside, inside, 0.5f, agentRadius: radius);
        // A fist reaches this far past the body: the hand boxes' far edge in front of the monster.
        var fist = monster.GetComponent<Player_Controller>()!.Hand_attack_boxes[1];
        // Forward is negative Z, hence the sign. A hand box centred at -1.5 with a depth of 1 on a
        // body of radius 0.8 would reach 1.5 + 0.5 - 0.8 = 1.2 past the body.
        var reach = -fist.Transform.LocalPosition.Z + fist.GetComponent<BoxCollider>()!.Size.Z / 2 - radius;
        foreach (var ship in ships)
        {
            Assert.NotNull(ship.GetComponent<Destroy_Vehicle>());
            var box = ship.GetComponent<Collider>()!.Bounds;
            Assert.True(MathF.Max(MathF.Abs(box.Min.X), MathF.Abs(box.Max.X)) < inside.X && MathF.Max(MathF.Abs(box.Min.Z), MathF.Abs(box.Max.Z)) < inside.Y,
                $"the ship at {ship.Transform.Position} reaches past the boundary at ±{inside}");
            // Distances from the grid run from the body's centre, so the radius is added back to
            // the reach; in the example above the limit would be 2.
            Assert.True(NearestWalkable(grid, box) <= radius + reach, $"the ship at {ship.Transform.Position} is out of a punch's reach");
        }
    }

    [Fact]
    public void A_blow_on_a_container_scores_a_building_and_one_on_a_ship_a_bus()
    {
        using var w = new LevelSceneWorld(1, 8);
        var fist = w.Engine.FindWithTag("Player")!.GetComponent<Player_Controller>()!.Hand_attack_boxes[1];
        var container = w.Engine.Objects.FindAllWithTag("Building").First(static b => b.Name == "Containers");
        var ship = w.Engine.Objects.FindAllWithTag("Ship").First();
        // Scores are compared as gains over this value, so the test doesn't depend on the level
        // starting at zero.
        var before = w.Game.Level_Current_Score;

        Strike(w, fist, container);
        Assert.False(container.IsAlive);
        Assert.Equal(before + Destroy_Buildings.BuildingScore, w.Game.Level_Current_Score);
        Strike(w, fist, ship);
        Assert.False(ship.IsAlive);
        Assert.Equal(before + Destroy_Buildings.BuildingScore + Destroy_Vehicle.OtherVehicleScore, w.Game.Level_Current_Score);
        Assert.Empty(w.Errors);
    }

    /// <summary>Holds the fist's box over <paramref name="target"/> until it is smashed.</summary>
    private static void Strike(LevelSceneWorld w, GameObject fist, GameObject target)
    {
        var at = target.GetComponent<Collider>()!.Bounds.Center;
        fist.SetActive(true);
        Assert.True(w.Host.StepUntil(() =>
        {
            // Set again at every check, so that nothing moving the hand during a frame can carry
            // it off the target before the hit registers.
            fist.Transform.Position = at;
            return !target.IsAlive;
        }, maxFrames: 10), $"the blow on the {target.Name} lands");
        fist.SetActive(false);
        // One more frame with the fist inactive separates this blow from the next one.
        w.Host.Step();
    }

    /// <summary>
    /// Measures on the ground plane from walkable cell centres to the nearest point of the box.
    /// Returns float.MaxValue when no walkable cell is near, which makes the caller's reach check
    /// fail.
    /// </summary>
    private static float NearestWalkable(NavGrid grid, Aabb box)
    {
        var nearest = float.MaxValue;
        for (var x = 0; x < grid.Width; x++)
        for (var z = 0; z < grid.Depth; z++)
        {
            var c = grid.CellCenter(x, z);
            // Cells more than 12 units from the box's centre on either axis are passed over, so a
            // box longer than 24 units would have its ends left out of the search.
            if (MathF.Abs(c.X - box.Center.X) > 12 || MathF.Abs(c.Z - box.Center.Z) > 12 || !grid.IsWalkable(c)) continue;
            // Clamping the cell to the box gives the box's nearest point. For a box from X 10 to
            // 14, a cell at X 8 level with it in Z clamps to 10 and is 2 away; a cell within the
            // box gives 0.
            nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(Math.Clamp(c.X, box.Min.X, box.Max.X), Math.Clamp(c.Z, box.Min.Z, box.Max.Z))));
        }
        return nearest;
    }
}
