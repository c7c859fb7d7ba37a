using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Gives each finger its phase from one frame to the next, the same way for every input source: Began on the
/// frame it goes down (or is pressed again), Moved when it is down and has moved since the last frame, Stationary
/// when it has not, Ended on the frame it lifts. A finger that goes down and lifts within one frame is reported
/// twice, Began then Ended. Each frame: <see cref="Down"/> or <see cref="Up"/> per finger the source knows of (or
/// <see cref="FollowPointer"/>), then <see cref="Finish"/>, which ends fingers that vanished without a report.
/// </summary>
public sealed class TouchTracker
{
    private readonly List<(int Id, Vector2 Position)> downBefore = new(4);
    private readonly List<(int Id, Vector2 Position)> downNow = new(4);

    /// <summary>Reports a finger that is down this frame; <paramref name="pressed"/> when it was pressed this frame.</summary>
    public void Down(InputFrame frame, int fingerId, Vector2 position, bool pressed = false)
    {
        int before = IndexOf(downBefore, fingerId);
        var phase = pressed || before < 0 ? TouchPhase.Began
            : downBefore[before].Position != position ? TouchPhase.Moved
            : TouchPhase.Stationary;
        frame.Touches.Add(new Touch(fingerId, position, phase));
        int now = IndexOf(downNow, fingerId);
        if (now >= 0) downNow.RemoveAt(now);
        downNow.Add((fingerId, position));
    }

    /// <summary>Reports a finger that lifted this frame at <paramref name="position"/>.</summary>
    public void Up(InputFrame frame, int fingerId, Vector2 position)
    {
        int now = IndexOf(downNow, fingerId);
        int before = IndexOf(downBefore, fingerId);
        if (now < 0 && before < 0) return;
        frame.Touches.Add(new Touch(fingerId, position, TouchPhase.Ended));
        if (now >= 0) downNow.RemoveAt(now);
        if (before >= 0) downBefore.RemoveAt(before);
    }

    /// <summary>
    /// Reports <paramref name="fingerId"/> as the frame's primary pointer: a touch for each of its presses and
    /// releases in order, or, without either, its place while it is held.
    /// </summary>
    public void FollowPointer(InputFrame frame, int fingerId)
    {
        bool reported = false;
        var events = frame.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == InputEventKind.PointerDown) Down(frame, fingerId, e.Position, pressed: true);
            else if (e.Kind == InputEventKind.PointerUp) Up(frame, fingerId, e.Position);
            else continue;
            reported = true;
        }
        if (!reported && frame.PointerHeld) Down(frame, fingerId, frame.PointerPosition);
    }

    /// <summary>Ends, where they were last seen, the fingers that were down and were not reported this frame.</summary>
    public void Finish(InputFrame frame)
    {
        for (int i = 0; i < downBefore.Count; i++)
        {
            var (id, position) = downBefore[i];
            if (IndexOf(downNow, id) < 0) frame.Touches.Add(new Touch(id, position, TouchPhase.Ended));
        }
        downBefore.Clear();
        downBefore.AddRange(downNow);
        downNow.Clear();
    }

    private static int IndexOf(List<(int Id, Vector2 Position)> fingers, int id)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Id == id) return i;
        return -1;
    }
}
