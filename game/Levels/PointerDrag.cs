using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The primary pointer's motion frame by frame through one drag, for the drag controls: a press starts the drag, a
/// release ends it, and each sample in between gives the motion since the last one in pixels.
/// </summary>
public sealed class PointerDrag
{
    private bool dragging;
    private Vector2 previous;

    /// <summary>
    /// Samples this frame: true with the motion since the last sample while a drag goes on (zero in the frame it
    /// starts); false with no motion when none does, as in the frame of the release.
    /// </summary>
    public bool Sample(InputState input, out Vector2 motion)
    {
        ArgumentNullException.ThrowIfNull(input);
        var pointer = input.PointerPosition;
        if (input.PointerDown)
        {
            dragging = true;
            previous = pointer;
        }
        // A release followed by a new press within the frame leaves the new press dragging.
        if (input.PointerUp && !input.PointerHeld) dragging = false;
        if (!dragging)
        {
            motion = Vector2.Zero;
            return false;
        }
        motion = pointer - previous;
        previous = pointer;
        return true;
    }
}
