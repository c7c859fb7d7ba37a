using System.Numerics;
using Quillfern.Engine;
using Raylib_cs;
using RlKey = Raylib_cs.KeyboardKey;

namespace Quillfern.Desktop;

/// <summary>
/// Mouse button 0 and the first touch become the primary pointer, in picture pixels with the origin at the
/// bottom-left (letterbox offset accounted for); keyboard keys go to the engine.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    private static readonly (Key Key, RlKey Raylib)[] keyMap = BuildKeyMap();
    private bool touchHeld;

    public Letterbox Picture { get; set; }

    public void Fill(InputFrame frame)
    {
        int touches = Raylib.GetTouchPointCount();
        bool touchNow = touches > 0;
        Vector2 windowPos = touchNow ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || (touchNow && !touchHeld);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left) || (!touchNow && touchHeld);
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left) || touchNow;

        frame.PointerPosition = Picture.ToPicture(windowPos);
        // A press outside the picture (on a bar) is not a press in the game.
        frame.PointerPressed = pressed && Picture.Contains(windowPos);
        frame.PointerReleased = released;
        frame.PointerHeld = held;
        for (int i = 0; i < touches; i++)
        {
            var p = Picture.ToPicture(Raylib.GetTouchPosition(i));
            frame.Touches.Add(new Touch(Raylib.GetTouchPointId(i), p, TouchPhase.Moved));
        }
        touchHeld = touchNow;

        foreach (var (key, rl) in keyMap)
        {
            if (Raylib.IsKeyPressed(rl)) frame.SetKeyDown(key);
            else frame.SetKeyHeld(key, Raylib.IsKeyDown(rl));
        }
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
