/*
 * Tests path queries on NavGrid and the driving of NavAgent along such paths, in one small walled
 * world. The constructor places the colliders first and builds the grid from them last, and xUnit
 * repeats this for each case, so no test sees another's objects. Two tests ask the grid for paths
 * directly and walk them with AssertWalkable. The third steps the engine through HeadlessHost
 * while three agents chase a moving target, and checks the grid under them after each step.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Navigation;
using Platform.Physics;

namespace Platform.Tests.Navigation;

public sealed class NavigationTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { LogToStdout = false });
    private readonly NavGrid grid;

    /// <summary>A 40 × 40 square of ground with a wall of buildings across z = 0, open only near x = 16.</summary>
    public NavigationTests()
    {
        // Centre -3 and width 34 cover x from -20 to 14, and the next block covers 18 to 20. That
        // leaves a gap of 4, or 14.5 to 17.5 for the centre of an agent of radius 0.5.
        Building(new Vector3(-3, 5, 0), new Vector3(34, 10, 4));
        Building(new Vector3(19, 5, 0), new Vector3(2, 10, 4));
        var ground = new GameObject(engine, "Ground");
        // One unit thick and centred at -0.5, so its top lies at y = 0, the height used by the
        // paths.
        ground.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) }).Transform.Position = new Vector3(0, -0.5f, 0);
        grid = engine.System<NavGrid>();
        // Has to come after the colliders above; the two corners match the edges of the ground.
        grid.Build(new Vector2(-20, -20), new Vector2(20, 20), 1f, agentRadius: 0.5f);
    }

    private void Building(Vector3 at, Vector3 size)
    {
        var go = new GameObject(engine, "Building") { Tag = "Building" };
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { Size = size });
    }

    private void AssertWalkable(Vector3 from, IReadOnlyList<Vector3> corners)
    {
        var a = from;
        foreach (var b in corners)
        {
            // Samples each leg at about 50 points, at most 0.4 apart on a leg of 20. Starting at
            // from means the leg to the first corner is checked as well.
            for (var t = 0f; t <= 1f; t += 0.02f) Assert.True(grid.IsWalkable(Vector3.Lerp(a, b, t)), $"path crosses a blocked cell near {Vector3.Lerp(a, b, t)}");
            a = b;
        }
    }

    [Fact]
    public void A_path_goes_around_the_blocks_through_the_gap_and_a_warm_query_allocates_nothing()
    {
        // Start and goal face each other across the wall at x = -10, so the straight line is
        // blocked and the way leads some 25 units aside to the gap.
        var start = new Vector3(-10, 0, -10);
        var goal = new Vector3(-10, 0, 10);
        var corners = new List<Vector3>();

        // Also the warm-up for the measured calls below, which reuse the same list.
        Assert.True(grid.FindPath(start, goal, corners));

        AssertWalkable(start, corners);
        Assert.Equal(goal, corners[^1]);
        Assert.Contains(corners, c => c.X > 15 && c.X < 18);
        // A path given cell by cell would have dozens of corners, so this small range asks for
        // long straight legs.
        Assert.InRange(corners.Count, 2, 6);
        // The runtime's own tiering may allocate once while the loop runs on a busy machine; an
        // allocation of the query's own would show in every round.
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++) grid.FindPath(start, goal, corners);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 4f)]
    [InlineData(-19.8f, 0f, 0f, 4f)]
    public void A_goal_inside_a_building_leads_to_the_nearest_open_ground_beside_it(float x, float y, float z, float within)
    {
        // From the middle of the wall, open ground for the agent begins about 2.5 away (2 to the
        // face, 0.5 of radius), within the 4 allowed. The second case does the same at the very
        // edge of the grid.
        var goal = new Vector3(x, y, z);
        var corners = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(0, 0, -10), goal, corners));
        AssertWalkable(new Vector3(0, 0, -10), corners);
        Assert.InRange(Vector3.Distance(corners[^1], goal), 0f, within);
    }

    [Fact]
    public void Agents_chasing_a_moving_target_reach_it_without_planning_every_frame()
    {
        var host = new HeadlessHost(engine);
        var target = new GameObject(engine, "Monster") { Tag = "Player" };
        // Walks from x = -12 to 12 at 3 units a second, about 8 seconds, and then stands still.
        target.Transform.Position = new Vector3(-12, 0, 12);
        var agents = new List<NavAgent>();
        foreach (var x in new[] { -15f, 0f, 15f })
        {
            var car = new GameObject(engine, "Police");
            car.Transform.Position = new Vector3(x, 0, -15);
            var agent = car.AddComponent<NavAgent>();
            agent.Speed = 6f;
            agent.StoppingDistance = 1.5f;
            agents.Add(agent);
        }

        var frames = 0;
        var moving = 0;
        var facing = 0;
        // A car stops 1.5 from its destination; the extra 1 allows for the target moving on.
        bool AllClose() => agents.All(a => Vector3.Distance(a.Transform.Position, target.Transform.Position) < 2.5f);
        while (frames < 60 * 30 && !AllClose())
        {
            // The monster strolls along the far side of the wall at half the cars' speed.
            target.Transform.Position += new Vector3(3f / 60f, 0, 0) * (target.Transform.Position.X < 12 ? 1 : 0);
            // A new destination every frame is the point of the test: the agent itself must decide
            // when a new plan is worth it.
            foreach (var a in agents) a.SetDestination(target.Transform.Position);
            host.Step();
            foreach (var a in agents)
            {
                Assert.True(grid.IsWalkable(a.Transform.Position), $"{a} drove into a building at {a.Transform.Position}");
                // A slow car's velocity says little about its heading, and normalizing a zero
                // vector gives NaN.
                if (a.Velocity.Length() < 2f) continue;
                moving++;
                // A dot product above 0.9 means the car points within about 26 degrees of its
                // motion; at least 80% of the counted samples must.
                if (Vector3.Dot(a.Transform.Forward, Vector3.Normalize(a.Velocity)) > 0.9f) facing++;
            }
            frames++;
        }

        Assert.True(AllClose(), $"after {frames} frames the cars are at {string.Join(", ", agents.Select(a => a.Transform.Position))}");
        // At most one plan in ten frames: a chase of 600 frames allows each car 60. At least one
        // proves that it planned at all.
        Assert.All(agents, a => Assert.InRange(a.PlanCount, 1, frames / 10));
        // Cars turn at a limited rate, so they lag behind their heading only for a while after each corner.
        Assert.InRange(facing, moving * 0.8, moving);
    }

    public void Dispose() => engine.Dispose();
}
