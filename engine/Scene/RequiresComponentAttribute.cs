using System.Collections.Concurrent;
using System.Reflection;

namespace Quillfern.Engine;

/// <summary>
/// Declares components a component cannot work without. Adding it first adds each listed type its object lacks,
/// in the listed order, so getters never have to create what they return.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresComponentAttribute(params Type[] types) : Attribute
{
    public IReadOnlyList<Type> Types { get; } = types;
}

internal static class RequiredComponents
{
    private static readonly ConcurrentDictionary<Type, Type[]> cache = new();

    public static Type[] Of(Type type) => cache.GetOrAdd(type, static t =>
    {
        var required = new List<Type>();
        foreach (var attribute in t.GetCustomAttributes<RequiresComponentAttribute>(inherit: true))
        {
            foreach (var r in attribute.Types)
            {
                if (!typeof(Component).IsAssignableFrom(r) || r.IsAbstract || r.GetConstructor(Type.EmptyTypes) is null)
                    throw new InvalidOperationException($"{t.Name} requires {r.Name}, which is not a concrete component type with a parameterless constructor.");
                if (!required.Contains(r)) required.Add(r);
            }
        }
        return required.ToArray();
    });
}
