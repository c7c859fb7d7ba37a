using System.Numerics;

namespace Quillfern.Desktop;

/// <summary>What the window's mouse and touch screen reported for one frame, in window pixels (top-left origin).</summary>
internal sealed class PointerSample
{
    public bool MousePressed, MouseReleased, MouseDown;
    public Vector2 MousePosition;

    /// <summary>Touch points in the screen's order; the first is the primary finger.</summary>
    public readonly List<(int Id, Vector2 Position)> Touches = new(4);

    public void Clear()
    {
        MousePressed = MouseReleased = MouseDown = false;
        Touches.Clear();
    }
}
