namespace Quillfern.Engine;

/// <summary>
/// A reusable recipe for a tree of scene objects. Each <see cref="Instantiate"/> builds a new, independent copy
/// inside <see cref="Scene.Build{T}"/>, so the copy's creation callbacks run once the whole tree exists.
/// </summary>
/// <typeparam name="T">What the copy is known by, usually a component on its root.</typeparam>
public sealed class ObjectTemplate<T> where T : class
{
    private readonly Func<Scene, T> build;

    /// <param name="name">Shown in errors and logs.</param>
    /// <param name="build">Makes one fresh copy in the given scene and returns its root's component.</param>
    public ObjectTemplate(string name, Func<Scene, T> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>Builds a new copy in <paramref name="scene"/> and returns what the recipe returned for it.</summary>
    public T Instantiate(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Build(build) ?? throw new InvalidOperationException($"Object template '{Name}' built nothing.");
    }

    public override string ToString() => Name;
}
