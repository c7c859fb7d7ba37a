namespace Quillfern.Engine;

/// <summary>
/// Refers to one started tween. Once that tween has completed or been killed the handle goes stale:
/// <see cref="IsActive"/> turns false and every setter does nothing, even after the pooled tween is reused.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int generation;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        generation = tween.Generation;
    }

    /// <summary>The tween is still waiting or running.</summary>
    public bool IsActive => tween is not null && tween.Generation == generation && !tween.Finished;

    /// <summary>Sets the easing curve (default <see cref="Easing.Default"/>).</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive) tween!.Ease = ease;
        return this;
    }

    /// <summary>Sets the callback run once the tween has written its end value (not when it is killed or dropped).</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (IsActive) tween!.OnComplete = callback;
        return this;
    }

    /// <summary>Waits this many scaled seconds before reading the start value and moving; ignored once started.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Tween delay must be a finite value >= 0.");
        if (IsActive && !tween!.Started) tween.Delay = seconds;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Kill()
    {
        if (IsActive) tween!.System.Kill(tween, complete: false);
    }

    /// <summary>Jumps to the end value now and runs the completion callback.</summary>
    public void Complete()
    {
        if (IsActive) tween!.System.Kill(tween, complete: true);
    }
}
