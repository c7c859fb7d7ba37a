using System.Numerics;

namespace Quillfern.Engine;

/// <summary>This frame's input as game code reads it. The primary pointer is mouse button 0 or the first touch.</summary>
public sealed class InputState
{
    private readonly InputFrame frame = new();

    internal IInputSource? Source { get; set; }

    internal void Sample()
    {
        frame.ClearEvents();
        PointerOverUI = false;
        Vector2 lastGood = frame.PointerPosition;
        Source?.Fill(frame);
        // Where outside input enters the engine, so nothing after it meets a NaN or an absurd coordinate.
        PointerSanitizer.Apply(frame, lastGood);
    }

    /// <summary>
    /// Set by the UI during the input phase when the pointer is over an element that blocks it;
    /// world pointer handling (colliders) ignores the pointer this frame then.
    /// </summary>
    public bool PointerOverUI { get; set; }

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown => frame.PointerPressed;

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerUp => frame.PointerReleased;

    public bool PointerHeld => frame.PointerHeld;

    /// <summary>Primary pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition => frame.PointerPosition;

    public IReadOnlyList<Touch> Touches => frame.Touches;

    public bool KeyDown(Key key) => frame.IsKeyDown(key);

    public bool KeyHeld(Key key) => frame.IsKeyHeld(key);
}
