/*
 * Tests rigid bodies and world queries with numbers worked out by hand. Each test lays out shapes
 * through its own PhysicsFixture, where a host step is one physics step of 0.02 seconds, so speeds
 * and distances follow from the number of steps. The body tests apply a force or gravity, step,
 * and read back velocity and position. The query test changes or removes colliders and steps
 * before it asks again.
 */
using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// With mass 2, a vector of length 2 and a step of 0.02, Force gives 2 / 2 * 0.02 = 0.02,
    /// Acceleration 2 * 0.02 = 0.04, Impulse 2 / 2 = 1, and VelocityChange the full 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f)]
    [InlineData(ForceMode.Acceleration, 0.04f)]
    [InlineData(ForceMode.Impulse, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    public void Each_force_mode_changes_velocity_once_by_its_formula(ForceMode mode, float expected)
    {
        using var f = new PhysicsFixture();
        var go = f.Sphere("Body", Vector3.Zero, 0.5f);
        var rb = PhysicsFixture.Rigid(go);
        rb.Mass = 2f;
        rb.AddForce(new Vector3(0, 0, 2), mode);
        f.Host.Step();
        Assert.Equal(expected, rb.Velocity.Z, 4);
        // Three more steps without a new force must leave the speed alone, so the force is used up
        // by the first step.
        f.Host.Step(3);
        Assert.Equal(expected, rb.Velocity.Z, 4);
        // All four steps move the body, the first included, so velocity is updated before
        // position. For Impulse that is 1 * 4 * 0.02 = 0.08.
        Assert.Equal(expected * 4 * PhysicsFixture.Step, go.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bullet_fired_with_force_5000_reaches_100_per_second_and_never_skips_a_one_unit_wall(bool trigger)
    {
        using var f = new PhysicsFixture();
        // The wall fills z from -31 to -30, while the bullet's centre steps from -29.5 to -31.5. A
        // test of end positions alone would miss it.
        var wall = f.Box("Wall", new Vector3(0, 1, -30.5f), new Vector3(6, 6, 1), "Player");
        var wallLog = wall.AddComponent<ContactRecorder>();
        // Steps of 2 units from z = 0.5 land on either side of the wall, never in it.
        var bullet = f.Sphere("Bullet", new Vector3(0, 1, 0.5f), 0.1f, "Bullet", trigger);
        var bulletLog = bullet.AddComponent<ContactRecorder>();
        var rb = PhysicsFixture.Rigid(bullet);
        rb.AddForce(new Vector3(0, 0, -5000), ForceMode.Force);

        f.Host.Step();
        Assert.Equal(-100f, rb.Velocity.Z, 3);
        // The bullet needs 16 steps in all to get beyond the wall, so 30 more leave ample time for
        // a second, unwanted Begin to show.
        f.Host.Step(30);

        var kind = trigger ? "Trigger" : "Collision";
        Assert.Equal(1, bulletLog.Count($"{kind}Begin:Player"));
        Assert.Equal(1, wallLog.Count($"{kind}Begin:Bullet"));
        // Only a solid bullet has to stop at the near face; a trigger may fly on.
        if (!trigger) Assert.InRange(bullet.Transform.Position.Z, -30.2f, 0f);
    }

    [Fact]
    public void Gravity_pulls_a_body_down_onto_the_ground_where_it_rests()
    {
        using var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
        var ball = f.Sphere("Ball", new Vector3(0, 3, 0), 0.5f);
        var rb = PhysicsFixture.Rigid(ball, gravity: true);
        f.Host.Step(200);
        // The ground's top is at 0, so a ball of radius 0.5 rests with its centre at 0.5.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(MathF.Abs(rb.Velocity.Y), 0f, 0.5f);
    }

    [Fact]
    public void A_tiny_time_scale_freezes_the_physics_step()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("Ball", new Vector3(0, 3, 0), 0.5f);
        PhysicsFixture.Rigid(ball, gravity: true);
        // Scaled this way, 300 frames add up to 0.000006 seconds, far short of one 0.02 step.
        f.Engine.Time.TimeScale = 0.000001f;
        f.Host.Step(300);
        Assert.Equal(3f, ball.Transform.Position.Y, 4);
    }

    [Fact]
    public void Queries_see_the_nearest_solid_and_follow_static_colliders_that_change_or_go()
    {
        using var f = new PhysicsFixture();
        var near = f.Box("Near", new Vector3(0, 1, -5), new Vector3(2, 2, 1));
        var far = f.Box("Far", new Vector3(0, 1, -12), new Vector3(2, 2, 1));
        // The trigger is the closest box of the three, so a plain query that did not skip it would
        // report Ghost.
        f.Box("Ghost", new Vector3(0, 1, -2), new Vector3(2, 2, 1), trigger: true);
        var origin = new Vector3(0, 1, 0);

        Assert.True(f.World.Raycast(origin, -Vector3.UnitZ, 50, out var hit));
        Assert.Equal("Near", hit.Collider.GameObject.Name);
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(1f, hit.Normal.Z, 3);
        Assert.True(f.World.SphereCast(origin, 0.5f, -Vector3.UnitZ, 50, out hit));
        // The sphere touches the face at 4.5 once its centre has gone 4, its radius of 0.5 sooner
        // than the ray.
        Assert.Equal(4f, hit.Distance, 2);
        Assert.True(f.World.Raycast(origin, -Vector3.UnitZ, 50, out hit, new QueryFilter(IncludeTriggers: true)));
        Assert.Equal("Ghost", hit.Collider.GameObject.Name);

        f.Engine.Destroy(near);
        // The step lets the world take in the removal before the next query.
        f.Host.Step();
        Assert.True(f.World.Raycast(origin, -Vector3.UnitZ, 50, out hit));
        Assert.Equal("Far", hit.Collider.GameObject.Name);
        // Far's face is 11.5 away, beyond the limit of 5.
        Assert.False(f.World.Raycast(origin, -Vector3.UnitZ, 5, out _));

        // A static collider moved by code is found where it went, in cells far from where it was filed.
        far.Transform.Position = new Vector3(40, 1, 0);
        f.Host.Step();
        Assert.False(f.World.Raycast(origin, -Vector3.UnitZ, 50, out _));
        Assert.True(f.World.Raycast(origin, Vector3.UnitX, 50, out hit));
        Assert.Equal(39f, hit.Distance, 2);
        // Widening the box from 2 to 10 brings its near face from 40 - 1 = 39 to 40 - 5 = 35.
        far.GetComponent<BoxCollider>()!.Size = new Vector3(10, 2, 1);
        f.Host.Step();
        Assert.True(f.World.Raycast(origin, Vector3.UnitX, 50, out hit));
        Assert.Equal(35f, hit.Distance, 2);
    }
}
