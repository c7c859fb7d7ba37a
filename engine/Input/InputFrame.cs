using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// What an input source reports for one frame: the ordered list of its events, and what follows from them (the
/// pointer's position and whether it is held at the frame's end, whether it went down or up at all, each key's state).
/// Positions are screen pixels with the origin at the bottom-left. The events are the whole record: the state is
/// only ever changed through <see cref="Add"/>, so replaying a frame's events into a fresh frame gives the same frame.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Events a frame holds without growing its list; more are kept, at the cost of one allocation.</summary>
    public const int EventCapacity = 64;

    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly List<InputEvent> events = new(EventCapacity);
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>The primary pointer went down at least once this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary pointer went up at least once this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>The primary pointer is down at the frame's end.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Where the primary pointer is at the frame's end; kept from frame to frame.</summary>
    public Vector2 PointerPosition { get; private set; }

    public readonly List<Touch> Touches = new(4);

    /// <summary>This frame's events in the order they happened.</summary>
    public IReadOnlyList<InputEvent> Events => events;

    /// <summary>
    /// Adds the next event. What cannot happen is left out or mended, so the events always alternate a pointer's
    /// down and up: a release while the pointer is up, a key going up that is not held, a key going down that is
    /// held already (a repeat) and a key the engine does not know are dropped; a press while the pointer is held
    /// first releases it there. Moves in a row are one move, to the last place.
    /// </summary>
    public void Add(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                if (PointerHeld) Add(InputEvent.Up(PointerPosition));
                events.Add(e);
                PointerPressed = PointerHeld = true;
                PointerPosition = e.Position;
                break;
            case InputEventKind.PointerMove:
                if (e.Position == PointerPosition) return;
                if (events.Count > 0 && events[^1].Kind == InputEventKind.PointerMove) events[^1] = e;
                else events.Add(e);
                PointerPosition = e.Position;
                break;
            case InputEventKind.PointerUp:
                if (!PointerHeld) return;
                events.Add(e);
                PointerReleased = true;
                PointerHeld = false;
                PointerPosition = e.Position;
                break;
            case InputEventKind.KeyDown:
                if (!Known(e.Key) || keysHeld[(int)e.Key]) return;
                events.Add(e);
                keysDown[(int)e.Key] = keysHeld[(int)e.Key] = true;
                break;
            case InputEventKind.KeyUp:
                if (!Known(e.Key) || !keysHeld[(int)e.Key]) return;
                events.Add(e);
                keysHeld[(int)e.Key] = false;
                break;
        }
    }

    private static bool Known(Key key) => key != Key.None && (uint)key < (uint)KeyCount;

    /// <summary>The key went down at least once this frame.</summary>
    public bool IsKeyDown(Key key) => keysDown[(int)key];

    /// <summary>The key is held at the frame's end.</summary>
    public bool IsKeyHeld(Key key) => keysHeld[(int)key];

    /// <summary>Clears the one-frame events; held state and position stay.</summary>
    public void ClearEvents()
    {
        PointerPressed = false;
        PointerReleased = false;
        Array.Clear(keysDown);
        events.Clear();
        Touches.Clear();
    }

    /// <summary>Rewrites event <paramref name="index"/>'s position (for cleaning what a source reported).</summary>
    internal void SetEventPosition(int index, Vector2 position)
    {
        events[index] = events[index] with { Position = position };
        if (!HasPointerEventAfter(index)) PointerPosition = position;
    }

    private bool HasPointerEventAfter(int index)
    {
        for (int i = index + 1; i < events.Count; i++)
            if (events[i].IsPointer) return true;
        return false;
    }
}

/// <summary>Feeds input to the engine once per frame: the desktop window, or a script in tests and headless runs.</summary>
public interface IInputSource
{
    /// <summary>Reports this frame's input; the frame's one-frame events were cleared before the call.</summary>
    void Fill(InputFrame frame);
}
