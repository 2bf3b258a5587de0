/*
 * Plays whole stretches of day levels in the built scene and measures them in game seconds. The
 * walk holds W until the level restarts at the walls, noting when the warning first shows and how
 * close the buildings are; the other test leaves the monster standing until the fail panel opens.
 */
using System.Numerics;
using Platform.Input;
using Platform.UI;
using Xunit.Abstractions;

namespace CityStomp.Tests.Scenes;

/// <summary>From the first, a middle and the last day level: a long walk ahead of the start, and no safety in standing still.</summary>
[Collection(GameStatics.Name)]
public class CityCrossingTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(20)]
    public void Holding_w_from_the_start_walks_six_seconds_past_buildings_before_the_warning_and_the_walls(int level)
    {
        using var w = new LevelSceneWorld(1, level);
        Assert.Equal(UiPressResult.Pressed, w.Engine.System<UiSystem>().PressByName("Play"));
        // Without police the walk can end only at the walls or at the time limit, not in the
        // monster's death.
        foreach (var car in w.Level.Police_Cars) car.SetActive(false);
        var game = w.Game;
        var monster = w.Engine.FindWithTag("Player")!.Transform;
        var warning = w.Find("Turn_Back");
        var input = w.Engine.System<InputSystem>();
        var start = monster.Position;
        float? warnedAfter = null;
        var seconds = 0f;
        var nearest = float.MaxValue;
        var passed = 0;
        input.SetKey(Key.W, true);
        while (seconds < 30f)
        {
            w.Host.Step();
            // A restart puts another controller in the static instance, so a changed reference
            // marks the moment the walls were reached.
            if (!ReferenceEquals(CityStomp.Game.Level.Game_Controller.instance, game)) break;
            seconds += w.Engine.Time.DeltaTime;
            if (warning.ActiveInHierarchy) warnedAfter ??= seconds;
            // Buildings a sidestep and a punch away along the way, before the warning.
            if (warnedAfter is null)
            {
                var gap = w.Engine.Objects.FindAllWithTag("Building").Min(b => Gap(monster.Position, b));
                nearest = MathF.Min(nearest, gap);
                // Counts frames with a building in reach, not separate buildings; the test wants
                // more than 30.
                if (gap < 6.5f) passed++;
            }
        }
        input.SetKey(Key.W, false);
        output.WriteLine($"day {level}: warned after {warnedAfter:0.0} s, the walls after {seconds:0.0} s, {Vector3.Distance(start, monster.Position):0} units; " +
            $"a building within a punch for {passed} frames");
        Assert.NotNull(warnedAfter);
        Assert.True(seconds >= 6f + 3f, $"the walls came after {seconds:0.0} s");
        Assert.True(warnedAfter >= 6f, $"the warning came after {warnedAfter:0.0} s");
        Assert.True(seconds - warnedAfter >= 3f, $"the warning showed {seconds - warnedAfter:0.0} s before the walls");
        Assert.True(passed > 30, "the way ahead passes buildings in reach");
    }

    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    public void Standing_still_dies_before_the_clock_runs_out(int level)
    {
        using var w = new LevelSceneWorld(1, level);
        Assert.Equal(UiPressResult.Pressed, w.Engine.System<UiSystem>().PressByName("Play"));
        var game = w.Game;
        // The limit of 12000 frames only stops a run in which the panel never opens.
        Assert.True(w.Host.StepUntil(() => game.Failed_Screen!.ActiveSelf, maxFrames: 60 * 200));
        output.WriteLine($"day {level}: the fail panel with {w.Level.Level_Time:0.0} s left");
        // An empty health bar with time left on the clock tells a death from a time-out, as both
        // end on this panel.
        Assert.Equal(0f, game.Player_Health_Bar!.FillAmount);
        Assert.True(w.Level.Level_Time > 0f, "dead before the clock ran out");
    }

    /// <summary>
    /// Ground distance from a point to the nearest spot on the building's box, ignoring height, and
    /// 0 inside it. For a point at X 10, Z 3 and a box spanning X 0 to 4 and Z 0 to 5, the nearest
    /// spot is (4, 3) and the gap 6, within the 6.5 counted as reach.
    /// </summary>
    private static float Gap(Vector3 p, Platform.Core.GameObject building)
    {
        var box = building.GetComponent<Platform.Physics.Collider>()!.Bounds;
        return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(Math.Clamp(p.X, box.Min.X, box.Max.X), Math.Clamp(p.Z, box.Min.Z, box.Max.Z)));
    }
}
