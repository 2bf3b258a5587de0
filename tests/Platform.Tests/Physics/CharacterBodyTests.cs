/*
 * Tests how CharacterBody.Move resolves a requested move against solid boxes: stopping, sliding
 * and following a drop. The tests call Move directly and never step the host, so the resulting
 * position and IsGrounded come from Move alone.
 */
using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class CharacterBodyTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it, hence the using on the discarded
    /// name in the tests.
    /// </summary>
    private static (PhysicsFixture F, CharacterBody Body) Scene()
    {
        var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        f.Box("Building", new Vector3(0, 5, -5), new Vector3(10, 10, 4), "Building");
        var body = f.Character("Monster", Vector3.Zero).GetComponent<CharacterBody>()!;
        body.Move(Vector3.Zero);
        return (f, body);
    }

    [Fact]
    public void A_long_move_into_a_building_stops_at_its_face()
    {
        var (f, body) = Scene();
        using var _ = f;
        body.Move(new Vector3(0, -0.1f, -20));
        var p = body.Transform.Position;
        // The face is at z = -3 and the capsule's radius is 0.5, so contact is at -2.5; the range
        // leaves a small gap.
        Assert.InRange(p.Z, -2.6f, -2.45f);
        Assert.InRange(p.Y, -0.02f, 0.05f);
        Assert.True(body.IsGrounded);
    }

    [Fact]
    public void A_slanted_move_into_a_building_slides_along_its_face()
    {
        var (f, body) = Scene();
        using var _ = f;
        for (var i = 0; i < 25; i++) body.Move(new Vector3(0.2f, -0.05f, -0.2f));
        var p = body.Transform.Position;
        Assert.InRange(p.Z, -2.6f, -2.45f);
        // Sideways motion is kept in full: 25 moves of 0.2 make 5.
        Assert.InRange(p.X, 4.9f, 5.05f);
    }

    [Fact]
    public void Walking_off_a_small_ledge_keeps_it_on_the_ground()
    {
        using var f = new PhysicsFixture();
        f.Box("Kerb", new Vector3(0, -0.1f, 0), new Vector3(4, 0.2f, 4));
        // The road's top is at -0.2, a drop of 0.2 from the kerb. The moves below have no downward
        // part, so Move itself must follow the ground.
        f.Box("Road", new Vector3(0, -0.5f, -10), new Vector3(4, 0.6f, 16));
        var body = f.Character("Monster", Vector3.Zero).GetComponent<CharacterBody>()!;
        body.Move(new Vector3(0, -0.05f, 0));
        Assert.True(body.IsGrounded);
        for (var i = 0; i < 30; i++) body.Move(new Vector3(0, 0, -0.2f));
        Assert.InRange(body.Transform.Position.Y, -0.22f, -0.17f);
        Assert.True(body.IsGrounded);
    }
}
