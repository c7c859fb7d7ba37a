using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game.Accessibility;

/// <summary>How a test player without a steady drag holds a handle and moves it: by the keys alone, or by tap-to-grab.</summary>
public enum Hand { Keys, TapToGrab }

/// <summary>
/// The real game started at one level, played by keys or by taps through the scripted input: each stroke holds a
/// handle, moves it one way on screen for a while, and puts it down. No shortcut key is ever pressed.
/// </summary>
internal sealed class AccessiblePlay : IDisposable
{
    private readonly TempFolder data = new();

    public AccessiblePlay(int level, Hand hand, Action<AccessibilityOptions>? choose = null)
    {
        if (level > 1)
        {
            // Progress says the level before it was won, so the game opens on this one.
            using var before = new Platform(new PlatformOptions { DataFolder = data.Path, LogToConsole = false });
            before.Preferences.SetInt(StateGameController.PlayerAchievedLevelKey, level - 2);
            before.Preferences.Flush();
        }
        Run = new GameRun(data.Path);
        Hand = hand;
        Options.TapToGrab = hand == Hand.TapToGrab;
        choose?.Invoke(Options);
        Run.Seconds(0.1f);
        Run.UntilInPlay();
    }

    public GameRun Run { get; }
    public Hand Hand { get; }
    public AccessibilityOptions Options => AccessibilityOptions.In(Run.Platform)!;
    public KeyboardPlay Keys => KeyboardPlay.In(Run.Platform)!;
    public Level Level => Run.CurrentLevel;
    public bool Playing => Level.gameState == Level.GameState.Playing;

    public void Frame() => Run.Seconds(1f / 60f);

    /// <summary>Presses Tab until <paramref name="target"/> has the focus.</summary>
    public void FocusOn(Component target)
    {
        for (int i = 0; i < 30 && Keys.Focused != target; i++)
        {
            Run.Input.PressKey(Key.Tab);
            Frame();
        }
        Assert.Same(target, Keys.Focused);
    }

    /// <summary>Holds <paramref name="handle"/> and moves it <paramref name="direction"/> on screen for <paramref name="seconds"/> or until the level ends.</summary>
    public void Stroke(Circle handle, Vector2 direction, float seconds)
    {
        // Some handles show only once the opening pose has come in.
        for (int i = 0; i < 60 * 10 && !handle.SceneObject.ActiveInHierarchy; i++) Frame();
        if (!Playing) return;
        if (Hand == Hand.Keys) KeyStroke(handle, direction, seconds);
        else TapStroke(handle, direction, seconds);
    }

    private void KeyStroke(Circle handle, Vector2 direction, float seconds)
    {
        FocusOn(handle);
        var keys = KeysFor(direction);
        foreach (var k in keys) Run.Input.HoldKey(k, true);
        for (int i = 0; i < seconds * 60f && Playing; i++) Frame();
        foreach (var k in keys) Run.Input.HoldKey(k, false);
        Frame();
    }

    private void TapStroke(Circle handle, Vector2 direction, float seconds)
    {
        Run.Input.Tap(Run.OnScreen(handle));
        Frame();
        Frame();
        Assert.True(handle.IsHeld, "a tap picks the handle up");
        float step = KeyboardPlay.PointerSpeed * Run.Platform.ScreenWidth / 60f;
        for (int i = 0; i < seconds * 60f && Playing; i++)
        {
            Run.Input.MoveBy(direction * step);
            Frame();
        }
        if (!Playing) return;
        Assert.True(handle.IsHeld, "the pointer drives it with no button held");
        Run.Input.Tap(Run.Input.Position);
        Frame();
        Frame();
        Assert.False(handle.IsHeld, "the next tap puts it down");
    }

    private static Key[] KeysFor(Vector2 d) =>
        [.. d.X > 0f ? [Key.Right] : d.X < 0f ? new[] { Key.Left } : [], .. d.Y > 0f ? [Key.Up] : d.Y < 0f ? new[] { Key.Down } : []];

    /// <summary>Sideways on screen from the girl towards the boy.</summary>
    public Vector2 TowardsBoy()
    {
        float girl = Run.OnScreen(Level.girl_animator!).X, boy = Run.OnScreen(Level.boy_animator!).X;
        return new Vector2(boy > girl ? 1f : -1f, 0f);
    }

    /// <summary>Plays the ending out and says whether the level was won.</summary>
    public bool Finish()
    {
        for (int i = 0; i < 60 * 30 && Run.Controller.CurrentState == StateGameController.State.Playing; i++) Frame();
        Assert.Equal(StateGameController.State.GameEnded, Run.Controller.CurrentState);
        return Run.Controller.CurrentSession!.LevelController.IsVictory();
    }

    public void Dispose()
    {
        Run.Dispose();
        data.Dispose();
    }
}
