using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Input played from code, for tests and headless runs. Each call adds to what the next frame reports, in the
/// order of the calls, so a press and a release before one frame are a click within that frame; a tap is a press
/// on the next frame and a release on the one after. The held pointer also shows as touch 0.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<InputEvent> next = new(InputFrame.EventCapacity);
    private readonly List<Key> keysUpAfterNext = new();
    private readonly HashSet<Key> keysHeld = new();
    private readonly TouchTracker touches = new();
    private bool releaseAfterNext;
    private bool held;
    private Vector2 position;

    public Vector2 Position => position;
    public bool Held => held;

    public void Press(Vector2 at)
    {
        position = at;
        held = true;
        next.Add(InputEvent.Down(at));
    }

    public void MoveTo(Vector2 to)
    {
        position = to;
        next.Add(InputEvent.Move(to));
    }

    public void MoveBy(Vector2 delta) => MoveTo(position + delta);

    public void Release()
    {
        if (!held) return;
        held = false;
        next.Add(InputEvent.Up(position));
    }

    /// <summary>A press on the next frame and its release on the one after.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        releaseAfterNext = true;
    }

    /// <summary>A press and its release both within the next frame, as a quick click between two frames.</summary>
    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>The key goes down on the next frame and up on the one after (unless it is held).</summary>
    public void PressKey(Key key)
    {
        next.Add(InputEvent.KeyPressed(key));
        keysUpAfterNext.Add(key);
    }

    /// <summary>The key goes down and up again within the next frame.</summary>
    public void StrikeKey(Key key)
    {
        next.Add(InputEvent.KeyPressed(key));
        if (!keysHeld.Contains(key)) next.Add(InputEvent.KeyReleased(key));
    }

    public void HoldKey(Key key, bool down)
    {
        if (down ? keysHeld.Add(key) : keysHeld.Remove(key))
            next.Add(down ? InputEvent.KeyPressed(key) : InputEvent.KeyReleased(key));
    }

    /// <summary>Adds any event to the next frame as it is, after those already scripted.</summary>
    public void Add(InputEvent e) => next.Add(e);

    public void Fill(InputFrame frame)
    {
        foreach (var e in next) frame.Add(e);
        next.Clear();
        touches.FollowPointer(frame, 0);
        touches.Finish(frame);

        if (releaseAfterNext)
        {
            releaseAfterNext = false;
            Release();
        }
        foreach (var key in keysUpAfterNext)
            if (!keysHeld.Contains(key)) next.Add(InputEvent.KeyReleased(key));
        keysUpAfterNext.Clear();
    }
}
