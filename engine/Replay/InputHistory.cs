namespace Quillfern.Engine;

/// <summary>
/// Keeps the last <see cref="Seconds"/> of input in rings made once (frames and their events), so that when
/// something goes wrong the moments before it can be written out as a recording. Costs nothing per frame beyond
/// copying the frame's few events.
/// </summary>
public sealed class InputHistory : IInputObserver
{
    private readonly RecordedFrame[] frames;
    private readonly InputEvent[] events;
    private int firstFrame, frameCount, nextEvent, eventCount;
    private int dropped;
    private double seconds;

    /// <param name="seconds">How much input to keep, in frame time.</param>
    /// <param name="maxFrames">The most frames kept whatever their length.</param>
    /// <param name="maxEvents">The most events kept; older frames go to make room.</param>
    public InputHistory(float seconds = 60f, int maxFrames = 9000, int maxEvents = 16384)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds));
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFrames, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxEvents, InputRecordFormat.MaxEventsPerFrame);
        Seconds = seconds;
        frames = new RecordedFrame[maxFrames];
        events = new InputEvent[maxEvents];
    }

    public float Seconds { get; }

    /// <summary>Frames kept now.</summary>
    public int FrameCount => frameCount;

    /// <summary>Frames seen but no longer kept.</summary>
    public int DroppedFrames => dropped;

    public void OnInputSampled(Platform platform, float frameSeconds)
    {
        var input = platform.Input.Events;
        int count = Math.Min(input.Count, InputRecordFormat.MaxEventsPerFrame);
        while (frameCount > 0 && (frameCount == frames.Length || eventCount + count > events.Length || seconds >= Seconds)) DropOldest();
        for (int i = 0; i < count; i++) events[(nextEvent + i) % events.Length] = input[i];
        frames[(firstFrame + frameCount) % frames.Length] = new RecordedFrame(frameSeconds, platform.HasFocus, platform.ScreenWidth, platform.ScreenHeight, nextEvent, count);
        nextEvent = (nextEvent + count) % events.Length;
        eventCount += count;
        frameCount++;
        seconds += frameSeconds;
    }

    private void DropOldest()
    {
        var f = frames[firstFrame];
        eventCount -= f.EventCount;
        seconds -= f.Seconds;
        firstFrame = (firstFrame + 1) % frames.Length;
        frameCount--;
        dropped++;
    }

    /// <summary>Writes the frames kept as a recording that starts from <paramref name="header"/> (its first frame set to the frames dropped).</summary>
    public void WriteTo(Stream stream, RecordingHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        if (frameCount > 0)
        {
            var first = frames[firstFrame];
            header = header with { FirstFrame = dropped, ScreenWidth = first.ScreenWidth, ScreenHeight = first.ScreenHeight };
        }
        using var writer = new InputRecordWriter(stream, header, ownsStream: false);
        for (int i = 0; i < frameCount; i++)
        {
            var f = frames[(firstFrame + i) % frames.Length];
            writer.WriteFrame(f.Seconds, f.Focused, f.ScreenWidth, f.ScreenHeight, events, f.FirstEvent, f.EventCount);
        }
    }
}
