using System.Diagnostics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Gives the length of each frame to feed the platform.</summary>
public interface IFrameClock
{
    float NextFrame();
}

/// <summary>Headless runs: every frame is the same length, and frames run as fast as they can.</summary>
public sealed class FixedFrameClock(float frameSeconds) : IFrameClock
{
    public float NextFrame() => frameSeconds;
}

/// <summary>Real-time runs without a window to pace them: sleeps to hold the frame rate, reports the real time passed.</summary>
public sealed class PacedFrameClock(float frameSeconds) : IFrameClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double last;

    public float NextFrame()
    {
        double target = last + frameSeconds;
        double now = watch.Elapsed.TotalSeconds;
        if (now < target) Thread.Sleep(TimeSpan.FromSeconds(target - now));
        now = watch.Elapsed.TotalSeconds;
        float delta = (float)(now - last);
        last = now;
        return delta;
    }
}

/// <summary>Quits after a number of frames or seconds of the frame clock, whichever comes first.</summary>
public sealed class StopCondition(float? seconds, int? frames)
{
    public bool Reached(FrameTime time) =>
        frames is int n && time.FrameCount >= n ||
        seconds is float s && time.RealTime >= s - 1e-6;
}
