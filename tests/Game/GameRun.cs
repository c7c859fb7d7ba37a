using System.Numerics;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game;

/// <summary>The real game scene on a headless platform with scripted input, stepped at 1/60 s.</summary>
internal sealed class GameRun : IDisposable
{
    /// <param name="remoteConfig">A tuning source, as --remote-config gives it (a file is watched).</param>
    public GameRun(string dataFolder, string? remoteConfig = null)
    {
        Platform = new Platform(new PlatformOptions { DataFolder = dataFolder, LogToConsole = false });
        Platform.Log.Written += (level, message) => Lines.Add((level, message));
        if (remoteConfig is not null) GameRemoteConfig.UseSource(Platform.Module<RemoteSettings>(), remoteConfig);
        GameApp.LoadGame(Platform);
    }

    /// <summary>The game with progress stored so that it starts at level <paramref name="level"/> (1 to 4).</summary>
    public static GameRun AtLevel(string dataFolder, int level)
    {
        File.WriteAllText(Path.Combine(dataFolder, "preferences.json"), $$"""{ "PLAYER_ACHIEVED_LEVEL": { "type": "int", "value": {{level - 2}} } }""");
        return new GameRun(dataFolder);
    }

    /// <summary>Every log line so far.</summary>
    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public Platform Platform { get; }
    public ScriptedInput Input => Platform.ScriptedInput!;
    public StateGameController Controller => Platform.Scene.FindFirst<StateGameController>()!;
    public GameOverUI GameOver => Platform.Scene.FindFirst<GameOverUI>()!;

    /// <summary>Storage index of the level being played.</summary>
    public int PlayingIndex => Controller.LevelStorage!.GetLevelIndex(Controller.CurrentSession!.LevelAsset);

    public void Seconds(float seconds) => Platform.RunFor(seconds);

    /// <summary>The level script of the level being played.</summary>
    public Level CurrentLevel => Controller.CurrentSession!.LevelController.GetComponent<Level>()!;

    /// <summary>
    /// Waits for play to begin, presses a shortcut key (Space wins, L loses), and plays the level's ending until
    /// the game-over screen has faded in. Returns the game seconds from the key to the end of the level.
    /// </summary>
    public float EndWith(Key key)
    {
        for (int i = 0; i < 60 * 30 && !CurrentLevel.InPlay; i++) Seconds(1f / 60f);
        Assert.True(CurrentLevel.InPlay, "play began");
        Input.PressKey(key);
        double pressed = Platform.Time.Time;
        for (int i = 0; i < 60 * 30 && Controller.CurrentState == StateGameController.State.Playing; i++) Seconds(1f / 60f);
        Assert.Equal(StateGameController.State.GameEnded, Controller.CurrentState);
        float took = (float)(Platform.Time.Time - pressed);
        Seconds(1f);
        return took;
    }

    /// <summary>Taps the centre of a button on screen, through the same input path as a finger.</summary>
    public void Tap(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        Input.Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        Seconds(0.1f);
    }

    /// <summary>Runs frames until the level's opening has handed over to the player.</summary>
    public void UntilInPlay()
    {
        for (int i = 0; i < 60 * 30 && !CurrentLevel.InPlay; i++) Seconds(1f / 60f);
        Assert.True(CurrentLevel.InPlay, "play began");
    }

    /// <summary>Where a handle is on screen, as a finger would find it.</summary>
    public Vector2 OnScreen(Component handle)
    {
        var p = Platform.FindModule<CameraSystem>()!.Main!.WorldToScreenPoint(handle.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses on a handle, strokes the finger by <paramref name="by"/> over <paramref name="seconds"/>, and lifts it.</summary>
    public void Stroke(Component handle, Vector2 by, float seconds)
    {
        Input.Press(OnScreen(handle));
        Seconds(1f / 60f);
        int frames = Math.Max(1, (int)MathF.Round(seconds * 60f));
        for (int i = 0; i < frames; i++)
        {
            Input.MoveBy(by / frames);
            Seconds(1f / 60f);
        }
        Input.Release();
        Seconds(1f / 60f);
    }

    public void Dispose() => Platform.Dispose();
}
