namespace Quillfern;

/// <summary>
/// Running sums of item heights in a binary indexed tree: the offset of any item, a change of one height and the
/// item at a given offset each cost a logarithm of the count, so a list's frame does not grow with its length.
/// Sums are kept in doubles so 100,000 rows add up without float drift.
/// </summary>
internal sealed class HeightIndex
{
    private double[] tree = new double[1];
    private double[] heights = Array.Empty<double>();
    private int count;

    public int Count => count;

    public double Total { get; private set; }

    /// <summary>Starts again with <paramref name="n"/> items, item i of height <paramref name="height"/>(i).</summary>
    public void Rebuild(int n, Func<int, float> height)
    {
        if (tree.Length < n + 1)
        {
            tree = new double[Math.Max(n + 1, tree.Length * 2)];
            heights = new double[tree.Length - 1];
        }
        Array.Clear(tree, 0, n + 1);
        count = n;
        Total = 0;
        for (int i = 0; i < n; i++)
        {
            heights[i] = height(i);
            Total += heights[i];
            int k = i + 1;
            tree[k] += heights[i];
            int parent = k + (k & -k);
            if (parent <= n) tree[parent] += tree[k];
        }
    }

    public float HeightOf(int i) => (float)heights[i];

    public void Set(int i, float height)
    {
        double delta = height - heights[i];
        if (delta == 0) return;
        heights[i] = height;
        Total += delta;
        for (int k = i + 1; k <= count; k += k & -k) tree[k] += delta;
    }

    /// <summary>The sum of the heights of the items before <paramref name="i"/>.</summary>
    public float OffsetOf(int i)
    {
        double sum = 0;
        for (int k = i; k > 0; k -= k & -k) sum += tree[k];
        return (float)sum;
    }

    /// <summary>The first item whose bottom (offset + height) reaches <paramref name="y"/>; the last item if none does.</summary>
    public int FirstEndingAtOrAfter(float y)
    {
        if (count == 0) return -1;
        int pos = 0;
        double rest = y;
        int step = 1;
        while (step * 2 <= count) step *= 2;
        for (; step > 0; step >>= 1)
        {
            int next = pos + step;
            if (next <= count && tree[next] < rest)
            {
                pos = next;
                rest -= tree[next];
            }
        }
        return Math.Min(pos, count - 1);
    }
}
