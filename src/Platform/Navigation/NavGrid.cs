using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Navigation;

/// <summary>
/// The walkable ground of a scene as square cells on the XZ plane, and A* over them. It
/// is built from the solid static colliders: anything that stands higher than a kerb
/// blocks the cells it covers, widened by the agents' radius so that a path along open
/// cells keeps a car clear of the walls. Queries reuse their buffers, so a warm grid plans
/// without allocating.
/// </summary>
public sealed class NavGrid : EngineSystem
{
    private const float Diagonal = 1.41421356f;

    /// <summary>A hair over one: among equally good nodes the one nearer the goal goes first, so open streets are not flooded.</summary>
    private const float TieBreak = 1.001f;
    private static readonly (int X, int Z, float Cost)[] Steps =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, Diagonal), (1, -1, Diagonal), (-1, 1, Diagonal), (-1, -1, Diagonal),
    ];

    private bool[] blocked = [];
    private SearchNode[] nodes = [];
    private OpenEntry[] open = [];
    private readonly List<int> cells = [];
    private readonly List<int> turns = [];
    private readonly List<Collider> found = [];
    private int query;

    /// <summary>The corner of cell (0, 0) on the ground.</summary>
    public Vector3 Origin { get; private set; }

    public float CellSize { get; private set; } = 1f;

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public bool IsBuilt => Width > 0;

    /// <summary>Nodes the last query expanded (how hard it had to look).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Lays out cells of <paramref name="cellSize"/> over the rectangle from <paramref name="min"/> to <paramref name="max"/> (x, z), all open.</summary>
    public void Reset(Vector2 min, Vector2 max, float cellSize, float groundY = 0f)
    {
        if (!(cellSize > 0) || !(max.X > min.X) || !(max.Y > min.Y)) throw new ArgumentException("the grid needs a positive cell size and a non-empty area");
        CellSize = cellSize;
        Origin = new Vector3(min.X, groundY, min.Y);
        Width = (int)MathF.Ceiling((max.X - min.X) / cellSize);
        Depth = (int)MathF.Ceiling((max.Y - min.Y) / cellSize);
        var n = Width * Depth;
        blocked = new bool[n];
        nodes = new SearchNode[n];
        open = new OpenEntry[Math.Max(16, n)];
        query = 0;
    }

    /// <summary>
    /// Lays out the grid and blocks every cell under a solid static collider that rises more
    /// than <paramref name="maxClimb"/> above the ground, widened by <paramref name="agentRadius"/>.
    /// </summary>
    public void Build(Vector2 min, Vector2 max, float cellSize, float agentRadius = 0.5f, float maxClimb = 0.5f, float groundY = 0f)
    {
        Reset(min, max, cellSize, groundY);
        var world = Engine.System<PhysicsWorld>();
        var area = new Aabb(new Vector3(min.X, groundY + maxClimb, min.Y), new Vector3(max.X, float.MaxValue / 4, max.Y));
        world.OverlapBounds(area, found);
        foreach (var c in found)
        {
            if (c.IsTrigger || c.AttachedBody is not null) continue;
            if (c.Bounds.Max.Y <= groundY + maxClimb) continue;
            Block(c.Bounds, agentRadius);
        }
        found.Clear();
    }

    /// <summary>Blocks the cells whose centres lie within <paramref name="bounds"/> widened by <paramref name="margin"/>.</summary>
    public void Block(in Aabb bounds, float margin = 0f) => SetArea(bounds, margin, true);

    /// <summary>Opens the cells under <paramref name="bounds"/> again (a building that has gone).</summary>
    public void Open(in Aabb bounds, float margin = 0f) => SetArea(bounds, margin, false);

    private void SetArea(in Aabb bounds, float margin, bool value)
    {
        var x0 = Math.Max(0, (int)MathF.Ceiling((bounds.Min.X - margin - Origin.X) / CellSize - 0.5f));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((bounds.Max.X + margin - Origin.X) / CellSize - 0.5f));
        var z0 = Math.Max(0, (int)MathF.Ceiling((bounds.Min.Z - margin - Origin.Z) / CellSize - 0.5f));
        var z1 = Math.Min(Depth - 1, (int)MathF.Floor((bounds.Max.Z + margin - Origin.Z) / CellSize - 0.5f));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++) blocked[z * Width + x] = value;
        }
    }

    public bool IsWalkable(Vector3 position)
    {
        var (x, z) = CellOf(position);
        return InGrid(x, z) && !blocked[z * Width + x];
    }

    public Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y, Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>
    /// Plans from <paramref name="start"/> to <paramref name="goal"/> and writes the corners to
    /// walk through into <paramref name="corners"/> (the start itself left out). A goal in a
    /// blocked or unreachable place is replaced by the nearest place that can be reached.
    /// False when the grid is not built or nothing at all is open.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        LastExpanded = 0;
        if (!IsBuilt) return false;
        var from = NearestOpen(CellOf(start));
        var to = NearestOpen(CellOf(goal));
        if (from < 0 || to < 0) return false;
        var reached = Search(from, to);
        cells.Clear();
        for (var c = reached; c != from; c = nodes[c].Parent) cells.Add(c);
        cells.Reverse();
        var goalIsExact = reached == to && IsWalkable(goal) && Index(CellOf(goal)) == to;
        Smooth(start, from, goalIsExact ? new Vector3(goal.X, Origin.Y, goal.Z) : (Vector3?)null, corners);
        return true;
    }

    private int Search(int from, int to)
    {
        if (++query == int.MaxValue)
        {
            Array.Clear(nodes);
            query = 1;
        }
        var count = 0;
        var tx = to % Width;
        var tz = to / Width;
        nodes[from] = new SearchNode { Cost = 0, Parent = from, Seen = query };
        Push(ref count, from, Heuristic(from % Width, from / Width, tx, tz) * TieBreak);
        var best = from;
        var bestH = float.MaxValue;
        while (count > 0)
        {
            var node = Pop(ref count);
            ref var current = ref nodes[node];
            if (current.Closed == query) continue;
            current.Closed = query;
            var baseCost = current.Cost;
            LastExpanded++;
            if (node == to) return to;
            var x = node % Width;
            var z = node / Width;
            var h = Heuristic(x, z, tx, tz);
            if (h < bestH)
            {
                bestH = h;
                best = node;
            }
            foreach (var (dx, dz, step) in Steps)
            {
                var nx = x + dx;
                var nz = z + dz;
                if (!InGrid(nx, nz)) continue;
                var next = nz * Width + nx;
                ref var neighbour = ref nodes[next];
                if (blocked[next] || neighbour.Closed == query) continue;
                // No cutting corners: a diagonal step needs both of its sides open.
                if (dx != 0 && dz != 0 && (blocked[z * Width + nx] || blocked[nz * Width + x])) continue;
                var g = baseCost + step;
                if (neighbour.Seen == query && g >= neighbour.Cost) continue;
                neighbour.Seen = query;
                neighbour.Cost = g;
                neighbour.Parent = node;
                Push(ref count, next, g + Heuristic(nx, nz, tx, tz) * TieBreak);
            }
        }
        return best;
    }

    /// <summary>
    /// Keeps only the cells where the path has to turn. Candidates are the cells where the
    /// grid path changes direction; from each corner the path runs straight to the farthest
    /// candidate still in an open line.
    /// </summary>
    private void Smooth(Vector3 start, int from, Vector3? exactGoal, List<Vector3> corners)
    {
        turns.Clear();
        for (var i = 0; i < cells.Count; i++)
        {
            if (i == cells.Count - 1) turns.Add(cells[i]);
            else if (Direction(i == 0 ? from : cells[i - 1], cells[i]) != Direction(cells[i], cells[i + 1])) turns.Add(cells[i]);
        }
        var anchor = IsWalkable(start) ? new Vector2(start.X, start.Z) : Flat(Center(from));
        var k = 0;
        while (k < turns.Count)
        {
            var j = k;
            while (j + 1 < turns.Count && LineIsOpen(anchor, Flat(Center(turns[j + 1])))) j++;
            var corner = Center(turns[j]);
            corners.Add(corner);
            anchor = Flat(corner);
            k = j + 1;
        }
        if (exactGoal is { } g)
        {
            if (corners.Count > 0 && LineIsOpen(corners.Count > 1 ? Flat(corners[^2]) : new Vector2(start.X, start.Z), Flat(g))) corners[^1] = g;
            else corners.Add(g);
        }
    }

    private int Direction(int a, int b) => b - a;

    private Vector3 Center(int cell) => CellCenter(cell % Width, cell / Width);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Whether the straight line crosses only open cells, checked every quarter cell.</summary>
    private bool LineIsOpen(Vector2 a, Vector2 b)
    {
        var length = Vector2.Distance(a, b);
        var samples = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.25f)));
        for (var s = 0; s <= samples; s++)
        {
            var p = Vector2.Lerp(a, b, s / (float)samples);
            var x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
            var z = (int)MathF.Floor((p.Y - Origin.Z) / CellSize);
            if (!InGrid(x, z) || blocked[z * Width + x]) return false;
        }
        return true;
    }

    /// <summary>The open cell nearest to (x, z), looking in growing square rings; -1 when there is none.</summary>
    private int NearestOpen((int X, int Z) cell)
    {
        var cx = Math.Clamp(cell.X, 0, Width - 1);
        var cz = Math.Clamp(cell.Z, 0, Depth - 1);
        if (!blocked[cz * Width + cx]) return cz * Width + cx;
        var limit = Math.Max(Width, Depth);
        for (var r = 1; r < limit; r++)
        {
            var best = -1;
            var bestDistance = float.MaxValue;
            for (var dz = -r; dz <= r; dz++)
            {
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue;
                    var x = cx + dx;
                    var z = cz + dz;
                    if (!InGrid(x, z) || blocked[z * Width + x]) continue;
                    var d = dx * dx + dz * dz;
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = z * Width + x;
                    }
                }
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    private (int X, int Z) CellOf(Vector3 p) =>
        ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Z) / CellSize));

    private int Index((int X, int Z) c) => InGrid(c.X, c.Z) ? c.Z * Width + c.X : -1;

    private bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    /// <summary>Octile distance: exact on an open grid with diagonal steps.</summary>
    private static float Heuristic(int x, int z, int tx, int tz)
    {
        var dx = Math.Abs(x - tx);
        var dz = Math.Abs(z - tz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    private readonly record struct OpenEntry(int Node, float Priority);

    /// <summary>A cell's search state; the query numbers mark which search wrote it, so nothing is cleared between queries.</summary>
    private struct SearchNode
    {
        public float Cost;
        public int Parent;
        public int Seen;
        public int Closed;
    }

    private void Push(ref int count, int node, float priority)
    {
        if (count == open.Length) Array.Resize(ref open, open.Length * 2);
        var i = count++;
        while (i > 0)
        {
            var up = (i - 1) / 2;
            if (open[up].Priority <= priority) break;
            open[i] = open[up];
            i = up;
        }
        open[i] = new OpenEntry(node, priority);
    }

    private int Pop(ref int count)
    {
        var top = open[0].Node;
        var last = open[--count];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && open[child + 1].Priority < open[child].Priority) child++;
            if (open[child].Priority >= last.Priority) break;
            open[i] = open[child];
            i = child;
        }
        if (count > 0) open[i] = last;
        return top;
    }
}
