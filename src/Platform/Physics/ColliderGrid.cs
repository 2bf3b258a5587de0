using System.Runtime.InteropServices;

namespace Platform.Physics;

/// <summary>
/// Colliders hashed by their <see cref="Collider.Broad"/> bounds into square cells on the
/// ground plane. Static colliders are filed once when they are added (and again only if
/// their object is moved); moving ones are refiled when they cross into other cells. One
/// that would span too many cells, such as the ground, goes on a short list that every
/// query looks at.
/// </summary>
internal sealed class ColliderGrid(float cellSize)
{
    private const int MaxCellsPerCollider = 256;
    private readonly Dictionary<long, List<GridEntry>> cells = new(CellKeyComparer.Instance);
    private readonly Stack<List<GridEntry>> spareLists = new();
    private readonly List<Collider> oversize = [];

    public float CellSize { get; } = cellSize;

    public void Insert(Collider c)
    {
        var b = c.Broad;
        c.CellMinX = Cell(b.Min.X);
        c.CellMinZ = Cell(b.Min.Z);
        c.CellMaxX = Cell(b.Max.X);
        c.CellMaxZ = Cell(b.Max.Z);
        c.Oversize = (long)(c.CellMaxX - c.CellMinX + 1) * (c.CellMaxZ - c.CellMinZ + 1) > MaxCellsPerCollider;
        if (c.Oversize)
        {
            oversize.Add(c);
            return;
        }
        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                var key = Key(x, z);
                if (!cells.TryGetValue(key, out var list))
                {
                    list = spareLists.Count > 0 ? spareLists.Pop() : [];
                    cells[key] = list;
                }
                list.Add(new GridEntry(c, b));
            }
        }
    }

    public void Remove(Collider c)
    {
        if (c.Oversize)
        {
            oversize.Remove(c);
            return;
        }
        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                var key = Key(x, z);
                if (!cells.TryGetValue(key, out var list)) continue;
                var i = IndexOf(list, c);
                if (i < 0) continue;
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
                if (list.Count == 0)
                {
                    cells.Remove(key);
                    spareLists.Push(list);
                }
            }
        }
    }

    /// <summary>
    /// Sets aside room for <paramref name="cellCount"/> occupied cells in all, so colliders that
    /// roam the city take cells without allocating in the step.
    /// </summary>
    public void Reserve(int cellCount)
    {
        while (cells.Count + spareLists.Count < cellCount) spareLists.Push(new List<GridEntry>(16));
        cells.EnsureCapacity(cellCount);
        spareLists.EnsureCapacity(cellCount);
    }

    /// <summary>Refiles a collider whose bounds changed, when they now reach other cells.</summary>
    public void Update(Collider c)
    {
        var b = c.Broad;
        if (c.Oversize || Cell(b.Min.X) != c.CellMinX || Cell(b.Min.Z) != c.CellMinZ ||
            Cell(b.Max.X) != c.CellMaxX || Cell(b.Max.Z) != c.CellMaxZ)
        {
            Remove(c);
            Insert(c);
            return;
        }
        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                var list = cells[Key(x, z)];
                list[IndexOf(list, c)] = new GridEntry(c, b);
            }
        }
    }

    private static int IndexOf(List<GridEntry> list, Collider c)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < span.Length; i++)
        {
            if (span[i].Collider == c) return i;
        }
        return -1;
    }

    /// <summary>
    /// Calls <paramref name="visit"/> once for every collider filed in a cell that
    /// <paramref name="bounds"/> touches; <paramref name="stamp"/> marks those already seen.
    /// </summary>
    public void Query<TVisitor>(in Aabb bounds, int stamp, ref TVisitor visit) where TVisitor : struct, IColliderVisitor
    {
        foreach (var c in oversize)
        {
            if (c.Stamp == stamp) continue;
            c.Stamp = stamp;
            if (c.Broad.Overlaps(bounds)) visit.Visit(c);
        }
        var minX = Cell(bounds.Min.X);
        var maxX = Cell(bounds.Max.X);
        var minZ = Cell(bounds.Min.Z);
        var maxZ = Cell(bounds.Max.Z);
        if ((long)(maxX - minX + 1) * (maxZ - minZ + 1) > 4L * cells.Count)
        {
            // A query wider than the filed city: walking the filed cells is cheaper.
            foreach (var list in cells.Values) VisitList(list, bounds, stamp, ref visit);
            return;
        }
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                if (cells.TryGetValue(Key(x, z), out var list)) VisitList(list, bounds, stamp, ref visit);
            }
        }
    }

    private static void VisitList<TVisitor>(List<GridEntry> list, in Aabb bounds, int stamp, ref TVisitor visit) where TVisitor : struct, IColliderVisitor
    {
        // The bounds sit in the cell's own list, so colliders out of reach are skipped without touching them.
        foreach (ref readonly var entry in CollectionsMarshal.AsSpan(list))
        {
            if (!entry.Bounds.Overlaps(bounds)) continue;
            var c = entry.Collider;
            if (c.Stamp == stamp) continue;
            c.Stamp = stamp;
            visit.Visit(c);
        }
    }

    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v / CellSize, -1e6f, 1e6f));

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}

internal readonly record struct GridEntry(Collider Collider, Aabb Bounds);

/// <summary>The default hash of a long folds its halves together, so (x, z) and (z, x) would share a bucket; this one mixes them.</summary>
internal sealed class CellKeyComparer : IEqualityComparer<long>
{
    public static readonly CellKeyComparer Instance = new();

    public bool Equals(long a, long b) => a == b;

    public int GetHashCode(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 32);
}

/// <summary>What a grid query calls for each collider it finds; a struct so queries allocate nothing.</summary>
internal interface IColliderVisitor
{
    void Visit(Collider c);
}
