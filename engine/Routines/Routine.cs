using System.Collections;

namespace Quillfern.Engine;

internal enum RoutineWait : byte { Frame, ScaledTime, RealTime, Condition, PhysicsStep, Routine }

/// <summary>One running stepped routine; pooled by the scheduler.</summary>
internal sealed class Routine
{
    public int generation;
    public bool active;
    public int slot = -1;
    public Component owner = null!;
    public IEnumerator iterator = null!;
    public RoutineWait wait;
    public int notBeforeFrame;
    public double until;
    public Func<bool>? condition;
    /// <summary>The routine this one waits on, with that run's generation.</summary>
    public Routine? awaited;
    public int awaitedGeneration;
    /// <summary>True when <see cref="awaited"/> is a nested routine this one started, so stopping this one stops it.</summary>
    public bool ownsAwaited;
    /// <summary>The routine waiting on this one, resumed as soon as this one ends.</summary>
    public Routine? waiter;
    public int waiterGeneration;

    public void Reset()
    {
        generation++;
        active = false;
        owner = null!;
        iterator = null!;
        condition = null;
        awaited = null;
        ownsAwaited = false;
        waiter = null;
    }
}
