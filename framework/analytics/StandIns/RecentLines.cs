/*
 * Keeps lines in a fixed ring array that Add fills and then overwrites in place; the indexer,
 * which enumeration also uses, turns age into a slot by counting from the shared start.
 */
using System.Collections;

namespace Quillfern;

/// <summary>The latest lines up to a fixed number, oldest first; adding past it drops the oldest.</summary>
internal sealed class RecentLines(int capacity) : IReadOnlyList<string>
{
    private readonly string[] ring = new string[capacity];
    private int start;

    public int Count { get; private set; }

    public string this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            // Bounded by Count, not capacity, because slots not yet filled hold null.
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return ring[(start + index) % ring.Length];
        }
    }

    public void Add(string line)
    {
        if (Count < ring.Length)
        {
            ring[(start + Count++) % ring.Length] = line;
            return;
        }

        // Once full, the newest line replaces the oldest: with capacity 3 and start 2, slot 2 is
        // overwritten and start wraps to 0.
        ring[start] = line;
        start = (start + 1) % ring.Length;
    }

    public IEnumerator<string> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
