namespace Quillfern.Engine;

/// <summary>
/// The live scene: its objects, the lifecycle of their components and the per-frame dispatch lists.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> allComponents = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<SceneObject> pendingDestroyObjects = new();
    private readonly List<Component> pendingDestroyComponents = new();
    private readonly List<SceneObject> destroyScratch = new();
    private long nextCreationOrder;
    private bool anyRemoved;

    internal readonly DispatchList Updates = new(c => c.updateSlot, (c, s) => c.updateSlot = s);
    internal readonly DispatchList LateUpdates = new(c => c.lateSlot, (c, s) => c.lateSlot = s);
    internal readonly DispatchList PhysicsSteps = new(c => c.physicsSlot, (c, s) => c.physicsSlot = s);

    internal Scene(Platform platform) => Platform = platform;

    public Platform Platform { get; }

    public int RootCount => roots.Count;

    public SceneObject GetRoot(int index) => roots[index];

    /// <summary>Number of components that exist (not yet destroyed).</summary>
    public int ComponentCount => allComponents.Count;

    /// <summary>
    /// The first component of type <typeparamref name="T"/> in creation order that is not destroyed and whose object is
    /// active in the hierarchy; the component itself may be disabled.
    /// </summary>
    public T? FindFirst<T>() where T : class
    {
        var list = allComponents;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is T t && !c.destroyed && c.SceneObject.ActiveInHierarchy) return t;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> that <see cref="FindFirst{T}"/> would consider, in creation order.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        foreach (var c in allComponents)
            if (c is T t && !c.destroyed && c.SceneObject.ActiveInHierarchy) results.Add(t);
    }

    /// <summary>The first active object with this name, searching roots and their trees in order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var found = FindIn(r, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name && !o.destroyed) return o;
        foreach (var c in o.Transform.Children)
        {
            var found = FindIn(c.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        return o;
    }

    internal void Register(SceneObject o)
    {
        o.creationOrder = nextCreationOrder++;
        roots.Add(o);
        if (batchDepth > 0)
        {
            batchObjects.Add(o);
            o.inBatch = true;
        }
    }

    internal Component Attach(SceneObject o, Component c)
    {
        if (o.destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{o.Name}'.");
        foreach (var required in RequiredComponents.Of(c.GetType()))
            if (!o.HasComponent(required.DeclaringType!)) Attach(o, (Component)required.Invoke(null));
        c.SceneObject = o;
        c.lifecycle = LifecycleOf.Get(c.GetType());
        o.components.Add(c);
        allComponents.Add(c);
        Platform.TreeChanged();
        if (batchDepth == 0) Refresh(c);
        else batchComponents.Add(c);
        return c;
    }

    /// <summary>Brings a component's callbacks in line with its enabled flag and its object's activity.</summary>
    internal void Refresh(Component c)
    {
        var o = c.SceneObject;
        if (c.destroyed || batchDepth > 0 && (!c.created || o.inBatch)) return;
        if (!c.created)
        {
            if (!o.ActiveInHierarchy) return;
            c.created = true;
            if ((c.lifecycle & Lifecycle.Create) != 0) Invoke(c, Lifecycle.Create);
            if (c.destroyed) return;
        }
        bool shouldBeLive = c.Enabled && o.ActiveInHierarchy && !c.destroyed;
        if (shouldBeLive == c.live) return;
        if (shouldBeLive)
        {
            c.live = true;
            if ((c.lifecycle & Lifecycle.Update) != 0) Updates.Add(c);
            if ((c.lifecycle & Lifecycle.LateUpdate) != 0) LateUpdates.Add(c);
            if ((c.lifecycle & Lifecycle.PhysicsStep) != 0) PhysicsSteps.Add(c);
            if (!c.started) pendingStart.Add(c);
            if ((c.lifecycle & Lifecycle.Enable) != 0) Invoke(c, Lifecycle.Enable);
        }
        else
        {
            c.live = false;
            Updates.Remove(c);
            LateUpdates.Remove(c);
            PhysicsSteps.Remove(c);
            if (c.routineCount > 0) Platform.Routines.StopAll(c);
            if ((c.lifecycle & Lifecycle.Disable) != 0) Invoke(c, Lifecycle.Disable);
        }
    }

    /// <summary>Runs first-frame callbacks of live components that have not started, including ones those callbacks create.</summary>
    internal void FlushStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || c.destroyed || !c.live) continue;
            c.started = true;
            if ((c.lifecycle & Lifecycle.FirstFrame) != 0) Invoke(c, Lifecycle.FirstFrame);
        }
        // Components that went dead before starting re-enter the list when they come back.
        pendingStart.Clear();
    }

    internal void Invoke(Component c, Lifecycle which)
    {
        try
        {
            switch (which)
            {
                case Lifecycle.Create: c.OnCreate(); break;
                case Lifecycle.Enable: c.OnEnable(); break;
                case Lifecycle.FirstFrame: c.OnFirstFrame(); break;
                case Lifecycle.Disable: c.OnDisable(); break;
                case Lifecycle.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Platform.ReportError(c, which.ToString(), e);
        }
    }

    internal void RunUpdates() => Dispatch<UpdateCall>(Updates);
    internal void RunLateUpdates() => Dispatch<LateUpdateCall>(LateUpdates);
    internal void RunPhysicsSteps() => Dispatch<PhysicsStepCall>(PhysicsSteps);

    // The struct type parameter lets the compiler emit one tight loop per callback; the try sits outside
    // the inner loop so the loop stays tight, and a throw resumes with the next component.
    private void Dispatch<TCall>(DispatchList list) where TCall : struct, ICallback
    {
        var items = list.BeginPass(out int n);
        int i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var c = items[i];
                    if (c is not null) TCall.Call(c);
                }
            }
            catch (Exception e)
            {
                var failed = items[i];
                if (failed is not null) Platform.ReportError(failed, TCall.Name, e);
                i++;
            }
        }
        list.EndPass();
    }

    private interface ICallback
    {
        static abstract void Call(Component c);
        static abstract string Name { get; }
    }

    private struct UpdateCall : ICallback
    {
        public static void Call(Component c) => c.OnUpdate();
        public static string Name => nameof(Component.OnUpdate);
    }

    private struct LateUpdateCall : ICallback
    {
        public static void Call(Component c) => c.OnLateUpdate();
        public static string Name => nameof(Component.OnLateUpdate);
    }

    private struct PhysicsStepCall : ICallback
    {
        public static void Call(Component c) => c.OnPhysicsStep();
        public static string Name => nameof(Component.OnPhysicsStep);
    }

    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    internal void OnParentChanged(SceneObject o, Transform? oldParent)
    {
        Platform.TreeChanged();
        if (oldParent is null && o.Transform.Parent is not null) roots.Remove(o);
        else if (oldParent is not null && o.Transform.Parent is null) roots.Add(o);
    }
}
