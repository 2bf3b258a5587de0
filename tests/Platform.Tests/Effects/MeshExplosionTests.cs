/*
 * Checks MeshExplosion.Explode by blowing up boxes of known size and following the pieces over
 * counted frames. One test covers pieces cut from the building's own box, the other debris of
 * given kinds and how ClearSight makes it see-through. Timing rests on 60 frames a second, so 30
 * steps are 0.5 s. The pieces are gathered right after the explosion, and the same list is
 * inspected after later steps.
 */
using System.Numerics;
using Platform.Core;
using Platform.Effects;
using Platform.Rendering;

namespace Platform.Tests.Effects;

public sealed class MeshExplosionTests
{
    [Fact]
    public void Pieces_fill_the_box_fly_apart_stay_above_the_ground_fade_and_the_effect_removes_itself()
    {
        using var test = new TestEngine();
        var (engine, host) = (test.Engine, test.Host);
        var building = new GameObject(engine, "Tower");
        building.Transform.Position = new Vector3(10, 5, 0);
        building.Transform.LocalScale = new Vector3(2, 10, 2);
        var material = new Material(new Color(0.8f, 0.2f, 0.2f, 0.9f));
        building.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = material });
        var settings = new ExplosionSettings { PiecesPerAxis = 3, Lifetime = 2f, FadeTime = 1f };

        var root = MeshExplosion.Explode(building, settings);
        var pieces = root.GetComponentsInChildren<MeshRenderer>().ToArray();
        // Three pieces along each of three axes make 27, each a third of the building's scale: 2/3
        // by 10/3 by 2/3.
        Assert.Equal(27, pieces.Length);
        Assert.Equal(new Vector3(10, 5, 0), Average(pieces.Select(p => p.Transform.Position)));
        Assert.All(pieces, p => Assert.Equal(new Vector3(2f / 3, 10f / 3, 2f / 3), p.Transform.LossyScale));
        var spreadBefore = HorizontalSpread(pieces);

        host.Step(30); // 0.5 s
        Assert.True(HorizontalSpread(pieces) > spreadBefore * 3);
        // Fading begins at lifetime minus fade time, 2 - 1 = 1 s, so at 0.5 s the alpha is still
        // the material's 0.9.
        Assert.All(pieces, p => Assert.Equal(0.9f, p.Material.Color.A, 4));

        host.Step(60); // 1.5 s: half way through the fade
        // Half the fade leaves half of 0.9, that is 0.45.
        Assert.All(pieces, p => Assert.InRange(p.Material.Color.A, 0.4f, 0.5f));
        // A piece is 10/3 high, so the centre of one resting on the ground at height 0 is at 10/6.
        Assert.All(pieces, p => Assert.True(p.Transform.Position.Y >= 10f / 6 - 1e-3f));
        // The building's own material must keep its alpha, so the pieces cannot fade by changing
        // it.
        Assert.Equal(0.9f, material.Color.A);
        Assert.True(building.IsAlive);

        // Brings the count to 121 frames, just past the 2 s lifetime.
        host.Step(31);
        Assert.False(root.IsAlive);
        Assert.All(pieces, p => Assert.False(p.IsAlive));
    }

    [Fact]
    public void Debris_kinds_throw_their_counts_in_one_shared_material_each_sized_from_the_footprint_and_see_through_in_the_clear_line()
    {
        using var test = new TestEngine();
        var (engine, host) = (test.Engine, test.Host);
        var tower = new GameObject(engine, "Tower");
        tower.Transform.Position = new Vector3(0, 15, 0);
        tower.Transform.LocalScale = new Vector3(10, 30, 20);
        var facade = new Material(Color.White) { Texture = new Texture2D(4, 4) };
        tower.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = facade });
        var concrete = new Material(Color.Gray);
        var glass = new Material(Color.Blue);
        // With force, lift, gravity and spin at zero the pieces stay where they are placed, so
        // each keeps its relation to the sight line throughout.
        var settings = new ExplosionSettings
        {
            Debris = [new DebrisKind(concrete, 12, new Vector3(0.1f), new Vector3(0.2f)), new DebrisKind(glass, 5, new Vector3(0.1f, 0.1f, 0.01f), new Vector3(0.1f, 0.1f, 0.01f))],
            Lifetime = 2f, FadeTime = 1f, Force = 0f, Upward = 0f, Gravity = 0f, Spin = 0f,
        };
        // The line from a camera on the left to a subject on the right, through the tower's middle.
        engine.System<ClearSight>().Set(new Vector3(-40, 15, 0), new Vector3(40, 15, 0), 3f);

        var pieces = MeshExplosion.Explode(tower, settings).GetComponentsInChildren<MeshRenderer>().ToList();
        Assert.Equal(12, pieces.Count(p => p.Material == concrete));
        Assert.Equal(5, pieces.Count(p => p.Material == glass));
        Assert.DoesNotContain(pieces, p => p.Material == facade || p.Material.Texture is not null);
        // Sized from the narrower side along the ground (10), not from the height.
        Assert.All(pieces.Where(p => p.Material == concrete), p => Assert.InRange(p.Transform.LossyScale.X, 1f - 1e-3f, 2f + 1e-3f));
        Assert.All(pieces.Where(p => p.Material == glass), p => Assert.Equal(0.1f, p.Transform.LossyScale.Z, 3));

        host.Step();
        var sight = engine.System<ClearSight>();
        var blocking = pieces.Where(p => sight.Obstructs(p.Transform.Position, 0.5f)).ToList();
        Assert.NotEmpty(blocking);
        Assert.All(blocking, p => Assert.Equal(ClearSight.SeeThrough, p.Opacity, 3));
        // Pieces that obstruct at radius 2 but not at 0.5 are left out, so borderline ones are not
        // held to either state.
        Assert.All(pieces.Except(blocking).Where(p => !sight.Obstructs(p.Transform.Position, 2f)), p => Assert.Equal(1f, p.Opacity));

        host.Step(89); // 1.5 s: half way through the fade, through the pieces' renderers alone
        Assert.All(pieces.Except(blocking).Where(p => !sight.Obstructs(p.Transform.Position, 2f)), p => Assert.InRange(p.Opacity, 0.45f, 0.55f));
        // Pieces of a kind share one material, so fading goes through each renderer's Opacity and
        // the material's alpha stays 1.
        Assert.Equal(1f, concrete.Color.A);
        Assert.Equal(1f, glass.Color.A);
    }

    /// <summary>
    /// Measured from x = 10, z = 0, where the first test puts its tower; a building placed
    /// elsewhere would need other numbers.
    /// </summary>
    private static float HorizontalSpread(IEnumerable<MeshRenderer> pieces) =>
        pieces.Sum(p => new Vector2(p.Transform.Position.X - 10, p.Transform.Position.Z).Length());

    /// <summary>
    /// Rounds to three decimals so that float error in the sum does not break the exact vector
    /// comparison.
    /// </summary>
    private static Vector3 Average(IEnumerable<Vector3> points)
    {
        var list = points.ToList();
        var sum = list.Aggregate(Vector3.Zero, (a, b) => a + b) / list.Count;
        return new Vector3(MathF.Round(sum.X, 3), MathF.Round(sum.Y, 3), MathF.Round(sum.Z, 3));
    }
}
