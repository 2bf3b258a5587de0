/*
 * Measures path queries on a bare grid first, then passes the same engine and its blocked grid to
 * ChaseFrames, which adds a moving target and agents. Flood is the baseline for the queries, while
 * the chase is its own baseline: one Frame function is timed with the agents on, then off, and the
 * results are subtracted. Order matters there, because agents are never switched back on.
 */
using System.Numerics;
using Platform.Core;
using Platform.Navigation;

namespace Platform.Bench;

/// <summary>
/// A* across a 128 × 128 grid of city blocks, corner to corner, against a plain
/// breadth-first flood of the same grid; then ten police agents chasing a moving target,
/// their cost per frame against the same frame with the agents switched off.
/// </summary>
public static class NavigationBench
{
    public static void Run()
    {
        using var engine = new Engine(new EngineOptions { LogToStdout = false });
        var grid = engine.System<NavGrid>();
        grid.Reset(Vector2.Zero, new Vector2(128, 128), 1f);
        // Blocks of 6 × 6 cells with roads of 2 between them.
        for (var bx = 0; bx < 16; bx++)
        {
            for (var bz = 0; bz < 16; bz++)
            {
                // Block 0 spans 1 to 6.9, stopping short of cell 7, and block 1 starts at 9, so
                // cells 7 and 8 form the road. The last block ends at 126.9, which leaves the
                // goal's cell 127 open.
                grid.Block(new Physics.Aabb(new Vector3(bx * 8 + 1, 0, bz * 8 + 1), new Vector3(bx * 8 + 6.9f, 1, bz * 8 + 6.9f)));
            }
        }
        var corners = new List<Vector3>();
        var start = new Vector3(0.5f, 0, 0.5f);
        var goal = new Vector3(127.5f, 0, 127.5f);
        // This untimed query finds the path once, and later queries reuse the same corners list.
        grid.FindPath(start, goal, corners);
        var flood = new bool[128 * 128];
        // One slot per cell is enough, because Flood queues a cell at most once.
        var queue = new int[128 * 128];
        var astar = Measure.MedianSeconds(() => grid.FindPath(start, goal, corners), 50);
        var expanded = grid.LastExpanded;
        var bfs = Measure.MedianSeconds(() => Flood(grid, flood, queue), 50);
        var allocated = Measure.AllocatedBytes(() => grid.FindPath(start, goal, corners), 200);
        Console.WriteLine($"A* corner to corner, 128x128: {Measure.Micro(astar)} ({expanded} nodes expanded, {corners.Count} corners)");
        Console.WriteLine($"plain flood fill of the same grid: {Measure.Micro(bfs)}; ratio A*/flood {astar / bfs:F2}");
        Console.WriteLine($"allocated over 200 warm A* queries: {allocated} bytes (target 0)");

        ChaseFrames(engine);
    }

    private static void ChaseFrames(Engine engine)
    {
        var target = new GameObject(engine, "Monster");
        target.Transform.Position = new Vector3(64, 0, 60);
        var agents = new List<NavAgent>();
        for (var i = 0; i < 10; i++)
        {
            var car = new GameObject(engine, "Police");
            // The cars line up from x = 4 to 112 in the free row below the first blocks, which
            // begin at z = 1.
            car.Transform.Position = new Vector3(i * 12 + 4, 0, 0.5f);
            var agent = car.AddComponent<NavAgent>();
            agent.Speed = 8f;
            agent.StoppingDistance = 3f;
            agents.Add(agent);
        }
        var angle = 0f;
        // Frame captures this flag, so clearing it later stops the new destinations while the
        // target keeps moving.
        var chasing = true;
        void Frame()
        {
            // The monster walks a circle through the blocks at 4 units a second.
            angle += 4f / 40f / 60f;
            // The circle has radius 40 around (64, 64); 4 units a second is 0.1 radians a second,
            // divided by 60 for each frame.
            target.Transform.Position = new Vector3(64 + 40 * MathF.Cos(angle), 0, 64 + 40 * MathF.Sin(angle));
            if (chasing)
            {
                foreach (var a in agents) a.SetDestination(target.Transform.Position);
            }
            engine.Frame(1f / 60f);
        }
        // Ten simulated seconds let the chase settle, and the plan count is taken afterwards so
        // that early plans stay out of the figure.
        for (var i = 0; i < 600; i++) Frame();
        var plansBefore = agents.Sum(a => a.PlanCount);
        var chase = Measure.MedianSeconds(Frame, 60);
        var plans = agents.Sum(a => a.PlanCount) - plansBefore;
        // In a full run MedianSeconds makes 3 warm-up and 15 timed rounds of 60 calls, 1080
        // frames, and the plan difference covers them all. Changing those defaults means changing
        // the 18.
        var framesTimed = 60 * 18;
        var allocated = Measure.AllocatedBytes(Frame, 300);
        chasing = false;
        foreach (var a in agents) a.Enabled = false;
        var idle = Measure.MedianSeconds(Frame, 60);
        var idleAllocated = Measure.AllocatedBytes(Frame, 300);
        Console.WriteLine($"frame with 10 agents chasing: {Measure.Micro(chase)}; with them switched off: {Measure.Micro(idle)}; agents' cost per frame {Measure.Micro(chase - idle)}");
        Console.WriteLine($"plans per agent per frame while chasing: {plans / 10.0 / framesTimed:F3}");
        Console.WriteLine($"allocated over 300 frames: {allocated} bytes chasing, {idleAllocated} bytes with the agents off; the agents' share {allocated - idleAllocated} (target 0)");
        Console.WriteLine("left out of a game's frame: the city's own walls and traffic (a grid of blocks stands in for it), physics, drawing, sound and UI");
    }

    /// <summary>
    /// Breadth-first from cell 0 over four neighbours, with no early stop at the goal, so it visits
    /// every cell it can reach. Cells are numbered z * 128 + x: cell 130 is x = 2, z = 1.
    /// </summary>
    private static void Flood(NavGrid grid, bool[] seen, int[] queue)
    {
        Array.Clear(seen);
        var head = 0;
        var tail = 0;
        queue[tail++] = 0;
        seen[0] = true;
        while (head < tail)
        {
            var c = queue[head++];
            var x = c % 128;
            var z = c / 128;
            for (var d = 0; d < 4; d++)
            {
                var nx = x + (d == 0 ? 1 : d == 1 ? -1 : 0);
                var nz = z + (d == 2 ? 1 : d == 3 ? -1 : 0);
                // This must come before the index is computed: x = 128 at z = 0 would otherwise
                // give 128, the number of the cell at x = 0, z = 1.
                if (nx < 0 || nz < 0 || nx >= 128 || nz >= 128) continue;
                var n = nz * 128 + nx;
                if (seen[n] || !grid.IsWalkable(grid.CellCenter(nx, nz))) continue;
                // Marking on entry to the queue, not on leaving it, keeps a cell with several
                // visited neighbours from being queued twice and overrunning the array.
                seen[n] = true;
                queue[tail++] = n;
            }
        }
    }
}
