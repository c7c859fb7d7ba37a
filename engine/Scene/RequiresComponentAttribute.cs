using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quillfern.Engine;

/// <summary>
/// Declares components a component cannot work without. Adding it first adds each listed type its object lacks,
/// in the listed order, so getters never have to create what they return. One or two types per attribute, each
/// annotated so that trimming keeps its parameterless constructor; more go in further attributes.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresComponentAttribute : Attribute
{
    private const DynamicallyAccessedMemberTypes Made = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    public RequiresComponentAttribute([DynamicallyAccessedMembers(Made)] Type type) => Types = [type];

    public RequiresComponentAttribute([DynamicallyAccessedMembers(Made)] Type first, [DynamicallyAccessedMembers(Made)] Type second) =>
        Types = [first, second];

    public IReadOnlyList<Type> Types { get; }
}

internal static class RequiredComponents
{
    private static readonly ConcurrentDictionary<Type, ConstructorInfo[]> cache = new();

    /// <summary>The parameterless constructors of the component types <paramref name="type"/> requires, in order.</summary>
    public static ConstructorInfo[] Of(Type type) => cache.GetOrAdd(type, Find);

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The attribute's constructor keeps each listed type's parameterless constructor.")]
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
