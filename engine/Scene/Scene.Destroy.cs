/*
 * Takes objects and components out of the scene, either queued until the frame's flush or at once.
 * Destroy only marks and queues; FlushDestroys drains both queues through the DestroyNow
 * overloads, which share Retire for the closing callbacks. Destroyed components stay in
 * allComponents, skipped by their flag, until a flush sweeps them out.
 */
namespace Quillfern.Engine;

public sealed partial class Scene
{
    /// <summary>Marks an object and its children for destruction at the end of the frame.</summary>
    internal void Destroy(SceneObject o)
    {
        if (o.destroyed || o.destroyPending) return;
        o.destroyPending = true;
        pendingDestroyObjects.Add(o);
    }

    internal void Destroy(Component c)
    {
        if (c.destroyed || c.destroyPending) return;
        c.destroyPending = true;
        pendingDestroyComponents.Add(c);
    }

    /// <summary>Carries out the destroys requested during the frame, including ones their callbacks request.</summary>
    internal void FlushDestroys()
    {
        // Callbacks may queue more: the inner loops reread Count, so additions to the list being
        // walked are handled too. A component queued while objects go down lands in the already
        // cleared list and needs another round.
        while (pendingDestroyComponents.Count > 0 || pendingDestroyObjects.Count > 0)
        {
            for (int i = 0; i < pendingDestroyComponents.Count; i++) DestroyNow(pendingDestroyComponents[i]);
            pendingDestroyComponents.Clear();
            for (int i = 0; i < pendingDestroyObjects.Count; i++) DestroyNow(pendingDestroyObjects[i]);
            pendingDestroyObjects.Clear();
        }
        if (anyRemoved)
        {
            allComponents.RemoveAll(static c => c.destroyed);
            anyRemoved = false;
        }
    }

    internal void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        // Collect the subtree first: callbacks may reparent or destroy while it goes down.
        destroyScratch.Clear();
        Collect(o, destroyScratch);
        // A private copy, because a callback that destroys another object immediately refills the
        // shared scratch list.
        var subtree = destroyScratch.ToArray();
        // Flags the whole subtree before any callback runs, so a nested destroy of one of these
        // objects returns at once and Attach refuses them.
        foreach (var obj in subtree) obj.destroyed = true;
        foreach (var obj in subtree)
            for (int i = 0; i < obj.components.Count; i++) Retire(obj.components[i]);
        o.Transform.DetachForDestroy();
        Platform.TreeChanged();
        roots.Remove(o);
        anyRemoved = true;
    }

    internal void DestroyNow(Component c)
    {
        if (c.destroyed) return;
        Retire(c);
        c.SceneObject.components.Remove(c);
        Platform.TreeChanged();
        anyRemoved = true;
    }

    private void Retire(Component c)
    {
        if (c.destroyed) return;
        if (c.live)
        {
            c.live = false;
            Updates.Remove(c);
            LateUpdates.Remove(c);
            PhysicsSteps.Remove(c);
            if ((c.lifecycle & Lifecycle.Disable) != 0) Invoke(c, Lifecycle.Disable);
        }
        if (c.routineCount > 0) Platform.Routines.StopAll(c);
        c.destroyed = true;
        // A component whose object was never active was not created, so it gets no OnDestroy.
        if (c.created && (c.lifecycle & Lifecycle.Destroy) != 0) Invoke(c, Lifecycle.Destroy);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.Children) Collect(child.SceneObject, into);
    }

    /// <summary>Destroys every root that does not survive scene loads, now.</summary>
    internal void Clear()
    {
        // DestroyNow removes from roots, which would break a direct foreach.
        var snapshot = roots.ToArray();
        foreach (var r in snapshot)
            if (!r.survivesSceneLoad) DestroyNow(r);
        FlushDestroys();
    }
}
