using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Runs tweens in the after-update phase on scaled frame time, so a time scale of 0 halts them.
/// <para>
/// A tween reads its start value when it starts (its first run after any delay) and, on every run, writes the
/// whole eased value. Tweens run in the order they were started, so when several drive one property the one
/// started last wins that frame; a newly started tween reads what the older ones wrote this frame. A tween
/// started from a completion callback first runs next frame. Tweens whose scene object or component was
/// destroyed are dropped without their callback. Tweens are pooled: starting one allocates nothing once warm.
/// </para>
/// </summary>
public sealed class TweenSystem : PlatformModule
{
    private readonly List<Tween> running = new(64);
    private readonly Stack<Tween> pool = new(64);
    // Above 0 while tweens are being walked; the list is compacted only when it drops back to 0.
    private int busy;

    public override int Order => ModuleOrder.Tweens;

    /// <summary>Number of tweens waiting or running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (!running[i].Finished) n++;
            return n;
        }
    }

    /// <summary>Tweens the local scale to <paramref name="end"/> on every axis.</summary>
    public TweenHandle Scale(Transform transform, float end, float duration) =>
        Scale(transform, new Vector3(end), duration, TweenProperty.UniformScale);

    /// <summary>Tweens the local scale to <paramref name="end"/>.</summary>
    public TweenHandle Scale(Transform transform, Vector3 end, float duration) =>
        Scale(transform, end, duration, TweenProperty.Scale);

    /// <summary>Tweens one axis of the local position (0 = x, 1 = y, 2 = z); the other axes stay free.</summary>
    public TweenHandle LocalMoveAxis(Transform transform, int axis, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if ((uint)axis > 2) throw new ArgumentOutOfRangeException(nameof(axis), axis, "Axis must be 0 (x), 1 (y) or 2 (z).");
        var t = Rent(transform, transform, duration, TweenProperty.LocalPositionAxis);
        t.Axis = axis;
        t.To = new Vector3(end, 0f, 0f);
        return new TweenHandle(t);
    }

    /// <summary>
    /// Tweens the local rotation towards Euler angles in degrees. Without <paramref name="shortestPath"/> the angles
    /// themselves are interpolated from the current local Euler angles (each read in [0, 360)), so (-360, 0, 0) from
    /// x = 0 turns a full turn backwards about x; with it the rotation turns along the shorter arc.
    /// </summary>
    public TweenHandle LocalRotation(Transform transform, Vector3 eulerDegrees, float duration, bool shortestPath = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Rent(transform, transform, duration, shortestPath ? TweenProperty.LocalRotation : TweenProperty.LocalEuler);
        t.To = eulerDegrees;
        t.RotationTo = Rotations.Euler(eulerDegrees);
        return new TweenHandle(t);
    }

    /// <summary>Tweens a light's intensity.</summary>
    public TweenHandle Intensity(Light light, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(light);
        var t = Rent(light, null, duration, TweenProperty.LightIntensity);
        t.Light = light;
        t.To = new Vector3(end, 0f, 0f);
        return new TweenHandle(t);
    }

    /// <summary>
    /// Tweens any float through a getter and a setter. <paramref name="target"/> is what <see cref="Kill(object, bool)"/>
    /// matches; when it is a scene object, transform or component, the tween is dropped once that is destroyed.
    /// </summary>
    public TweenHandle Float(Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Rent(target, null, duration, TweenProperty.Accessors);
        t.Getter = getter;
        t.Setter = setter;
        t.To = new Vector3(end, 0f, 0f);
        return new TweenHandle(t);
    }

    /// <summary>Tweens the float an <see cref="ITweenTarget"/> exposes; the target is also the kill key.</summary>
    public TweenHandle Float(ITweenTarget target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Rent(target, null, duration, TweenProperty.Target);
        t.Target = target;
        t.To = new Vector3(end, 0f, 0f);
        return new TweenHandle(t);
    }

    /// <summary>
    /// Stops every tween of <paramref name="target"/> (the transform, light or object given when it started; a scene
    /// object also matches its transform's tweens). With <paramref name="complete"/> each jumps to its end value and
    /// runs its callback, in start order. Returns how many were stopped.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var transform = (target as SceneObject)?.Transform;
        int n = 0;
        busy++;
        try
        {
            // A count taken now: callbacks may start new tweens, which must survive.
            int count = running.Count;
            for (int i = 0; i < count; i++)
            {
                var t = running[i];
                if (t.Finished || (t.Owner != target && (transform is null || t.Owner != transform))) continue;
                Kill(t, complete);
                n++;
            }
        }
        finally
        {
            if (--busy == 0) Compact();
        }
        return n;
    }

    /// <summary>Stops every tween; with <paramref name="complete"/> each jumps to its end and runs its callback.</summary>
    public void KillAll(bool complete = false)
    {
        busy++;
        try
        {
            int count = running.Count;
            for (int i = 0; i < count; i++)
                if (!running[i].Finished) Kill(running[i], complete);
        }
        finally
        {
            if (--busy == 0) Compact();
        }
    }

    internal void Kill(Tween t, bool complete)
    {
        if (t.Finished) return;
        if (!complete || t.TargetGone())
        {
            t.Finished = true;
        }
        else
        {
            if (!t.Started) t.ReadStart();
            t.Apply(1f);
            Finish(t);
        }
        if (busy == 0) Compact();
    }

    protected internal override void OnAfterUpdate() => Advance(Platform.Time.DeltaTime);

    /// <summary>Moves every tween on by <paramref name="deltaSeconds"/> scaled seconds.</summary>
    internal void Advance(float deltaSeconds)
    {
        busy++;
        try
        {
            int count = running.Count;
            for (int i = 0; i < count; i++)
            {
                var t = running[i];
                if (t.Finished) continue;
                if (t.TargetGone()) { t.Finished = true; continue; }
                t.Elapsed += deltaSeconds;
                if (!t.Started)
                {
                    if (t.Elapsed < t.Delay) continue;
                    t.ReadStart();
                }
                float progress = t.Duration <= 0f ? 1f : (t.Elapsed - t.Delay) / t.Duration;
                // A small tolerance keeps float round-off of summed frame times from costing an extra frame.
                if (progress >= 1f - 1e-5f)
                {
                    t.Apply(1f);
                    Finish(t);
                }
                else
                {
                    t.Apply(Easing.Evaluate(t.Ease, progress));
                }
            }
        }
        finally
        {
            if (--busy == 0) Compact();
        }
    }

    private void Finish(Tween t)
    {
        t.Finished = true;
        var callback = t.OnComplete;
        t.OnComplete = null;
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Platform.Log.Error($"{e.GetType().Name} in a tween's completion callback: {e.Message}", e);
        }
    }

    private TweenHandle Scale(Transform transform, Vector3 end, float duration, TweenProperty property)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Rent(transform, transform, duration, property);
        t.To = end;
        return new TweenHandle(t);
    }

    private Tween Rent(object? owner, Transform? transform, float duration, TweenProperty property)
    {
        if (!(duration >= 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "Tween duration must be a finite value >= 0.");
        var t = pool.Count > 0 ? pool.Pop() : new Tween { System = this };
        t.Finished = false;
        t.Started = false;
        t.Property = property;
        t.Owner = owner;
        t.Transform = transform;
        t.Duration = duration;
        t.Delay = 0f;
        t.Elapsed = 0f;
        t.Ease = Easing.Default;
        running.Add(t);
        return t;
    }

    // Keeps start order; finished tweens go back to the pool with a new generation.
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var t = running[read];
            if (t.Finished)
            {
                t.Clear();
                pool.Push(t);
            }
            else
            {
                running[write++] = t;
            }
        }
        if (write < running.Count) running.RemoveRange(write, running.Count - write);
    }
}
