namespace Quillfern.Engine;

/// <summary>Ends a run after a number of frames or seconds of the frame clock, whichever comes first.</summary>
public sealed class RunLimit(float? seconds, int? frames)
{
    public static readonly RunLimit None = new(null, null);

    public bool Reached(FrameTime time) =>
        frames is int n && time.FrameCount >= n ||
        seconds is float s && time.RealTime >= s - 1e-6;
}
