using System.Numerics;
using Quillfern.Engine;
using Raylib_cs;
using RlKey = Raylib_cs.KeyboardKey;

namespace Quillfern.Desktop;

/// <summary>
/// Mouse button 0 and the first touch become the primary pointer, in picture pixels with the origin at the
/// bottom-left (letterbox offset accounted for), and touch 0 with the same phases the scripted input gives;
/// further touch points follow as fingers 1 and up. Keyboard keys go to the engine.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    private static readonly (Key Key, RlKey Raylib)[] keyMap = BuildKeyMap();
    private readonly PointerSample sample = new();
    private readonly TouchTracker fingers = new();
    private bool touchHeld;
    private Vector2 lastTouch;

    public Letterbox Picture { get; set; }

    public void Fill(InputFrame frame)
    {
        ReadWindow(sample);
        Apply(frame, sample);
        foreach (var (key, rl) in keyMap)
        {
            if (Raylib.IsKeyPressed(rl)) frame.SetKeyDown(key);
            else frame.SetKeyHeld(key, Raylib.IsKeyDown(rl));
        }
    }

    /// <summary>Turns one frame's mouse and touch report into the engine's pointer and touches.</summary>
    internal void Apply(InputFrame frame, PointerSample s)
    {
        bool touchNow = s.Touches.Count > 0;
        // A finger that lifts is last seen where it was, not where the mouse cursor is.
        Vector2 windowPos = touchNow ? s.Touches[0].Position : touchHeld ? lastTouch : s.MousePosition;
        if (touchNow) lastTouch = windowPos;
        bool pressed = s.MousePressed || (touchNow && !touchHeld);
        bool released = s.MouseReleased || (!touchNow && touchHeld);
        bool held = s.MouseDown || touchNow;
        touchHeld = touchNow;

        Vector2 position = Picture.ToPicture(windowPos);
        frame.PointerPosition = position;
        // A press outside the picture (on a bar) is not a press in the game.
        frame.PointerPressed = pressed && Picture.Contains(windowPos);
        frame.PointerReleased = released;
        frame.PointerHeld = held;

        if (held) fingers.Down(frame, 0, position, pressed);
        else if (released) fingers.Up(frame, 0, position);
        for (int i = 1; i < s.Touches.Count; i++) fingers.Down(frame, s.Touches[i].Id + 1, Picture.ToPicture(s.Touches[i].Position));
        fingers.Finish(frame);
    }

    private static void ReadWindow(PointerSample s)
    {
        s.Clear();
        s.MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        s.MouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        s.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.MousePosition = Raylib.GetMousePosition();
        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++) s.Touches.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
    }

    private static (Key, RlKey)[] BuildKeyMap()
    {
        var map = new List<(Key, RlKey)>
        {
            (Key.Space, RlKey.Space), (Key.Enter, RlKey.Enter), (Key.Escape, RlKey.Escape),
            (Key.Backspace, RlKey.Backspace), (Key.Tab, RlKey.Tab), (Key.Backslash, RlKey.Backslash),
            (Key.Left, RlKey.Left), (Key.Right, RlKey.Right), (Key.Up, RlKey.Up), (Key.Down, RlKey.Down),
        };
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, RlKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, RlKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, RlKey.F1 + i));
        return map.ToArray();
    }
}
