using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// What an input source reports for one frame. Positions are screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class InputFrame
{
    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] keysHeld = new bool[KeyCount];
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public bool PointerPressed;
    public bool PointerReleased;
    public bool PointerHeld;
    public Vector2 PointerPosition;
    public readonly List<Touch> Touches = new(4);

    public void SetKeyDown(Key key) { keysDown[(int)key] = true; keysHeld[(int)key] = true; }
    public void SetKeyHeld(Key key, bool held) => keysHeld[(int)key] = held;

    public bool IsKeyDown(Key key) => keysDown[(int)key];
    public bool IsKeyHeld(Key key) => keysHeld[(int)key];

    /// <summary>Clears the one-frame events; held state and position stay.</summary>
    public void ClearEvents()
    {
        PointerPressed = false;
        PointerReleased = false;
        Array.Clear(keysDown);
        Touches.Clear();
    }
}

/// <summary>Feeds input to the engine once per frame: the desktop window, or a script in tests and headless runs.</summary>
public interface IInputSource
{
    /// <summary>Reports this frame's input; the frame's one-frame events were cleared before the call.</summary>
    void Fill(InputFrame frame);
}
