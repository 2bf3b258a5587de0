/*
 * Builds each entry of MonsterBuilds.All as a figure in a bare engine, then collects its part
 * names and the size of the box around its parts. The results are compared pair by pair, by names
 * and by height over width. All builds get the same three colours, so colour cannot make two of
 * them pass as different.
 */
using System.Numerics;
using CityStomp.Game.Monster;
using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Tests.Scenes;

public class MonsterBuildTests
{
    [Fact]
    public void The_three_monsters_differ_in_their_parts_and_their_outline_not_only_in_colour()
    {
        using var engine = new Engine(new EngineOptions { LogToStdout = false });
        var builds = MonsterBuilds.All.Select(build =>
        {
            var root = new GameObject(engine, "Monster " + build.Name);
            MonsterModels.Figure(engine, root.Transform, Color.Gray, Color.White, Color.Red, build);
            var parts = root.GetComponentsInChildren<MeshRenderer>().ToList();
            // The extremes start inverted, so the first part replaces both.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in parts)
            {
                // Scale is applied but rotation is not: a turned part counts with its unturned
                // box.
                var half = p.Mesh.HalfExtents * p.Transform.LossyScale;
                min = Vector3.Min(min, p.Transform.Position - half);
                max = Vector3.Max(max, p.Transform.Position + half);
            }
            return (Names: parts.Select(static p => p.GameObject.Name).ToHashSet(), Size: max - min);
        }).ToList();

        Assert.Equal(3, builds.Count);
        // The expected set comes first and extra parts are allowed; the indices tie this test to
        // the order of MonsterBuilds.All.
        Assert.Superset(new HashSet<string> { "Horn", "Tail" }, builds[0].Names);
        Assert.Superset(new HashSet<string> { "Spike", "Claw" }, builds[1].Names);
        Assert.Superset(new HashSet<string> { "Crest", "Jaw" }, builds[2].Names);
        for (var a = 0; a < builds.Count; a++)
        for (var b = a + 1; b < builds.Count; b++)
        {
            Assert.False(builds[a].Names.SetEquals(builds[b].Names), $"monsters {a} and {b} have the same parts");
            // Height over width: the stalker is tall and narrow, the hunched beast low and broad.
            var ratio = builds[a].Size.Y / builds[a].Size.X / (builds[b].Size.Y / builds[b].Size.X);
            Assert.True(ratio is < 0.85f or > 1.15f, $"monsters {a} and {b} share an outline ({ratio})");
        }
        Assert.All(builds, static m => Assert.InRange(m.Size.Y, 4.5f, 6.5f));
    }
}
