using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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
    private static readonly ConcurrentDictionary<Type, ConstructorInfo[]> cache = new();

    /// <summary>The parameterless constructors of the component types <paramref name="type"/> requires, in order.</summary>
    public static ConstructorInfo[] Of(Type type) => cache.GetOrAdd(type, Find);

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only component types are asked, and Component's annotation keeps each one's parameterless constructor.")]
    private static ConstructorInfo[] Find(Type t)
    {
        var required = new List<ConstructorInfo>();
        foreach (var attribute in t.GetCustomAttributes<RequiresComponentAttribute>(inherit: true))
        {
            foreach (var r in attribute.Types)
            {
                var constructor = typeof(Component).IsAssignableFrom(r) && !r.IsAbstract ? r.GetConstructor(Type.EmptyTypes) : null;
                if (constructor is null)
                    throw new InvalidOperationException($"{t.Name} requires {r.Name}, which is not a concrete component type with a parameterless constructor.");
                if (!required.Contains(constructor)) required.Add(constructor);
            }
        }
        return required.ToArray();
    }
}
