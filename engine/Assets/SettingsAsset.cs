namespace Quillfern.Engine;

/// <summary>
/// A shared object of authored settings that outlives scenes. <see cref="OnEnable"/> runs once its authored
/// values are in place: after <see cref="Create{T}"/>'s author step, or when the resource registry first loads it.
/// </summary>
public abstract class SettingsAsset
{
    public string Name { get; set; } = "";

    protected internal virtual void OnEnable() { }

    /// <summary>Makes an asset, lets <paramref name="author"/> set its authored fields, then enables it.</summary>
    public static T Create<T>(Action<T>? author = null) where T : SettingsAsset, new()
    {
        var asset = new T { Name = typeof(T).Name };
        author?.Invoke(asset);
        asset.OnEnable();
        return asset;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
