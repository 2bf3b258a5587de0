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
        Assert.Equal(27, pieces.Length);
        Assert.Equal(new Vector3(10, 5, 0), Average(pieces.Select(p => p.Transform.Position)));
        Assert.All(pieces, p => Assert.Equal(new Vector3(2f / 3, 10f / 3, 2f / 3), p.Transform.LossyScale));
        var spreadBefore = HorizontalSpread(pieces);

        host.Step(30); // 0.5 s
        Assert.True(HorizontalSpread(pieces) > spreadBefore * 3);
        Assert.All(pieces, p => Assert.Equal(0.9f, p.Material.Color.A, 4));

        host.Step(60); // 1.5 s: half way through the fade
        Assert.All(pieces, p => Assert.InRange(p.Material.Color.A, 0.4f, 0.5f));
        Assert.All(pieces, p => Assert.True(p.Transform.Position.Y >= 10f / 6 - 1e-3f));
        Assert.Equal(0.9f, material.Color.A);
        Assert.True(building.IsAlive);

        host.Step(31);
        Assert.False(root.IsAlive);
        Assert.All(pieces, p => Assert.False(p.IsAlive));
    }

    private static float HorizontalSpread(IEnumerable<MeshRenderer> pieces) =>
        pieces.Sum(p => new Vector2(p.Transform.Position.X - 10, p.Transform.Position.Z).Length());

    private static Vector3 Average(IEnumerable<Vector3> points)
    {
        var list = points.ToList();
        var sum = list.Aggregate(Vector3.Zero, (a, b) => a + b) / list.Count;
        return new Vector3(MathF.Round(sum.X, 3), MathF.Round(sum.Y, 3), MathF.Round(sum.Z, 3));
    }
}
