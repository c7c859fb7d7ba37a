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
        var added = batchComponents.GetRange(firstComponent, batchComponents.Count - firstComponent);
        batchComponents.RemoveRange(firstComponent, batchComponents.Count - firstComponent);
        var made = batchObjects.GetRange(first, batchObjects.Count - first);
        batchObjects.RemoveRange(first, batchObjects.Count - first);
        var inBatch = new HashSet<SceneObject>(made);
        foreach (var o in made)
        {
            var parent = o.Transform.Parent;
            if (parent is null || !inBatch.Contains(parent.SceneObject)) CommitTree(o, inBatch);
        }
        // Components the build added to objects that existed before it.
        foreach (var c in added) Refresh(c);
    }

    private void CommitTree(SceneObject o, HashSet<SceneObject> inBatch)
    {
        if (!inBatch.Remove(o)) return;
        for (int i = 0; i < o.components.Count; i++) Refresh(o.components[i]);
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) CommitTree(kids[i].SceneObject, inBatch);
    }
}
