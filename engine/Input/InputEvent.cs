using System.Numerics;

namespace Quillfern.Engine;

public enum InputEventKind : byte { PointerDown, PointerMove, PointerUp, KeyDown, KeyUp }

/// <summary>
/// One thing the player did within a frame: the primary pointer went down, moved or went up at a position
/// (screen pixels, origin bottom-left), or a key went down or up. A frame's events are in the order they happened.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = Key.None)
{
    public static InputEvent Down(Vector2 at) => new(InputEventKind.PointerDown, at);
    public static InputEvent Move(Vector2 to) => new(InputEventKind.PointerMove, to);
    public static InputEvent Up(Vector2 at) => new(InputEventKind.PointerUp, at);
    public static InputEvent KeyPressed(Key key) => new(InputEventKind.KeyDown, default, key);
    public static InputEvent KeyReleased(Key key) => new(InputEventKind.KeyUp, default, key);

    public bool IsPointer => Kind <= InputEventKind.PointerUp;
}
