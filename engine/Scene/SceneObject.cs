using System.Diagnostics.CodeAnalysis;

namespace Quillfern.Engine;

/// <summary>
/// A named object in the scene: a transform, components in the order they were added, a layer and a tag.
/// </summary>
public sealed class SceneObject
{
    public const string DefaultTag = "Untagged";

    private bool activeSelf = true;
    private bool activeInHierarchy;
    internal readonly List<Component> components = new(4);
    internal bool destroyed;
    internal bool destroyPending;
    internal bool survivesSceneLoad;
    // Made or brought back by a build under way: its callbacks wait for the build's end.
    internal bool inBatch;
    internal long creationOrder;

    public SceneObject(Scene scene, string name)
    {
        Scene = scene ?? throw new ArgumentNullException(nameof(scene));
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Transform = new Transform(this);
        activeInHierarchy = true;
        scene.Register(this);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; }

    public Platform Platform => Scene.Platform;

    /// <summary>Rendering and physics layer, 0..31 (a bit of a 32-bit layer mask).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is outside 0..31.</exception>
    public int Layer
    {
        get => layer;
        set
        {
            // 1 << 32 and beyond wrap round to low bits, so such a layer would answer to another layer's mask.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be 0..31.");
            layer = value;
        }
    }

    private int layer;

    public string Tag { get; set; } = DefaultTag;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent is active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public bool IsDestroyed => destroyed;

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    /// <summary>Keeps this object's root (and so this object) alive when another scene is loaded.</summary>
    public void SurviveSceneLoads() => Transform.Root.SceneObject.survivesSceneLoad = true;

    public bool SurvivesSceneLoads => Transform.Root.SceneObject.survivesSceneLoad;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        // Layout groups stack only active children.
        Scene.Platform.TreeChanged();
        UpdateActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)Scene.Attach(this, new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return Scene.Attach(this, (Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    internal bool HasComponent(Type type)
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].destroyed && type.IsInstanceOfType(list[i])) return true;
        return false;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>This object's component, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>This object's component, else the first in its descendants (depth first, sibling order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject obj) => obj.Scene.Destroy(obj);

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component component) => component.SceneObject.Scene.Destroy(component);

    /// <summary>Destroys the object and its children now (edit-time use and tests).</summary>
    public static void DestroyImmediate(SceneObject obj) => obj.Scene.DestroyNow(obj);

    public override string ToString() => Name;

    internal void OnParentChanged(Transform? oldParent)
    {
        Scene.OnParentChanged(this, oldParent);
        UpdateActiveInHierarchy();
    }

    internal void UpdateActiveInHierarchy()
    {
        bool now = activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        // Parents first, so a child's callbacks see an active parent.
        for (int i = 0; i < components.Count; i++) Scene.Refresh(components[i]);
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].SceneObject.UpdateActiveInHierarchy();
    }
}
