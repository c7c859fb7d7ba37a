using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The primary pointer's motion frame by frame through one drag, for the drag controls: a press starts the drag, a
/// release ends it, and each sample in between gives the motion since the last one in pixels. The pointer read is
/// the screen's (<see cref="PointerReading.Of"/>) or the one the keyboard and tap-to-grab drive (<see cref="DragPointer"/>).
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
        return Sample(PointerReading.Of(input), out motion);
    }

    /// <summary>Samples <paramref name="reading"/> as <see cref="Sample(InputState, out Vector2)"/> samples the screen's pointer.</summary>
    public bool Sample(in PointerReading reading, out Vector2 motion)
    {
        var pointer = reading.Position;
        if (reading.Down)
        {
            dragging = true;
            previous = pointer;
        }
        if (reading.Up) dragging = false;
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

/// <summary>
/// One frame of a pointer as the drag sampler reads it: whether it went down, whether it was released and is up at
/// the frame's end, and where it is.
/// </summary>
public readonly record struct PointerReading(bool Down, bool Up, Vector2 Position)
{
    /// <summary>The screen's primary pointer this frame: a release followed by a new press within the frame leaves the new press dragging.</summary>
    public static PointerReading Of(InputState input) => new(input.PointerDown, input.PointerUp && !input.PointerHeld, input.PointerPosition);
}
