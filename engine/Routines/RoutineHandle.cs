namespace Quillfern.Engine;

/// <summary>
/// Refers to one run of a stepped routine. Routine records are reused, so the handle carries the run's
/// generation: a handle to a finished or stopped run never reaches the record's next run.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal readonly Routine? routine;
    internal readonly int generation;

    internal RoutineHandle(Routine routine)
    {
        this.routine = routine;
        generation = routine.generation;
    }

    /// <summary>True when no routine is referred to (for example one that ended in its first step).</summary>
    public bool IsNone => routine is null;

    /// <summary>The run has not ended and has not been stopped.</summary>
    public bool IsRunning => routine is not null && routine.generation == generation && routine.active;

    public bool Equals(RoutineHandle other) => routine == other.routine && generation == other.generation;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(routine, generation);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
