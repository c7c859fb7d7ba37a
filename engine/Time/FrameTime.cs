namespace Quillfern.Engine;

/// <summary>
/// The frame clock. Everything reads time from here, and only the frame driver advances it, so a run
/// with the same frame times repeats exactly. "Real" time is the unscaled clock the driver is fed.
/// </summary>
public sealed class FrameTime
{
    private float timeScale = 1f;
    private float frameDelta;
    private float fixedDelta = 0.02f;

    /// <summary>Longest frame the game clock and the physics catch-up take in; longer frames are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds of this frame; inside a physics step, the physics step time.</summary>
    public float DeltaTime => InPhysicsStep ? fixedDelta : frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds between physics steps (default 0.02).</summary>
    public float FixedDeltaTime
    {
        get => fixedDelta;
        set => fixedDelta = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Physics step time must be positive.");
    }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled time as a float, for game code.</summary>
    public float TimeF => (float)Time;

    /// <summary>Unscaled seconds since start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled time of the physics clock.</summary>
    public double FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>0 halts scaled time (waits, tweens, physics); 1 is normal speed.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be a finite value >= 0.");
    }

    /// <summary>Most physics steps run in one frame; the rest of the backlog is dropped so a slow frame cannot spiral.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    private double physicsBacklog;

    internal void BeginFrame(float unscaledSeconds)
    {
        if (!(unscaledSeconds >= 0f) || !float.IsFinite(unscaledSeconds))
            throw new ArgumentOutOfRangeException(nameof(unscaledSeconds), "Frame time must be a finite value >= 0.");
        FrameCount++;
        UnscaledDeltaTime = unscaledSeconds;
        RealTime += unscaledSeconds;
        frameDelta = MathF.Min(unscaledSeconds, MaximumDeltaTime) * timeScale;
        Time += frameDelta;
        physicsBacklog += frameDelta;
    }

    /// <summary>Takes the physics steps this frame owes, up to the cap.</summary>
    internal int TakePhysicsSteps()
    {
        int steps = 0;
        // A small tolerance keeps float round-off from skipping a step at exact multiples.
        while (physicsBacklog + 1e-7 >= fixedDelta && steps < MaxPhysicsStepsPerFrame)
        {
            physicsBacklog -= fixedDelta;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && physicsBacklog >= fixedDelta) physicsBacklog = 0;
        return steps;
    }

    internal void BeginPhysicsStep()
    {
        InPhysicsStep = true;
        FixedTime += fixedDelta;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;
}
