using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Desktop;

/// <summary>What the window's mouse, keyboard and touch screen reported for one frame, in window pixels (top-left origin).</summary>
internal sealed class PointerSample
{
    /// <summary>Mouse button 0's presses and releases, the cursor's moves and the keys, in the order they happened.</summary>
    public readonly List<InputEvent> Events = new(InputFrame.EventCapacity);

    /// <summary>Where the cursor is at the frame's end.</summary>
    public Vector2 MousePosition;

    /// <summary>Touch points in the screen's order; the first is the primary finger.</summary>
    public readonly List<(int Id, Vector2 Position)> Touches = new(4);

    public void Clear()
    {
        Events.Clear();
        Touches.Clear();
    }
}
