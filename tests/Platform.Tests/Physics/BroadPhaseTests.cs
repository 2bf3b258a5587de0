using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>The broad phase against brute force: every query finds exactly the colliders whose bounds touch it.</summary>
public sealed class BroadPhaseTests
{
    /// <summary>A compact city is filed in rows of cells; a few statics strewn far away send it to the hash instead: both must find the same.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Queries_find_every_overlapping_collider_as_colliders_are_added_moved_and_removed(bool strewn)
    {
        using var f = new PhysicsFixture();
        var r = new Random(5);
        var colliders = new List<Collider>();
        // Statics of every size from kerb stones to a ground slab wider than the grid files,
        // and moving bodies among them, some statics far outside the city when strewn.
        for (var i = 0; i < 300; i++)
        {
            var size = new Vector3(0.2f + r.NextSingle() * (i % 50 == 0 ? 400 : 12), 1 + r.NextSingle() * 20, 0.2f + r.NextSingle() * 12);
            colliders.Add(f.Box($"s{i}", RandomPoint(r, strewn && i % 97 == 0 ? 5000 : 150), size).GetComponent<Collider>()!);
        }
        var movers = new List<RigidBody>();
        for (var i = 0; i < 60; i++)
        {
            var go = f.Sphere($"m{i}", RandomPoint(r, 150), 0.3f + r.NextSingle() * 3);
            movers.Add(PhysicsFixture.Rigid(go));
            colliders.Add(go.GetComponent<Collider>()!);
        }
        var found = new List<Collider>();
        for (var round = 0; round < 6; round++)
        {
            f.Host.Step();
            for (var q = 0; q < 200; q++)
            {
                var centre = RandomPoint(r, q % 20 == 0 ? 2000 : 160);
                var half = new Vector3(r.NextSingle(), r.NextSingle(), r.NextSingle()) * (q % 10 == 0 ? 300 : 15);
                var bounds = Aabb.Around(centre, half);
                f.World.OverlapBounds(bounds, found);
                var expected = colliders.Where(c => c.IsRegistered && c.Broad.Overlaps(bounds)).ToHashSet();
                Assert.Equal(expected.Count, found.Count);
                Assert.True(expected.SetEquals(found), $"round {round}, query {q}: {expected.Count} expected, {found.Count} found");
            }
            // Between rounds: buildings fall, others are moved by code, bodies fly on.
            for (var k = 0; k < 20; k++)
            {
                var c = colliders[r.Next(300)];
                if (k % 2 == 0) c.GameObject.SetActive(!c.GameObject.ActiveSelf);
                else c.Transform.Position = RandomPoint(r, 150);
            }
            foreach (var m in movers) m.Velocity = RandomPoint(r, 40);
        }
    }

    private static Vector3 RandomPoint(Random r, float spread) =>
        new Vector3(r.NextSingle() * 2 - 1, r.NextSingle() * 0.1f, r.NextSingle() * 2 - 1) * spread;
}
