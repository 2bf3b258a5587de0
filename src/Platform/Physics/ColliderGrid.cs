using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// Colliders filed by their <see cref="Collider.Broad"/> bounds into square cells on the
/// ground plane, kept as two flat arrays (where each cell's bucket starts, and the entries of
/// all buckets one after another). While the filed colliders cover a compact area, as a city
/// does, the buckets are its cells in row order: a query's cells along a row are one run of
/// memory, and the next row lies just after, so a large city's query reads what lies together
/// instead of what a hash scattered. Colliders strewn over a vast area fall back to hashing the
/// cells into a table about twice the entries' size. The arrays are rebuilt from the filed
/// colliders at the first query after any of them was filed, removed or moved: once for the
/// static city after it is built or a building falls, once a step for the moving colliders.
/// One that would span too many cells, such as the ground, goes on a short list that every
/// query looks at.
/// </summary>
internal sealed class ColliderGrid(float cellSize)
{
    private const int MaxCellsPerCollider = 256;

    /// <summary>Cells laid out in rows whatever the entries: a city of 8 by 8 blocks at 8 m cells needs about 2,000.</summary>
    private const int RowCells = 4096;

    private readonly List<Collider> filed = [];
    private readonly List<Collider> oversize = [];
    // Bucket b holds entries[starts[b] .. starts[b + 1]).
    private int[] starts = new int[17];
    private GridEntry[] entries = new GridEntry[16];
    private int bucketMask = 15;
    private bool dirty;
    // In rows: the cells from (originX, originZ), spanZ to a row; otherwise hashed by bucketMask.
    private bool rows;
    private int originX, originZ, spanX, spanZ;

    public float CellSize { get; } = cellSize;

    public void Insert(Collider c)
    {
        var b = c.Broad;
        c.CellMinX = Cell(b.Min.X);
        c.CellMinZ = Cell(b.Min.Z);
        c.CellMaxX = Cell(b.Max.X);
        c.CellMaxZ = Cell(b.Max.Z);
        c.Oversize = CellCount(c) > MaxCellsPerCollider;
        if (c.Oversize)
        {
            oversize.Add(c);
            return;
        }
        c.GridSlot = filed.Count;
        filed.Add(c);
        dirty = true;
    }

    public void Remove(Collider c)
    {
        if (c.Oversize)
        {
            oversize.Remove(c);
            return;
        }
        if (c.GridSlot < 0) return;
        var last = filed[^1];
        filed[c.GridSlot] = last;
        last.GridSlot = c.GridSlot;
        filed.RemoveAt(filed.Count - 1);
        c.GridSlot = -1;
        dirty = true;
    }

    /// <summary>Sets aside room for <paramref name="colliders"/> filed colliders, so the ones that roam the city refile without allocating in the step.</summary>
    public void Reserve(int colliders)
    {
        filed.EnsureCapacity(colliders);
        // A moving collider smaller than a cell spans at most four.
        EnsureEntries(4 * colliders);
        EnsureHash(4 * colliders);
        EnsureStarts(RowCells);
    }

    /// <summary>Refiles a collider whose bounds changed.</summary>
    public void Update(Collider c)
    {
        var b = c.Broad;
        var wasOversize = c.Oversize;
        c.CellMinX = Cell(b.Min.X);
        c.CellMinZ = Cell(b.Min.Z);
        c.CellMaxX = Cell(b.Max.X);
        c.CellMaxZ = Cell(b.Max.Z);
        if ((CellCount(c) > MaxCellsPerCollider) != wasOversize)
        {
            c.Oversize = wasOversize;
            Remove(c);
            Insert(c);
            return;
        }
        // The entries carry the bounds, so even a collider that stays in its cells needs the table rebuilt.
        if (!wasOversize) dirty = true;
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
        if (dirty) Rebuild();
        var minX = Cell(bounds.Min.X);
        var maxX = Cell(bounds.Max.X);
        var minZ = Cell(bounds.Min.Z);
        var maxZ = Cell(bounds.Max.Z);
        if (rows)
        {
            // Cells outside the filed area hold nothing; each row's cells are one run of buckets.
            (minX, maxX) = (Math.Max(minX, originX), Math.Min(maxX, originX + spanX - 1));
            (minZ, maxZ) = (Math.Max(minZ, originZ), Math.Min(maxZ, originZ + spanZ - 1));
            if (minZ > maxZ) return;
            for (var x = minX; x <= maxX; x++)
            {
                var row = (x - originX) * spanZ - originZ;
                Visit(starts[row + minZ], starts[row + maxZ + 1], bounds, stamp, ref visit);
            }
            return;
        }
        if ((long)(maxX - minX + 1) * (maxZ - minZ + 1) > bucketMask + 1)
        {
            // A query wider than the table: walking every entry once is cheaper.
            Visit(0, starts[bucketMask + 1], bounds, stamp, ref visit);
            return;
        }
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                var bucket = Bucket(x, z);
                Visit(starts[bucket], starts[bucket + 1], bounds, stamp, ref visit);
            }
        }
    }

    private void Visit<TVisitor>(int from, int to, in Aabb bounds, int stamp, ref TVisitor visit) where TVisitor : struct, IColliderVisitor
    {
        // The bounds sit in the entry itself, so colliders out of reach are skipped without touching them.
        var all = entries;
        for (var i = from; i < to; i++)
        {
            ref readonly var entry = ref all[i];
            if (!entry.Bounds.Overlaps(bounds)) continue;
            var c = entry.Collider;
            if (c.Stamp == stamp) continue;
            c.Stamp = stamp;
            visit.Visit(c);
        }
    }

    /// <summary>Files every collider into the table again: count each bucket, lay the buckets out, then fill them from their ends.</summary>
    private void Rebuild()
    {
        dirty = false;
        var total = 0;
        var (minX, minZ, maxX, maxZ) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        foreach (var c in filed)
        {
            total += (int)CellCount(c);
            (minX, minZ) = (Math.Min(minX, c.CellMinX), Math.Min(minZ, c.CellMinZ));
            (maxX, maxZ) = (Math.Max(maxX, c.CellMaxX), Math.Max(maxZ, c.CellMaxZ));
        }
        EnsureEntries(total);
        var area = filed.Count == 0 ? 0 : (long)(maxX - minX + 1) * (maxZ - minZ + 1);
        rows = filed.Count > 0 && area <= Math.Max(RowCells, 4L * total);
        int buckets;
        if (rows)
        {
            (originX, originZ, spanX, spanZ) = (minX, minZ, maxX - minX + 1, maxZ - minZ + 1);
            buckets = (int)area;
        }
        else
        {
            EnsureHash(total);
            buckets = bucketMask + 1;
        }
        EnsureStarts(buckets);
        Array.Clear(starts, 0, buckets + 1);
        foreach (var c in filed)
        {
            for (var x = c.CellMinX; x <= c.CellMaxX; x++)
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
                starts[Bucket(x, z)]++;
        }
        // Each bucket's count becomes the index just past its end...
        var running = 0;
        for (var b = 0; b <= buckets; b++)
        {
            running += starts[b];
            starts[b] = running;
        }
        // ...and filling from the end leaves it at the bucket's start.
        foreach (var c in filed)
        {
            var entry = new GridEntry(c, c.Broad);
            for (var x = c.CellMinX; x <= c.CellMaxX; x++)
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
                entries[--starts[Bucket(x, z)]] = entry;
        }
    }

    /// <summary>Room for <paramref name="entryCount"/> entries; the array only grows.</summary>
    private void EnsureEntries(int entryCount)
    {
        if (entries.Length < entryCount) Array.Resize(ref entries, Math.Max(entryCount, entries.Length * 2));
    }

    /// <summary>A hash of about twice <paramref name="entryCount"/> buckets; it only grows.</summary>
    private void EnsureHash(int entryCount)
    {
        var buckets = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, entryCount * 2));
        if (buckets > bucketMask + 1) bucketMask = buckets - 1;
    }

    private void EnsureStarts(int buckets)
    {
        if (starts.Length < buckets + 1) starts = new int[buckets + 1];
    }

    private int Bucket(int x, int z) => rows
        ? (x - originX) * spanZ + (z - originZ)
        : (int)((uint)(x * 73856093) ^ (uint)(z * 19349663)) & bucketMask;

    private static long CellCount(Collider c) => (long)(c.CellMaxX - c.CellMinX + 1) * (c.CellMaxZ - c.CellMinZ + 1);

    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v / CellSize, -1e6f, 1e6f));
}

internal readonly record struct GridEntry(Collider Collider, Aabb Bounds);

/// <summary>What a grid query calls for each collider it finds; a struct so queries allocate nothing.</summary>
internal interface IColliderVisitor
{
    void Visit(Collider c);
}
