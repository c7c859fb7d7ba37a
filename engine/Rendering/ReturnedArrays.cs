namespace Quillfern.Engine;

/// <summary>
/// Arrays handed back by components that no longer need them, kept by length (a few of each) for the next to ask
/// for one of that length. Taken arrays hold whatever their last owner left; the taker writes before it reads.
/// </summary>
internal sealed class ReturnedArrays<T>
{
    private const int KeptPerLength = 8;
    private readonly Dictionary<int, Stack<T[]>> free = new();

    public T[] Take(int length) => free.TryGetValue(length, out var kept) && kept.TryPop(out var array) ? array : new T[length];

    public void Return(T[] array)
    {
        if (!free.TryGetValue(array.Length, out var kept)) free[array.Length] = kept = new Stack<T[]>(KeptPerLength);
        if (kept.Count < KeptPerLength) kept.Push(array);
    }
}
