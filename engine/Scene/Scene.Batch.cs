namespace Quillfern.Engine;

public sealed partial class Scene
{
    private int batchDepth;
    private readonly List<SceneObject> batchObjects = new();
    private readonly List<Component> batchComponents = new();

    /// <summary>
    /// Builds a tree of objects whose creation callbacks wait until the whole tree exists, then run in tree order
    /// (depth first, components in the order they were added), so components can find their wired siblings.
    /// </summary>
    public T Build<T>(Func<Scene, T> build)
    {
        int first = batchObjects.Count, firstComponent = batchComponents.Count;
        batchDepth++;
        T result;
        try
        {
            result = build(this);
        }
        catch
        {
            batchDepth--;
            if (batchDepth == 0) DiscardBatch(first, firstComponent);
            throw;
        }
        batchDepth--;
        if (batchDepth == 0) CommitBatch(first, firstComponent);
        return result;
    }

    // A build that fails leaves nothing half-made behind.
    private void DiscardBatch(int first, int firstComponent)
    {
        var made = batchObjects.GetRange(first, batchObjects.Count - first);
        batchObjects.RemoveRange(first, batchObjects.Count - first);
        var added = batchComponents.GetRange(firstComponent, batchComponents.Count - firstComponent);
        batchComponents.RemoveRange(firstComponent, batchComponents.Count - firstComponent);
        foreach (var c in added) if (!c.SceneObject.destroyed) DestroyNow(c);
        foreach (var o in made) DestroyNow(o);
    }

    private void CommitBatch(int first, int firstComponent)
    {
        // Callbacks may build again; such a build appends after this range and takes its own back out.
        int end = batchObjects.Count, endComponent = batchComponents.Count;
        for (int i = first; i < end; i++)
        {
            var o = batchObjects[i];
            var parent = o.Transform.Parent;
            if (parent is null || !parent.SceneObject.inBatch) CommitTree(o);
        }
        // Components the build added to objects that existed before it.
        for (int i = firstComponent; i < endComponent; i++) Refresh(batchComponents[i]);
        batchObjects.RemoveRange(first, end - first);
        batchComponents.RemoveRange(firstComponent, endComponent - firstComponent);
    }

    private void CommitTree(SceneObject o)
    {
        if (!o.inBatch) return;
        o.inBatch = false;
        for (int i = 0; i < o.components.Count; i++) Refresh(o.components[i]);
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) CommitTree(kids[i].SceneObject);
    }

    /// <summary>
    /// Brings a kept tree (say a character taken back from a pool) into the build under way as though it were
    /// built anew: its components come alive at the build's end, in tree order with the new objects, so they
    /// update, draw and animate in the order a new copy's would. Call it before moving the tree into place.
    /// </summary>
    /// <exception cref="InvalidOperationException">No build is under way, or the tree is destroyed.</exception>
    public void Rejoin(SceneObject tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        if (batchDepth == 0) throw new InvalidOperationException($"'{tree.Name}' can only rejoin the scene inside a build.");
        if (tree.destroyed || tree.destroyPending) throw new InvalidOperationException($"'{tree.Name}' is destroyed.");
        Enlist(tree);
    }

    private void Enlist(SceneObject o)
    {
        if (!o.inBatch)
        {
            o.inBatch = true;
            batchObjects.Add(o);
        }
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Enlist(kids[i].SceneObject);
    }
}
