using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Input played from code, for tests and headless runs. Each call describes what the next frame reports;
/// a tap is a press on the next frame and a release on the one after. The held pointer also shows as touch 0.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private bool pressNext, releaseNext, releaseAfterNext;
    private static readonly Key[] allKeys = Enum.GetValues<Key>();
    private bool held;
    private Vector2 position;
    private readonly TouchTracker touches = new();
    private readonly List<Key> keysNext = new();
    private readonly HashSet<Key> keysHeld = new();

    public Vector2 Position => position;
    public bool Held => held;

    public void Press(Vector2 at)
    {
        position = at;
        pressNext = true;
        held = true;
    }

    public void MoveTo(Vector2 to) => position = to;

    public void MoveBy(Vector2 delta) => position += delta;

    public void Release()
    {
        if (!held) return;
        releaseNext = true;
        held = false;
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        releaseAfterNext = true;
    }

    public void PressKey(Key key) => keysNext.Add(key);

    public void HoldKey(Key key, bool down)
    {
        if (down) keysHeld.Add(key); else keysHeld.Remove(key);
    }

    public void Fill(InputFrame frame)
    {
        frame.PointerPosition = position;
        frame.PointerPressed = pressNext;
        frame.PointerReleased = releaseNext;
        frame.PointerHeld = held || pressNext;
        if (frame.PointerHeld) touches.Down(frame, 0, position, pressNext);
        else if (releaseNext) touches.Up(frame, 0, position);
        touches.Finish(frame);
        foreach (var k in keysNext) frame.SetKeyDown(k);
        foreach (var k in allKeys) frame.SetKeyHeld(k, keysHeld.Contains(k) || keysNext.Contains(k));
        keysNext.Clear();

        pressNext = false;
        releaseNext = false;
        if (releaseAfterNext)
        {
            releaseAfterNext = false;
            held = false;
            releaseNext = true;
        }
    }
}
