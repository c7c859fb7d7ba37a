/*
 * Chained calls all edit the one query variable created with the builder, so a reference taken
 * early also sees later changes.
 */
namespace Quillfern.Utils;

/// <summary>Builds a <see cref="QueryVariable{T}"/> from plain values; every source it makes is a constant.</summary>
public class QueryVariableBuilder<T>
{
    public QueryVariable<T> QueryVariable { get; } = new(null);

    public QueryVariableBuilder<T> AddConditional(T value, Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        // Appending makes call order the priority: if two conditions hold, the value added first
        // wins.
        QueryVariable.Variables.Add(new ConditionalVariable<T>(new ConditionalVariable<T>.Variable(value), null, condition));
        return this;
    }

    public QueryVariableBuilder<T> Fallback(T value)
    {
        // A repeated call replaces the earlier fallback.
        QueryVariable.FallbackVariable = new ConditionalVariable<T>.Variable(value);
        return this;
    }

    public QueryVariableBuilder<T> StaticCache(bool staticCache)
    {
        QueryVariable.StaticCache = staticCache;
        return this;
    }
}
