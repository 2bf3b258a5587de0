/*
 * Runs the fall of smashed buildings inside a real level and checks it from three sides: what
 * changes at the moment of the blow, how the visible fall moves over its duration, and what a fall
 * costs in memory and objects. The first test goes through the monster's fist, so that scoring and
 * clearing are exercised too, while the allocation test calls TowerFalls.Begin directly. TopOfFall
 * measures the drawn parts, not the building, which has already been cleared by then.
 */
using System.Numerics;
using CityStomp.Game.Monster;
using CityStomp.Game.Smash;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace CityStomp.Tests.Scenes;

/// <summary>A smashed building in the real level: scored and cleared at the blow, then seen to lean and sink, from pools that a smash does not add to.</summary>
[Collection(GameStatics.Name)]
public class TowerFallTests
{
    [Fact]
    public void The_blow_scores_and_frees_the_way_at_once_while_the_building_is_seen_going_down_for_its_time()
    {
        using var w = new LevelSceneWorld(1, 20);
        var falls = w.Find(TowerFalls.ObjectName).GetComponent<TowerFalls>()!;
        var tower = w.Engine.Objects.FindAllWithTag("Building").MaxBy(static b => b.GetComponent<Collider>()!.Bounds.Max.Y)!;
        // Taken before the blow, because the collider cannot be relied on once the building is
        // destroyed.
        var box = tower.GetComponent<Collider>()!.Bounds;
        var before = w.Game.Level_Current_Score;

        Strike(w, tower);
        Assert.Equal(before + Destroy_Buildings.BuildingScore, w.Game.Level_Current_Score);
        // Nothing solid is left where it stood: a car or the monster passes through what falls.
        var found = new List<Collider>();
        // The box is drawn in by 0.2 at the sides and top and raised 0.5 from the bottom, so
        // ground and neighbours that only touch the building are not found.
        w.Engine.System<PhysicsWorld>().OverlapBounds(new Aabb(box.Min + new Vector3(0.2f, 0.5f, 0.2f), box.Max - new Vector3(0.2f)), found);
        Assert.DoesNotContain(found, static c => !c.IsTrigger && c.AttachedBody is null);
        Assert.Equal(1, falls.Falling);

        var height = box.Max.Y - box.Min.Y;
        var seconds = TowerFalls.DurationFor(height);
        var tops = new List<float>();
        var frames = 0;
        // Each top is read before its step, so the first is the state right after the blow and the
        // last is one step before the fall ends. The 200-frame limit stops a fall that never
        // finishes from hanging the test.
        while (falls.Falling > 0 && frames < 200)
        {
            tops.Add(TopOfFall(w));
            w.Host.Step();
            frames++;
        }
        Assert.InRange(frames / 60f, seconds - 0.05f, seconds + 0.05f);
        Assert.InRange(seconds, TowerFalls.ShortestFall, TowerFalls.LongestFall);
        // It sinks the whole way, faster as it goes.
        Assert.True(tops[0] > box.Max.Y - 1f && tops[^1] < box.Min.Y + 0.3f * height, $"from {tops[0]:0.0} to {tops[^1]:0.0} of a {height:0.0} building");
        // The drop over the first half of the samples must be smaller than over the second half.
        Assert.True(tops[0] - tops[tops.Count / 2] < tops[tops.Count / 2] - tops[^1], "the fall gathers speed");
        Assert.True(falls.Flying > 0, "chunks fly");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_fall_and_its_flying_chunks_allocate_nothing_once_the_level_is_warm()
    {
        using var w = new LevelSceneWorld(1, 20);
        var falls = w.Find(TowerFalls.ObjectName).GetComponent<TowerFalls>()!;
        // One building warms the pools and Slots + 1 are measured, so the last Begin arrives with
        // every slot taken.
        var buildings = w.Engine.Objects.FindAllWithTag("Building").Take(TowerFalls.Slots + 2).ToList();
        var blow = w.Engine.FindWithTag("Player")!.Transform.Position;
        // The first fall runs every path once.
        falls.Begin(buildings[0], blow);
        // 100 frames are about 1.67 s, longer than the 1.5 s a tall tower takes, so the warm-up
        // fall is over before objects are counted.
        w.Host.Step(100);
        var count = w.Engine.Objects.All.Count;

        var bytes = 0L;
        foreach (var b in buildings.Skip(1))
        {
            // Read right around Begin, so the loop's own enumeration is not charged to the fall.
            var start = GC.GetAllocatedBytesForCurrentThread();
            falls.Begin(b, blow);
            bytes += GC.GetAllocatedBytesForCurrentThread() - start;
        }
        Assert.Equal(TowerFalls.Slots, falls.Falling);
        Assert.Equal(0, bytes);
        Assert.Equal(count, w.Engine.Objects.All.Count);
        Assert.InRange(falls.Flying, 1, TowerFalls.DebrisCap);
    }

    /// <summary>
    /// The cases follow 0.6 s plus 0.06 s per unit of height, capped at 1.5: height 12 gives 0.6 +
    /// 0.72 = 1.32, while 40 would give 3.0 and is held at 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(2f, 0.72f)]
    [InlineData(12f, 1.32f)]
    [InlineData(40f, 1.5f)]
    public void A_low_house_goes_down_quickly_and_a_tall_tower_slowly(float height, float seconds) =>
        Assert.Equal(seconds, TowerFalls.DurationFor(height), 3);

    /// <summary>Holds the monster's fist over <paramref name="target"/> until the blow lands.</summary>
    private static void Strike(LevelSceneWorld w, GameObject target)
    {
        var fist = w.Engine.FindWithTag("Player")!.GetComponent<Player_Controller>()!.Hand_attack_boxes[1];
        var at = target.GetComponent<Collider>()!.Bounds.Center;
        fist.SetActive(true);
        Assert.True(w.Host.StepUntil(() =>
        {
            // Set again at each check, so movement of the hand cannot carry the fist off the
            // target.
            fist.Transform.Position = at;
            return target.IsBeingDestroyed || !target.IsAlive;
        }, maxFrames: 10), "the blow lands");
        fist.SetActive(false);
    }

    /// <summary>The top of the falling copy's shown parts now.</summary>
    private static float TopOfFall(LevelSceneWorld w)
    {
        var top = float.MinValue;
        foreach (var r in w.Find(TowerFalls.ObjectName).GetComponentsInChildren<MeshRenderer>().Where(static r => r.Visible && r.GameObject.Name == "Falling part"))
        {
            var h = r.Mesh.HalfExtents;
            for (var i = 0; i < 8; i++)
            {
                // The three low bits of i pick the sign on each axis, giving all eight corners: i
                // = 5 is +X, -Y, +Z.
                var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                // Corners go through the full world matrix because a leaning part's highest point
                // depends on its rotation.
                top = MathF.Max(top, Vector3.Transform(corner, r.Transform.LocalToWorld).Y);
            }
        }
        return top;
    }
}
