namespace Quillfern.Engine;

/// <summary>
/// Plays a recording back through the engine's input path: each frame it hands the platform the recorded events,
/// and <see cref="Step"/> gives the platform the recorded time step, focus and screen size first, so a headless
/// replay makes the recorded frames again exactly.
/// </summary>
public sealed class ReplayInput : IInputSource
{
    private readonly InputRecording recording;
    private readonly TouchTracker touches = new();
    private int next;

    public ReplayInput(InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        this.recording = recording;
    }

    public InputRecording Recording => recording;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => next;

    /// <summary>Every recorded frame has been played.</summary>
    public bool Finished => next >= recording.Frames.Count;

    /// <summary>The time step of the frame to play next (0 once finished).</summary>
    public float NextSeconds => Finished ? 0f : recording.Frames[next].Seconds;

    /// <summary>Sets the next frame's focus and screen size on <paramref name="platform"/> and steps it by the recorded time.</summary>
    public void Step(Platform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (platform.Input.Source != this) throw new InvalidOperationException("A replay steps only the platform it is the input source of.");
        if (Finished) return;
        ApplyScreen(platform);
        platform.Step(recording.Frames[next].Seconds);
    }

    /// <summary>Gives <paramref name="platform"/> the next frame's focus and screen size, for a host that steps it itself.</summary>
    public void ApplyScreen(Platform platform)
    {
        if (Finished) return;
        var f = recording.Frames[next];
        platform.SetScreenSize(f.ScreenWidth, f.ScreenHeight);
        platform.SetFocus(f.Focused);
    }

    public void Fill(InputFrame frame)
    {
        if (Finished) return;
        var f = recording.Frames[next++];
        for (int i = 0; i < f.EventCount; i++) frame.Add(recording.Events[f.FirstEvent + i]);
        touches.FollowPointer(frame, 0);
        touches.Finish(frame);
    }
}
