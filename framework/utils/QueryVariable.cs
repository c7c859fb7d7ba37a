namespace Quillfern.Utils;

/// <summary>
/// A value whose source is the true source of the first entry whose condition holds, else the fallback.
/// Each evaluation remembers the source it found; with <see cref="StaticCache"/> set, later accesses keep using it
/// (conditions are not called again) until <see cref="ClearCache"/>. Only an entry's condition and true source count.
/// </summary>
public class QueryVariable<T>
{
    private ConditionalVariable<T>.Variable? staticCachedValue;

    /// <summary>Keep using the source found by the last evaluation.</summary>
    public bool StaticCache;

    public QueryVariable(ConditionalVariable<T>.Variable? fallbackValue, IEnumerable<ConditionalVariable<T>> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        FallbackVariable = fallbackValue;
        foreach (var entry in entries) Variables.Add(CheckEntry(entry));
    }

    public QueryVariable(ConditionalVariable<T>.Variable? fallbackValue, params ConditionalVariable<T>[] entries)
        : this(fallbackValue, (IEnumerable<ConditionalVariable<T>>)entries) { }

    /// <summary>The entries in priority order; the live list.</summary>
    public List<ConditionalVariable<T>> Variables { get; } = new();

    public ConditionalVariable<T>.Variable? FallbackVariable { get; set; }

    public T Value
    {
        get => Source().Value;
        set => Source().Value = value;
    }

    public void ClearCache() => staticCachedValue = null;

    private ConditionalVariable<T>.Variable Source() =>
        StaticCache && staticCachedValue is not null ? staticCachedValue : Evaluate();

    private ConditionalVariable<T>.Variable Evaluate()
    {
        ConditionalVariable<T>.Variable? found = null;
        foreach (var entry in Variables)
        {
            if (CheckEntry(entry).Condition!())
            {
                found = entry.TrueValue;
                break;
            }
        }
        found ??= FallbackVariable ?? throw new InvalidOperationException("No condition holds and no fallback source is set.");
        staticCachedValue = found;
        return found;
    }

    private static ConditionalVariable<T> CheckEntry(ConditionalVariable<T> entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return entry.Condition is null ? throw new ArgumentException("Every entry of a query variable needs a condition.", nameof(entry)) : entry;
    }
}
