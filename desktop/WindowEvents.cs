using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Desktop;

/// <summary>
/// The presses, releases, cursor moves and keys the window received, in order, as the system delivered them between
/// two frames (window pixels, top-left origin). The window library itself only keeps each button's state, so a
/// press and release between two frames would cancel out; <see cref="WindowEventHooks"/> fills this from the
/// library's own event callbacks where it can reach them.
/// </summary>
internal sealed class WindowEvents
{
    // Far more than a frame brings: moves in a row are kept as one, and the queue is emptied every frame.
    private const int Capacity = 256;
    private readonly List<InputEvent> queued = new(Capacity);

    /// <summary>Where the cursor was last reported.</summary>
    public Vector2 Cursor { get; private set; }

    public void PointerButton(bool down) => Queue(down ? InputEvent.Down(Cursor) : InputEvent.Up(Cursor));

    public void CursorMoved(Vector2 to)
    {
        Cursor = to;
        if (queued.Count > 0 && queued[^1].Kind == InputEventKind.PointerMove) queued[^1] = InputEvent.Move(to);
        else Queue(InputEvent.Move(to));
    }

    public void KeyChanged(Key key, bool down)
    {
        if (key != Key.None) Queue(down ? InputEvent.KeyPressed(key) : InputEvent.KeyReleased(key));
    }

    /// <summary>Moves everything queued, in order, to <paramref name="into"/>.</summary>
    public void Drain(List<InputEvent> into)
    {
        into.AddRange(queued);
        queued.Clear();
    }

    internal void SetCursor(Vector2 at) => Cursor = at;

    // A frame that never drains (a window left without frames) keeps its first events rather than growing.
    private void Queue(InputEvent e)
    {
        if (queued.Count < Capacity) queued.Add(e);
    }
}
