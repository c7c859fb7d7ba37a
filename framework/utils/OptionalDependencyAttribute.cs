namespace Quillfern;

/// <summary>
/// Marks a class that needs an optional SDK: <see cref="dependentClass"/> names the SDK class it uses and
/// <see cref="define"/> the compile-time symbol that switches the class on. Nothing reads it at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class OptionalDependencyAttribute : Attribute
{
    /// <summary>The SDK class the tagged class needs.</summary>
    public readonly string dependentClass;

    /// <summary>The compile-time symbol that switches the tagged class on.</summary>
    public readonly string define;

    public OptionalDependencyAttribute(string dependentClass, string define)
    {
        ArgumentException.ThrowIfNullOrEmpty(dependentClass);
        ArgumentException.ThrowIfNullOrEmpty(define);
        this.dependentClass = dependentClass;
        this.define = define;
    }
}
