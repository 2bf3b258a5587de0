using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>The narrow phase against brute force: the point of a capsule's segment nearest the other shape, found by dense sampling.</summary>
public sealed class GeometryTests
{
    private static WorldShape RandomCapsule(Random r) =>
        WorldShape.Capsule(RandomPoint(r, 3), RandomPoint(r, 3), 0.1f + r.NextSingle());

    private static WorldShape RandomBox(Random r) =>
        WorldShape.Box(RandomPoint(r, 1), Quaternion.Normalize(new Quaternion(RandomPoint(r, 1), r.NextSingle())), new Vector3(0.2f) + new Vector3(r.NextSingle(), r.NextSingle(), r.NextSingle()) * 2);

    private static Vector3 RandomPoint(Random r, float spread) =>
        new Vector3(r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1) * spread;

    private static float BruteDepth(in WorldShape capsule, in WorldShape other)
    {
        var best = float.MaxValue;
        for (var i = 0; i <= 4000; i++)
        {
            var p = Vector3.Lerp(capsule.A, capsule.B, i / 4000f);
            best = MathF.Min(best, other.Distance(p));
        }
        return capsule.Radius - best;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Capsule_depth_matches_brute_force_and_pushing_along_the_normal_separates(bool againstBox)
    {
        var r = new Random(againstBox ? 11 : 12);
        for (var i = 0; i < 150; i++)
        {
            var capsule = RandomCapsule(r);
            var other = againstBox ? RandomBox(r) : RandomCapsule(r);
            var depth = Geometry.Penetration(capsule, other, out var normal, out _);
            var brute = BruteDepth(capsule, other);
            // While the segment stays outside, depth is the radius less the gap; once it runs
            // through, moving the capsule out takes at least that much.
            if (brute < capsule.Radius) Assert.Equal(brute, depth, 2);
            else Assert.True(depth >= brute - 0.01f, $"case {i}: depth {depth} below {brute}");
            if (depth <= 0.01f) continue;
            // Pushing along the normal by the depth, a few times over as the character body does, separates the shapes.
            var moved = capsule;
            for (var push = 0; push < 4 && depth > 0; push++)
            {
                var offset = normal * (depth + 0.01f);
                moved = WorldShape.Capsule(moved.A + offset, moved.B + offset, moved.Radius);
                depth = Geometry.Penetration(moved, other, out normal, out _);
            }
            Assert.True(depth <= 0f, $"case {i}: still {depth} deep after four pushes");
        }
    }
}
