using System.Collections;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Reusable stepped routines. Each factory returns a new routine that is not started yet: start it on a component
/// of your own, so it stops with that component. A routine is single-use; ask the factory again to rerun it.
/// </summary>
public static class CommonCoroutine
{
    /// <summary>
    /// Calls <paramref name="callback"/> with elapsed ÷ <paramref name="duration"/> every frame, from 0 in the first
    /// step, on <paramref name="time"/>'s scaled clock (a component's <c>Time</c>), then once more with exactly 1.
    /// The last ratio may pass 1; it arrives in the same frame as the closing 1. A duration of 0 or less ends in
    /// the first step (0 ÷ 0 is not a number).
    /// </summary>
    public static IEnumerator LerpFactor(FrameTime time, float duration, Action<float> callback)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(callback);
        return LerpFactorSteps(time, duration, callback);
    }

    /// <summary>As <see cref="LerpFactor"/>, with every factor passed through <paramref name="timeCurve"/>.</summary>
    public static IEnumerator LerpAnimation(FrameTime time, float duration, KeyframeCurve timeCurve, Action<float> callback)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(timeCurve);
        ArgumentNullException.ThrowIfNull(callback);
        return LerpFactorSteps(time, duration, f => callback(timeCurve.Evaluate(f)));
    }

    /// <summary>Waits <paramref name="time"/> seconds (unscaled with <paramref name="waitInRealtime"/>), then calls back once.</summary>
    public static IEnumerator Delay(float time, bool waitInRealtime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return DelaySteps(time, waitInRealtime, callback);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> with 0 at once, then with 1, 2, … every <paramref name="interval"/> seconds.
    /// <paramref name="stopCondition"/> is tested right after each call, so no call follows once it holds.
    /// </summary>
    public static IEnumerator Interval(float interval, bool waitInRealtime, Func<bool> stopCondition, Action<int> callback)
    {
        ArgumentNullException.ThrowIfNull(stopCondition);
        ArgumentNullException.ThrowIfNull(callback);
        return IntervalSteps(interval, waitInRealtime, stopCondition, callback);
    }

    /// <summary>Runs <paramref name="enumerator"/> to its end as a nested routine, then calls back.</summary>
    public static IEnumerator Wait(IEnumerator enumerator, Action callback)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        ArgumentNullException.ThrowIfNull(callback);
        return WaitSteps(enumerator, callback);
    }

    /// <summary>Waits until <paramref name="predicate"/> holds (tested once per frame), then calls back if given.</summary>
    public static IEnumerator WaitUntil(Func<bool> predicate, Action? callback = null)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return WaitUntilSteps(predicate, callback);
    }

    private static IEnumerator LerpFactorSteps(FrameTime time, float duration, Action<float> callback)
    {
        float t = 0f;
        callback(t / duration);
        // "while below" also ends a duration that is not a number instead of running forever.
        while (t < duration)
        {
            yield return null;
            t += time.DeltaTime;
            callback(t / duration);
        }
        callback(1f);
    }

    private static object SecondsWait(float seconds, bool realtime) =>
        realtime ? Engine.Wait.RealSeconds(seconds) : Engine.Wait.Seconds(seconds);

    private static IEnumerator DelaySteps(float time, bool waitInRealtime, Action callback)
    {
        yield return SecondsWait(time, waitInRealtime);
        callback();
    }

    private static IEnumerator IntervalSteps(float interval, bool waitInRealtime, Func<bool> stopCondition, Action<int> callback)
    {
        int n = 0;
        callback(n);
        // One wait object serves every round: waits are immutable.
        var wait = SecondsWait(interval, waitInRealtime);
        while (!stopCondition())
        {
            n++;
            yield return wait;
            callback(n);
        }
    }

    private static IEnumerator WaitSteps(IEnumerator enumerator, Action callback)
    {
        yield return enumerator;
        callback();
    }

    private static IEnumerator WaitUntilSteps(Func<bool> predicate, Action? callback)
    {
        yield return Engine.Wait.Until(predicate);
        callback?.Invoke();
    }
}
