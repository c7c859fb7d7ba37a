using System.Numerics;
using Quillfern.Engine;
using Raylib_cs;
using RlKey = Raylib_cs.KeyboardKey;

namespace Quillfern.Desktop;

/// <summary>
/// Mouse button 0 and the first touch become the primary pointer, in picture pixels with the origin at the
/// bottom-left (letterbox offset accounted for), and touch 0 with the same phases the scripted input gives;
/// further touch points follow as fingers 1 and up. Keyboard keys go to the engine. Every press, release and key
/// between two frames reaches the frame in order where the window's event callbacks can be hooked
/// (<see cref="WindowEventHooks"/>); elsewhere the mouse is polled once a frame and key presses come from the
/// window library's queue of them.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    internal static readonly (Key Key, RlKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly PointerSample sample = new();
    private readonly TouchTracker fingers = new();
    private WindowEvents? hooked;
    private bool touchHeld;
    private Vector2 lastTouch;

    public Letterbox Picture { get; set; }

    /// <summary>Reads the window's events from here on, once the window is open; false when the window is only polled.</summary>
    public bool HookWindow(PlatformLog log)
    {
        hooked = WindowEventHooks.TryInstall(KeyMap, log);
        return hooked is not null;
    }

    public void Fill(InputFrame frame)
    {
        ReadWindow(sample);
        Apply(frame, sample);
        if (hooked is null) FollowPolledKeys(frame);
    }

    /// <summary>Turns one frame's mouse, key and touch report into the engine's events, pointer and touches.</summary>
    internal void Apply(InputFrame frame, PointerSample s)
    {
        bool touchNow = s.Touches.Count > 0;
        if (touchNow || touchHeld)
        {
            // A finger that lifts is last seen where it was, not where the mouse cursor is.
            Vector2 at = touchNow ? s.Touches[0].Position : lastTouch;
            if (touchNow && !touchHeld) Press(frame, at);
            else frame.Add(touchNow ? InputEvent.Move(Picture.ToPicture(at)) : InputEvent.Up(Picture.ToPicture(at)));
            touchHeld = touchNow;
            lastTouch = at;
            foreach (var e in s.Events)
                if (!e.IsPointer) frame.Add(e);
        }
        else
        {
            foreach (var e in s.Events)
            {
                if (e.Kind == InputEventKind.PointerDown) Press(frame, e.Position);
                else frame.Add(e.IsPointer ? e with { Position = Picture.ToPicture(e.Position) } : e);
            }
            frame.Add(InputEvent.Move(Picture.ToPicture(s.MousePosition)));
        }

        fingers.FollowPointer(frame, 0);
        for (int i = 1; i < s.Touches.Count; i++) fingers.Down(frame, s.Touches[i].Id + 1, Picture.ToPicture(s.Touches[i].Position));
        fingers.Finish(frame);
    }

    // A press outside the picture (on a bar) is not a press in the game; its release then finds nothing to release.
    private void Press(InputFrame frame, Vector2 window)
    {
        if (Picture.Contains(window)) frame.Add(InputEvent.Down(Picture.ToPicture(window)));
    }

    private void ReadWindow(PointerSample s)
    {
        s.Clear();
        if (hooked is not null)
        {
            hooked.Drain(s.Events);
            s.MousePosition = hooked.Cursor;
        }
        else
        {
            s.MousePosition = Raylib.GetMousePosition();
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) s.Events.Add(InputEvent.Down(s.MousePosition));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) s.Events.Add(InputEvent.Up(s.MousePosition));
            // The library queues key presses, so a key pressed and let go between two frames still shows here.
            for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
                if (KeyOf(code) is var key and not Key.None) s.Events.Add(InputEvent.KeyPressed(key));
        }
        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++) s.Touches.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
    }

    // Polled, a key's release is only seen as its state, so the frame is brought to the state the window holds.
    private static void FollowPolledKeys(InputFrame frame)
    {
        foreach (var (key, rl) in KeyMap)
        {
            bool down = Raylib.IsKeyDown(rl);
            if (down != frame.IsKeyHeld(key)) frame.Add(down ? InputEvent.KeyPressed(key) : InputEvent.KeyReleased(key));
        }
    }

    private static Key KeyOf(int code)
    {
        foreach (var (key, rl) in KeyMap)
            if ((int)rl == code) return key;
        return Key.None;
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
