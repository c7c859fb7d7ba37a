using Quillfern.Engine;

namespace Quillfern;

public static class ListExt
{
    // One generator for every shuffle, on the engine's default seed, so a run repeats.
    private static readonly RandomSource random = new();

    /// <summary>Shuffles <paramref name="list"/> in place (Fisher–Yates from the end).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        lock (random)
        {
            int n = list.Count;
            while (n > 1)
            {
                int k = random.Range(0, n);
                n--;
                (list[k], list[n]) = (list[n], list[k]);
            }
        }
    }
}
