namespace Quillfern.Engine;

/// <summary>
/// Settings assets and other shared resources by path ("Folder/Name"). A factory runs on the first load;
/// later loads return the same object.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);

    public void Register(string path, Func<object> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(factory);
        factories[path] = factory;
        loaded.Remove(path);
    }

    public void Register(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        Register(path, () => resource);
    }

    public bool Contains(string path) => factories.ContainsKey(path);

    /// <summary>The resource at <paramref name="path"/> if it is there and of type <typeparamref name="T"/>; else null.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (loaded.TryGetValue(path, out var existing)) return existing as T;
        if (!factories.TryGetValue(path, out var factory)) return null;
        var made = factory();
        loaded[path] = made;
        return made as T;
    }

    /// <summary>How many loads have run a factory; lets tests see that nothing was loaded.</summary>
    public int LoadedCount => loaded.Count;
}
