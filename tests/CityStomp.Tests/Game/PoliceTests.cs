/*
 * Checks how police cars aim and fire and what their bullets do to the monster. Firing tests use
 * PoliceCar, whose bullet template counts each shot, and move the target in and out of range
 * between steps. Damage tests place bullets straight onto the monster through Bullet, so they do
 * not depend on aim or flight. Long level times keep a time-out from ending the level while
 * seconds are being stepped.
 */
using System.Numerics;
using CityStomp.Game.Monster;
using CityStomp.Game.Police;
using Platform.Core;
using Platform.Physics;

namespace CityStomp.Tests.Game;

[Collection(GameStatics.Name)]
public class PoliceTests
{
    [Fact]
    public void A_car_fires_on_entering_range_then_every_three_seconds_and_not_while_out_of_range()
    {
        using var f = new LevelFixture(time: 1000f);
        f.LoadLevel();
        var (shooter, target, shots) = PoliceCar(f.Engine);
        var times = new List<double>();
        // Runs inside the bullet template, so each entry is the game time at which that shot was
        // made.
        shots.CountChanged = () => times.Add(f.Engine.Time.Time);
        target.Transform.Position = new Vector3(0, 1, -5);
        // Seven seconds in range hold three shots, at about 0, 3 and 6 seconds.
        f.Host.StepSeconds(7f);
        Assert.Equal(3, times.Count);
        Assert.InRange(times[1] - times[0], 3.0, 3.05);
        // Leaving range must not reset the interval. The last shot came at about 6 seconds; the
        // target leaves at 7, returns at 8, and the fourth shot follows at about 9, still three
        // seconds after the third.
        target.Transform.Position = new Vector3(0, 1, -20);
        f.Host.StepSeconds(1f);
        Assert.Equal(3, times.Count);
        target.Transform.Position = new Vector3(0, 1, -5);
        f.Host.StepSeconds(1.5f);
        Assert.Equal(4, times.Count);
        Assert.InRange(times[3] - times[2], 3.0, 3.05);
    }

    [Fact]
    public void The_gun_turns_toward_the_target_at_sixty_degrees_a_second()
    {
        using var f = new LevelFixture();
        f.LoadLevel();
        var (shooter, target, _) = PoliceCar(f.Engine);
        // Straight behind the gun: half a turn at 60°/s takes three seconds.
        target.Transform.Position = new Vector3(0, 1, 50);
        f.Host.StepSeconds(1f);
        // Measures how far the gun has turned from its starting direction, negative Z. One second
        // at that speed is π/3, about 1.047 radians, and the tolerance of 0.05 is just under three
        // degrees.
        var angle = MathF.Acos(Vector3.Dot(shooter.Gun_Point!.Forward, -Vector3.UnitZ));
        Assert.InRange(angle, MathF.PI / 3 - 0.05f, MathF.PI / 3 + 0.05f);
    }

    [Fact]
    public void Twenty_hits_empty_the_bar_start_the_death_and_stop_the_firing()
    {
        using var f = new LevelFixture(time: 1000f);
        f.LoadLevel();
        var monster = f.Find("Monster");
        monster.AddComponent(new BoxCollider { Size = new Vector3(2, 4, 2) });
        monster.AddComponent(new Player_Controller { Player_Health = 100 });
        f.Host.Step();
        var bar = f.Game.Player_Health_Bar!;
        for (var hit = 1; hit <= 20; hit++)
        {
            // Each bullet appears inside the monster's collider, and three frames give the physics
            // time to report the contact. The 20 hits use up 100 health, so the bar must still
            // show something after the 19th.
            Bullet().Instantiate(f.Engine, monster.Transform.Position, Quaternion.Identity);
            f.Host.Step(3);
            if (hit == 19) Assert.True(bar.FillAmount > 0f);
        }
        Assert.Equal(0f, bar.FillAmount);
        Assert.Equal(0, Player_Controller.instance!.Player_Health);
        f.Host.StepSeconds(3.1f);
        Assert.True(f.Find("Failed").ActiveSelf);
        var (_, target, shots) = PoliceCar(f.Engine);
        target.Transform.Position = new Vector3(0, 1, -5);
        // The failed level has frozen time. Without this line the missing shots would prove only
        // the freeze, not that police stop firing at a dead monster.
        f.Engine.Time.TimeScale = 1f;
        // Longer than the three seconds between shots, so a car that still fired would be caught.
        f.Host.StepSeconds(4f);
        Assert.Equal(0, shots.Count);
    }

    [Fact]
    public void The_overlay_hides_seven_tenths_after_the_first_of_two_hits()
    {
        using var f = new LevelFixture(time: 1000f);
        f.LoadLevel();
        var monster = f.Find("Monster");
        monster.AddComponent(new BoxCollider { Size = new Vector3(2, 4, 2) });
        f.Host.Step();
        var overlay = f.Find("Blood");
        Bullet().Instantiate(f.Engine, monster.Transform.Position, Quaternion.Identity);
        f.Host.StepUntil(() => overlay.ActiveSelf, maxFrames: 5);
        var first = f.Engine.Time.Time;
        f.Host.StepSeconds(0.5f);
        Bullet().Instantiate(f.Engine, monster.Transform.Position, Quaternion.Identity);
        f.Host.StepUntil(() => !overlay.ActiveSelf, maxFrames: 120);
        // The second hit lands about 0.5 seconds after the first. Had it restarted the timer, the
        // overlay would hide at about 1.2 seconds, well outside this window.
        Assert.InRange(f.Engine.Time.Time - first, 0.69, 0.76);
    }

    [Fact]
    public void A_frozen_level_stops_the_police_firing()
    {
        using var f = new LevelFixture(time: 1000f);
        f.LoadLevel();
        var (_, target, shots) = PoliceCar(f.Engine);
        target.Transform.Position = new Vector3(0, 1, -5);
        f.Host.Step();
        Assert.Equal(1, shots.Count);
        f.Game.Game_Paused();
        // Ten seconds would bring three more shots if the car's timer ran on while the game is
        // paused.
        f.Host.StepSeconds(10f);
        Assert.Equal(1, shots.Count);
    }

    /// <summary>
    /// The shooter is handed no reference to the target; only the Shoot_Point tag marks it. The
    /// target starts 50 units ahead, out of range, so a test decides when firing begins.
    /// </summary>
    private static (Shoot_Police Shooter, GameObject Target, ShotCounter Shots) PoliceCar(Engine e)
    {
        var target = new GameObject(e, "aim") { Tag = "Shoot_Point" };
        target.Transform.Position = new Vector3(0, 1, -50);
        var car = new GameObject(e, "police car");
        var gun = new GameObject(e, "gun", car.Transform);
        // Raises the gun to the target's height of 1, so that it aims level and turns only
        // sideways.
        gun.Transform.LocalPosition = new Vector3(0, 1, 0);
        var shots = new ShotCounter();
        var shooter = car.AddComponent(new Shoot_Police
        {
            Gun_Point = gun.Transform,
            Bullet = new Template("counted bullet", x =>
            {
                shots.Count++;
                shots.CountChanged?.Invoke();
                var b = new GameObject(x, "shot");
                b.AddComponent(new RigidBody { UseGravity = false });
                return b;
            }),
        });
        return (shooter, target, shots);
    }

    /// <summary>
    /// Kinematic and weightless, so the bullet stays where it is put, and a trigger, so it reports
    /// the contact without pushing the monster.
    /// </summary>
    private static Template Bullet() => new("bullet", e =>
    {
        var b = new GameObject(e, "bullet");
        b.AddComponent(new RigidBody { UseGravity = false, IsKinematic = true });
        b.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true });
        b.AddComponent(new Destroy_Bullet());
        return b;
    });

    /// <summary>
    /// A class, so that the bullet template's lambda and the test share one counter; a struct would
    /// be copied when returned in the tuple.
    /// </summary>
    private sealed class ShotCounter
    {
        public int Count;
        public Action? CountChanged;
    }
}
