/*
 * Plays day level 1 through the real input with a simple greedy plan and checks how much of the
 * clock is left at the win. Each round picks the nearest tower not yet tried, walks the streets to
 * its face, turns to it and punches, and then crosses it off whether it fell or not. The rounds
 * end on the win screen, the failed screen or an empty clock. Because the inner loops are capped
 * in frames, a tower that cannot be reached or felled costs time but cannot hang the test.
 */
using System.Numerics;
using Platform.Control;
using Platform.Input;
using Platform.Physics;
using Platform.UI;
using Xunit.Abstractions;

namespace CityStomp.Tests.Scenes;

/// <summary>A newcomer's way through day level 1: walk to the nearest tower, punch it, and on to the next.</summary>
[Collection(GameStatics.Name)]
public class DayOneRouteTests(ITestOutputHelper output)
{
    [Fact]
    public void A_greedy_route_wins_day_level_one_with_a_quarter_to_three_fifths_of_the_clock_to_spare()
    {
        using var w = new LevelSceneWorld(1, level: 1);
        var game = w.Game;
        var clock = w.Level.Level_Time;
        Assert.Equal(UiPressResult.Pressed, w.Engine.System<UiSystem>().PressByName("Play"));
        var input = w.Engine.System<InputSystem>();
        var monster = w.Engine.FindWithTag("Player")!.Transform;
        var camera = w.Find("Main Camera").Transform;
        var corners = new List<Vector3>();
        var given = new HashSet<Platform.Core.GameObject>();
        var punches = 0;
        while (!game.Win_Screen!.ActiveSelf && w.Level.Level_Time > 0 && !game.Failed_Screen!.ActiveSelf)
        {
            // The tower's height is dropped before measuring; otherwise a tall tower, whose
            // position may lie well above the street, would seem farther away than a low one
            // beside it.
            var tower = w.Engine.Objects.FindAllWithTag("Building").Where(b => !given.Contains(b))
                .MinBy(b => Vector3.Distance(b.Transform.Position with { Y = 0 }, monster.Position))!;
            var box = tower.GetComponent<Collider>()!.Bounds;
            // Walk the streets up to the tower's nearest face.
            for (var frame = 0; frame < 600 && Gap(monster.Position, box) > 2.6f; frame++)
            {
                CityFigures.WalkToward(w.Engine, camera, monster, tower.Transform.Position, corners);
                w.Host.Step();
            }
            // Face it, then punch until it falls.
            for (var frame = 0; frame < 12; frame++)
            {
                CityFigures.SteerToward(input, camera, monster.Position, tower.Transform.Position);
                w.Host.Step();
            }
            // Lets go of the stick, so that the steering does not carry on through the punches.
            input.SetVirtualAxis(ControlBindings.Move, Vector2.Zero);
            // At most three blows, each a one-frame key press followed by up to 70 frames for the
            // tower to fall. The wait ends early when it does.
            for (var blow = 0; blow < 3 && tower.IsAlive && !game.Win_Screen.ActiveSelf; blow++)
            {
                input.SetKey(Key.J, true);
                w.Host.Step();
                input.SetKey(Key.J, false);
                punches++;
                w.Host.StepUntil(() => !tower.IsAlive, maxFrames: 70);
            }
            // A tower the route cannot bring down is left for the next.
            given.Add(tower);
            w.Host.Step();
        }
        var left = w.Level.Level_Time;
        output.WriteLine($"won: {game.Win_Screen.ActiveSelf}, score {game.Level_Current_Score} of {w.Level.Level_Score_to_Complete}, " +
            $"{punches} punches, {left:0.0} of {clock:0} s left ({100 * left / clock:0}%), health {game.Player_Health_Bar!.FillAmount:0.00}");
        Assert.True(game.Win_Screen.ActiveSelf, "the route wins");
        // A first level is easy, not trivial.
        Assert.InRange(left / clock, 0.25f, 0.6f);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Ground distance from a point to the nearest point of the box, 0 when the point is over its
    /// footprint. Heights are ignored.
    /// </summary>
    private static float Gap(Vector3 p, Aabb box) =>
        Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(Math.Clamp(p.X, box.Min.X, box.Max.X), Math.Clamp(p.Z, box.Min.Z, box.Max.Z)));
}
