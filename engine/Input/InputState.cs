using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// This frame's input as game code reads it. The primary pointer is mouse button 0 or the first touch.
/// <see cref="Events"/> is everything that happened in order; the rest sums it up for code that reads a frame at a time.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame frame = new();
    private readonly List<bool> eventsOverUI = new(InputFrame.EventCapacity);

    internal IInputSource? Source { get; set; }

    internal void Sample()
    {
        frame.ClearEvents();
        PointerOverUI = false;
        eventsOverUI.Clear();
        Vector2 lastGood = frame.PointerPosition;
        Source?.Fill(frame);
        // Where outside input enters the engine, so nothing after it meets a NaN or an absurd coordinate.
        PointerSanitizer.Apply(frame, lastGood);
    }

    /// <summary>
    /// Set by the UI during the input phase when the pointer is over an element that blocks it, or any of this
    /// frame's presses or releases was taken by the UI; world pointer handling ignores the pointer this frame then.
    /// </summary>
    public bool PointerOverUI { get; set; }

    /// <summary>This frame's pointer and key events in the order they happened.</summary>
    public IReadOnlyList<InputEvent> Events => frame.Events;

    /// <summary>Whether the UI took event <paramref name="index"/> of <see cref="Events"/> (a press that began on an element, or its release).</summary>
    public bool IsEventOverUI(int index) => index < eventsOverUI.Count && eventsOverUI[index];

    internal void MarkEventOverUI(int index)
    {
        while (eventsOverUI.Count <= index) eventsOverUI.Add(false);
        eventsOverUI[index] = true;
    }

    /// <summary>The primary pointer went down this frame (at least once).</summary>
    public bool PointerDown => frame.PointerPressed;

    /// <summary>The primary pointer went up this frame (at least once).</summary>
    public bool PointerUp => frame.PointerReleased;

    /// <summary>The primary pointer is down at the frame's end.</summary>
    public bool PointerHeld => frame.PointerHeld;

    /// <summary>Primary pointer position in screen pixels, origin bottom-left, at the frame's end.</summary>
    public Vector2 PointerPosition => frame.PointerPosition;

    public IReadOnlyList<Touch> Touches => frame.Touches;

    /// <summary>The key went down this frame (at least once), even if it went up again before the frame's end.</summary>
    public bool KeyDown(Key key) => frame.IsKeyDown(key);

    /// <summary>The key is held at the frame's end.</summary>
    public bool KeyHeld(Key key) => frame.IsKeyHeld(key);
}
