using System.Numerics;
using CityStomp.Game.Level;
using CityStomp.Game.Monster;
using Platform.Input;
using Platform.UI;

namespace CityStomp.Tests.Scenes;

/// <summary>The end of the play area: seen in the world, warned of before it restarts the level; and the end of the clock over the objective panel.</summary>
[Collection(GameStatics.Name)]
public class CityEdgeTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 8)]
    [InlineData(2, 17)]
    public void Walking_to_the_edge_warns_of_the_restart_well_before_it(int mode, int level)
    {
        using var w = new LevelSceneWorld(mode, level);
        var warning = w.Find("Turn_Back");
        var walls = w.Engine.Objects.All.Where(static o => o.IsAlive && o.Name == "Boundary").ToList();
        var edge = walls.Max(static o => o.Transform.Position.X);
        // The water's edge is drawn where the walls stand: a barrier just beyond them and the sea below.
        var barrier = w.Engine.Objects.All.Where(static o => o.IsAlive && o.Name == "Barrier").Max(static o => o.Transform.Position.X);
        Assert.InRange(barrier - edge, 0f, 2f);
        Assert.NotNull(w.Engine.Objects.FindByName("Sea"));

        Assert.Equal(UiPressResult.Pressed, w.Engine.System<UiSystem>().PressByName("Play"));
        var game = w.Game;
        var monster = w.Engine.FindWithTag("Player")!.Transform;
        var camera = w.Find("Main Camera").Transform;
        foreach (var car in w.Level.Police_Cars) car.SetActive(false);
        Assert.False(warning.ActiveInHierarchy, "no warning in the middle of town");
        Assert.Contains("Leaving the city restarts the level", warning.GetComponentInChildren<Text>(includeInactive: true)!.Value, StringComparison.Ordinal);
        var warnedFrames = 0;
        float? warnedAt = null;
        var reach = new Vector2(edge, walls.Max(static o => o.Transform.Position.Z));
        var input = w.Engine.System<InputSystem>();
        var corners = new List<Vector3>();
        for (var frame = 0; frame < 2400 && Game_Controller.instance == game; frame++)
        {
            // Up the street the monster starts on, then straight out to the water.
            CityFigures.WalkToward(w.Engine, camera, monster, new Vector3(monster.Position.X, 0, 0.5f - reach.Y), corners);
            w.Host.Step();
            if (Game_Controller.instance != game) break;
            if (warning.ActiveInHierarchy)
            {
                warnedFrames++;
                warnedAt ??= MathF.Min(reach.X - MathF.Abs(monster.Position.X), reach.Y - MathF.Abs(monster.Position.Z));
            }
        }
        input.SetVirtualAxis(Platform.Control.ControlBindings.Move, Vector2.Zero);
        Assert.True(!ReferenceEquals(game, Game_Controller.instance), $"still in the level at {monster.Position}, edge {edge}, warned {warnedFrames}, path {string.Join(" ", corners)} gate {game.Input_controller!.ActiveSelf}");
        Assert.NotNull(warnedAt);
        Assert.True(warnedFrames >= 30, $"the warning showed for {warnedFrames} frames before the restart");
        // More than three seconds of walking before the walls, and it says what they do.
        Assert.InRange(warnedAt!.Value, 3f * LevelMonster.MoveSpeed, 4f * LevelMonster.MoveSpeed);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_time_out_with_the_objective_panel_open_shows_the_fail_panel_in_its_place()
    {
        using var w = new LevelSceneWorld(1);
        var game = w.Game;
        Assert.True(game.Objective_Panel!.ActiveSelf);
        w.Level.Level_Time = 0.5f;
        w.Host.StepSeconds(1);

        Assert.True(w.Level.Is_TimeOver);
        Assert.True(game.Failed_Screen!.ActiveSelf);
        Assert.False(game.Objective_Panel.ActiveSelf, "the objective panel gave way to the fail panel");
        Assert.Equal(UiPressResult.Pressed, w.Engine.System<UiSystem>().PressByName("Retry"));
    }
}
