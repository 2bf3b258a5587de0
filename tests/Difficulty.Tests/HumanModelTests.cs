using System.Numerics;
using CityStomp.Game.Level;
using Platform.UI;

namespace Difficulty.Tests;

/// <summary>The human models play fair: they see what the screen shows, and a seed is one game.</summary>
public sealed class HumanModelTests
{
    [Fact]
    public void The_models_see_only_the_buildings_and_cars_on_screen()
    {
        using var session = new LevelSession(mode: 1, level: 10, monster: 0);
        var sight = new Sight(session.Engine);
        var camera = session.Engine.Objects.FindByName("Main Camera")!.Transform;
        var all = session.Engine.Objects.FindAllWithTag("Building").ToList();
        var seen = sight.Buildings().ToList();
        Assert.NotEmpty(seen);
        // Day 10's city reaches far past what one screen shows.
        Assert.True(seen.Count < all.Count / 2, $"{seen.Count} of {all.Count} buildings seen");
        Assert.All(seen, b => Assert.True(Vector3.Dot(b.Transform.Position - camera.Position, camera.Forward) > 0, "a building behind the camera was seen"));
        // Turned half round with the mouse, the camera shows other buildings: most of those seen are off screen now
        // (those beside the monster stay in view).
        session.Engine.System<UiSystem>().PressByName("Play");
        var hands = new Hands(session.Engine);
        for (var frame = 0; frame < 60; frame++)
        {
            hands.Look(10f);
            session.Host.Step();
        }
        var turned = sight.Buildings().ToList();
        Assert.True(turned.Intersect(seen).Count() < seen.Count / 2, $"{turned.Intersect(seen).Count()} of {seen.Count} still seen");
        // The police wait out of sight at the start, yet they hunt from the first frame.
        var hunting = Level_Controller.instance!.Police_Cars.Count(static c => c.ActiveInHierarchy);
        Assert.True(hunting > 0);
        Assert.All(sight.Police(), c => Assert.True(sight.OnScreen(c.Transform.Position + Vector3.UnitY)));
    }

    [Fact]
    public void A_seed_plays_one_game_and_other_seeds_play_others()
    {
        var first = Autoplayer.Play(1, 3, "casual", seed: 5);
        var again = Autoplayer.Play(1, 3, "casual", seed: 5);
        Assert.Equal(first, again);
        var others = Enumerable.Range(6, 3).Select(s => Autoplayer.Play(1, 3, "casual", seed: s)).ToList();
        Assert.Contains(others, r => MathF.Abs(r.TimeLeft - first.TimeLeft) > 0.05f);
    }
}
