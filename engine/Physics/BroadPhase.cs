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
        if (n < 2) return;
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
        PairWithinCells(boxes, ids, isStatic);
        PairLarge(boxes, ids, isStatic);
        // Sorting by the keys alone keeps the default comparer, which needs no allocation.
        keys.AsSpan(0, PairCount).Sort(pairs.AsSpan(0, PairCount));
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
