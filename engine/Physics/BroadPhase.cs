using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Finds the pairs of overlapping boxes with a hashed uniform grid, rebuilt each step in time linear in the
/// number of boxes. The cell size follows the typical box; boxes spanning many cells (floors, walls) are kept
/// aside and tested against every box. Pairs come out sorted by their key, so the order never depends on
/// hashing. Boxes marked static are never paired with each other.
/// </summary>
internal sealed class BroadPhase
{
    private const int MaxCellsPerBox = 27;

    private struct Entry
    {
        public int Box;
        public int X, Y, Z;
    }

    public struct Pair
    {
        public ulong Key;
        public int A, B;
    }

    private Entry[] entries = new Entry[64];
    private Entry[] sorted = new Entry[64];
    private int[] bucketStart = new int[129];
    private int[] large = new int[16];
    private int[] largeRank = new int[64];
    private Pair[] pairs = new Pair[64];
    private ulong[] keys = new ulong[64];
    private int entryCount, largeCount, bucketMask;
    private Aabb[] built = new Aabb[64];
    private int builtCount;
    private Aabb bounds = Aabb.Empty;
    private int[] seen = new int[64];
    private int seenStamp;

    /// <summary>Grid cells a ray may visit before a query gives up on the grid and lists every box.</summary>
    private const int MaxRayCells = 4096;
    private float cell = 1f, invCell = 1f;

    public int PairCount { get; private set; }

    public ReadOnlySpan<Pair> Pairs => pairs.AsSpan(0, PairCount);

    /// <summary>The grid's cell edge in the last build.</summary>
    public float CellSize => cell;

    /// <summary>
    /// Builds the grid over <paramref name="boxes"/> and lists overlapping pairs. <paramref name="ids"/> give each
    /// box its stable id (the pair key is the smaller id in the high half); <paramref name="isStatic"/> marks boxes
    /// that never pair with each other.
    /// </summary>
    public void Build(ReadOnlySpan<Aabb> boxes, ReadOnlySpan<int> ids, ReadOnlySpan<bool> isStatic)
    {
        int n = boxes.Length;
        PairCount = 0;
        entryCount = 0;
        largeCount = 0;
        KeepForQueries(boxes);
        if (n == 0) return;
        ChooseCellSize(boxes);
        if (largeRank.Length < n) largeRank = new int[Math.Max(n, largeRank.Length * 2)];
        largeRank.AsSpan(0, n).Fill(-1);

        for (int i = 0; i < n; i++)
        {
            ref readonly var b = ref boxes[i];
            int x0 = CellOf(b.Min.X), y0 = CellOf(b.Min.Y), z0 = CellOf(b.Min.Z);
            int x1 = CellOf(b.Max.X), y1 = CellOf(b.Max.Y), z1 = CellOf(b.Max.Z);
            long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
            if (cells > MaxCellsPerBox || cells <= 0)
            {
                if (largeCount == large.Length) Array.Resize(ref large, large.Length * 2);
                largeRank[i] = largeCount;
                large[largeCount++] = i;
                continue;
            }
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    for (int z = z0; z <= z1; z++)
                    {
                        if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
                        entries[entryCount++] = new Entry { Box = i, X = x, Y = y, Z = z };
                    }
        }

        SortIntoBuckets();
        if (n < 2) return;
        PairWithinCells(boxes, ids, isStatic);
        PairLarge(boxes, ids, isStatic);
        // Sorting by the keys alone keeps the default comparer, which needs no allocation.
        keys.AsSpan(0, PairCount).Sort(pairs.AsSpan(0, PairCount));
    }

    private void KeepForQueries(ReadOnlySpan<Aabb> boxes)
    {
        builtCount = boxes.Length;
        if (built.Length < builtCount) built = new Aabb[Math.Max(builtCount, built.Length * 2)];
        if (seen.Length < builtCount) seen = new int[built.Length];
        boxes.CopyTo(built);
        bounds = Aabb.Empty;
        for (int i = 0; i < boxes.Length; i++)
        {
            if (boxes[i].Min.X > boxes[i].Max.X) continue; // overlaps nothing
            bounds = new Aabb(Vector3.Min(bounds.Min, boxes[i].Min), Vector3.Max(bounds.Max, boxes[i].Max));
        }
    }

    /// <summary>Adds to <paramref name="results"/> each box of the last build that overlaps <paramref name="box"/>, once.</summary>
    public void Overlapping(in Aabb box, List<int> results)
    {
        NextStamp();
        if (builtCount == 0 || !box.Overlaps(bounds)) return;
        AddLarge(box, results);
        var clipped = new Aabb(Vector3.Max(box.Min, bounds.Min), Vector3.Min(box.Max, bounds.Max));
        int x0 = CellOf(clipped.Min.X), y0 = CellOf(clipped.Min.Y), z0 = CellOf(clipped.Min.Z);
        int x1 = CellOf(clipped.Max.X), y1 = CellOf(clipped.Max.Y), z1 = CellOf(clipped.Max.Z);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > MaxRayCells || cells <= 0) { AddAll(box, results); return; }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    AddCell(x, y, z, box, results);
    }

    /// <summary>
    /// Adds to <paramref name="results"/> each box of the last build that a ball of <paramref name="radius"/> moved
    /// from <paramref name="o"/> along unit <paramref name="d"/> for <paramref name="maxT"/> may touch, once.
    /// </summary>
    public void AlongRay(Vector3 o, Vector3 d, float maxT, float radius, List<int> results)
    {
        NextStamp();
        if (builtCount == 0) return;
        var reach = bounds.Grown(radius);
        var inv = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        if (!reach.ClipRay(o, inv, maxT, out float t0, out float t1)) return;
        for (int k = 0; k < largeCount; k++)
        {
            int i = large[k];
            if (built[i].Grown(radius).HitByRay(o, inv, maxT)) Mark(i, results);
        }
        // Walk the cells the centre line crosses; a ball wider than nothing also looks at the cells around them.
        int spread = radius > 0f ? (int)MathF.Ceiling(radius * invCell) : 0;
        if (spread > 2) { AddAlongAll(o, inv, maxT, radius, results); return; }
        var p = o + d * t0;
        int x = CellOf(p.X), y = CellOf(p.Y), z = CellOf(p.Z);
        int sx = d.X > 0f ? 1 : -1, sy = d.Y > 0f ? 1 : -1, sz = d.Z > 0f ? 1 : -1;
        float nx = NextBoundary(p.X, x, sx, d.X), ny = NextBoundary(p.Y, y, sy, d.Y), nz = NextBoundary(p.Z, z, sz, d.Z);
        float tx = t0 + nx, ty = t0 + ny, tz = t0 + nz;
        float dx = MathF.Abs(cell * inv.X), dy = MathF.Abs(cell * inv.Y), dz = MathF.Abs(cell * inv.Z);
        for (int visited = 0; ; visited++)
        {
            if (visited > MaxRayCells) { AddAlongAll(o, inv, maxT, radius, results); return; }
            for (int ix = -spread; ix <= spread; ix++)
                for (int iy = -spread; iy <= spread; iy++)
                    for (int iz = -spread; iz <= spread; iz++)
                        AddCellAlong(x + ix, y + iy, z + iz, o, inv, maxT, radius, results);
            float next = MathF.Min(tx, MathF.Min(ty, tz));
            if (next > t1) return;
            if (tx <= ty && tx <= tz) { x += sx; tx += dx; }
            else if (ty <= tz) { y += sy; ty += dy; }
            else { z += sz; tz += dz; }
        }
    }

    // How far along the ray (in its own units) the next cell boundary on one axis lies.
    private float NextBoundary(float p, int c, int step, float d)
    {
        if (d == 0f) return float.PositiveInfinity;
        float boundary = (step > 0 ? c + 1 : c) * cell;
        return (boundary - p) / d;
    }

    private void NextStamp()
    {
        if (++seenStamp == int.MaxValue)
        {
            Array.Clear(seen);
            seenStamp = 1;
        }
    }

    private void Mark(int i, List<int> results)
    {
        if (seen[i] == seenStamp) return;
        seen[i] = seenStamp;
        results.Add(i);
    }

    private void AddLarge(in Aabb box, List<int> results)
    {
        for (int k = 0; k < largeCount; k++)
            if (built[large[k]].Overlaps(box)) Mark(large[k], results);
    }

    private void AddAll(in Aabb box, List<int> results)
    {
        for (int i = 0; i < builtCount; i++)
            if (built[i].Overlaps(box)) Mark(i, results);
    }

    private void AddAlongAll(Vector3 o, Vector3 inv, float maxT, float radius, List<int> results)
    {
        for (int i = 0; i < builtCount; i++)
            if (built[i].Grown(radius).HitByRay(o, inv, maxT)) Mark(i, results);
    }

    private void AddCell(int x, int y, int z, in Aabb box, List<int> results)
    {
        int b = Bucket(x, y, z);
        for (int e = bucketStart[b]; e < bucketStart[b + 1]; e++)
        {
            ref readonly var en = ref sorted[e];
            if (en.X == x && en.Y == y && en.Z == z && built[en.Box].Overlaps(box)) Mark(en.Box, results);
        }
    }

    private void AddCellAlong(int x, int y, int z, Vector3 o, Vector3 inv, float maxT, float radius, List<int> results)
    {
        int b = Bucket(x, y, z);
        for (int e = bucketStart[b]; e < bucketStart[b + 1]; e++)
        {
            ref readonly var en = ref sorted[e];
            if (en.X == x && en.Y == y && en.Z == z && seen[en.Box] != seenStamp && built[en.Box].Grown(radius).HitByRay(o, inv, maxT))
                Mark(en.Box, results);
        }
    }

    private void ChooseCellSize(ReadOnlySpan<Aabb> boxes)
    {
        // The mean largest edge, taken again without the boxes far above it, so one floor does not set the size.
        double sum = 0;
        for (int i = 0; i < boxes.Length; i++) sum += MaxEdge(boxes[i]);
        double mean = sum / boxes.Length;
        double sum2 = 0;
        int count = 0;
        for (int i = 0; i < boxes.Length; i++)
        {
            float e = MaxEdge(boxes[i]);
            if (e <= 4.0 * mean) { sum2 += e; count++; }
        }
        float size = count > 0 ? (float)(sum2 / count) : (float)mean;
        cell = float.IsFinite(size) && size > 1e-3f ? size : 1f;
        invCell = 1f / cell;
    }

    private static float MaxEdge(in Aabb b)
    {
        var s = b.Size;
        float e = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return float.IsFinite(e) ? e : 0f;
    }

    private int CellOf(float v)
    {
        float c = MathF.Floor(v * invCell);
        return c < -1e9f ? -1_000_000_000 : c > 1e9f ? 1_000_000_000 : (int)c;
    }

    private int Bucket(int x, int y, int z) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u) ^ ((uint)z * 83492791u)) & bucketMask;

    // A counting sort of the entries by bucket: linear, and the same order every run.
    private void SortIntoBuckets()
    {
        int size = 64;
        while (size < entryCount * 2) size *= 2;
        bucketMask = size - 1;
        if (bucketStart.Length < size + 1) bucketStart = new int[size + 1];
        if (sorted.Length < entryCount) sorted = new Entry[entries.Length];
        Array.Clear(bucketStart, 0, size + 1);
        for (int i = 0; i < entryCount; i++) bucketStart[Bucket(entries[i].X, entries[i].Y, entries[i].Z) + 1]++;
        for (int i = 0; i < size; i++) bucketStart[i + 1] += bucketStart[i];
        for (int i = 0; i < entryCount; i++)
        {
            ref var e = ref entries[i];
            sorted[bucketStart[Bucket(e.X, e.Y, e.Z)]++] = e;
        }
        // bucketStart[b] now holds the end of bucket b, which is the start of bucket b + 1.
        for (int i = size; i > 0; i--) bucketStart[i] = bucketStart[i - 1];
        bucketStart[0] = 0;
    }

    private void PairWithinCells(ReadOnlySpan<Aabb> boxes, ReadOnlySpan<int> ids, ReadOnlySpan<bool> isStatic)
    {
        int buckets = bucketMask + 1;
        for (int bucket = 0; bucket < buckets; bucket++)
        {
            int start = bucketStart[bucket], end = bucketStart[bucket + 1];
            for (int i = start; i < end; i++)
            {
                ref readonly var ei = ref sorted[i];
                for (int j = i + 1; j < end; j++)
                {
                    ref readonly var ej = ref sorted[j];
                    if (ei.X != ej.X || ei.Y != ej.Y || ei.Z != ej.Z || ei.Box == ej.Box) continue;
                    if (isStatic[ei.Box] && isStatic[ej.Box]) continue;
                    ref readonly var a = ref boxes[ei.Box];
                    ref readonly var b = ref boxes[ej.Box];
                    if (!a.Overlaps(b)) continue;
                    // A pair sharing several cells is listed once: in the cell holding the low corner of their overlap.
                    var low = Vector3.Max(a.Min, b.Min);
                    if (CellOf(low.X) != ei.X || CellOf(low.Y) != ei.Y || CellOf(low.Z) != ei.Z) continue;
                    Add(ei.Box, ej.Box, ids);
                }
            }
        }
    }

    private void PairLarge(ReadOnlySpan<Aabb> boxes, ReadOnlySpan<int> ids, ReadOnlySpan<bool> isStatic)
    {
        for (int k = 0; k < largeCount; k++)
        {
            int l = large[k];
            ref readonly var lb = ref boxes[l];
            for (int i = 0; i < boxes.Length; i++)
            {
                if (i == l || (isStatic[i] && isStatic[l]) || !lb.Overlaps(boxes[i])) continue;
                // Two large boxes meet once: from the earlier one in the large list.
                if (largeRank[i] >= 0 && largeRank[i] < k) continue;
                Add(l, i, ids);
            }
        }
    }

    private void Add(int a, int b, ReadOnlySpan<int> ids)
    {
        if (ids[a] > ids[b]) (a, b) = (b, a);
        if (PairCount == pairs.Length)
        {
            Array.Resize(ref pairs, pairs.Length * 2);
            Array.Resize(ref keys, pairs.Length);
        }
        ulong key = ((ulong)(uint)ids[a] << 32) | (uint)ids[b];
        keys[PairCount] = key;
        pairs[PairCount++] = new Pair { Key = key, A = a, B = b };
    }
}
