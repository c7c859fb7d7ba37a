namespace Quillfern.Engine;

/// <summary>
/// What a stepped routine can yield. <c>yield return null</c> waits one frame; yielding another routine
/// (an <see cref="System.Collections.IEnumerator"/> or a <see cref="RoutineHandle"/>) waits until it has run to its end.
/// Wait objects are immutable, so one instance can be cached and yielded again.
/// </summary>
public static class Wait
{
    /// <summary>Resumes after the next physics step.</summary>
    public static readonly WaitPhysicsStep PhysicsStep = new();

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

/// <summary>Waits this many seconds of scaled time; halts while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of unscaled time.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds; it is tested once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

public sealed class WaitPhysicsStep
{
    internal WaitPhysicsStep() { }
}
