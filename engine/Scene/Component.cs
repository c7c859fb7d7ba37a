using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Quillfern.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle callbacks are called only where a subclass overrides them:
/// <list type="bullet">
/// <item><see cref="OnCreate"/> once, when the component first exists on an active object (for a template copy: after the whole tree exists).</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/> each time it becomes live (enabled on an active object) or stops being live.</item>
/// <item><see cref="OnFirstFrame"/> once, before its first <see cref="OnUpdate"/> or <see cref="OnPhysicsStep"/>.</item>
/// <item><see cref="OnUpdate"/> every frame, <see cref="OnLateUpdate"/> after all updates and routines, <see cref="OnPhysicsStep"/> every physics step.</item>
/// <item><see cref="OnDestroy"/> once, when destroyed, if <see cref="OnCreate"/> ran.</item>
/// </list>
/// A callback that throws is logged with the object's name; every other component goes on.
/// </summary>
// Every component type keeps its parameterless constructor and its methods when the program is compiled ahead of
// time and trimmed: components are made by type and their overridden callbacks are found by name.
[DynamicallyAccessedMembers(ComponentMembers)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes ComponentMembers = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool enabled = true;

    internal Lifecycle lifecycle;
    internal bool created;
    internal bool live;
    internal bool started;
    internal bool destroyed;
    internal bool destroyPending;
    internal int updateSlot = -1, lateSlot = -1, physicsSlot = -1;
    internal int routineCount;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public Platform Platform => SceneObject.Scene.Platform;

    public FrameTime Time => Platform.Time;

    public InputState Input => Platform.Input;

    public PlatformLog Log => Platform.Log;

    public Scene Scene => SceneObject.Scene;

    /// <summary>Enabled flag of this component; it only runs while enabled on an active object.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Scene.Refresh(this);
        }
    }

    public bool IsActiveAndEnabled => live;

    /// <summary>True once destroyed; a destroyed component must not be used.</summary>
    public bool IsDestroyed => destroyed;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The scene's <see cref="Scene.FindFirst{T}"/>: the first one on an active object, disabled or not.</summary>
    public T? FindFirst<T>() where T : class => Scene.FindFirst<T>();

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first wait. Returns no handle when it ends within that
    /// step, or when this component is not live (a warning is logged).
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Platform.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Platform.Routines.Stop(handle);

    public void StopAllRoutines() => Platform.Routines.StopAll(this);

    public override string ToString() => $"{SceneObject.Name} ({GetType().Name})";
}
