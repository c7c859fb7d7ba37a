using System.Numerics;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game;

/// <summary>The real game scene on a headless platform with scripted input, stepped at 1/60 s.</summary>
internal sealed class GameRun : IDisposable
{
    public GameRun(string dataFolder)
    {
        Platform = new Platform(new PlatformOptions { DataFolder = dataFolder, LogToConsole = false });
        GameApp.LoadGame(Platform);
    }

    public Platform Platform { get; }
    public ScriptedInput Input => Platform.ScriptedInput!;
    public StateGameController Controller => Platform.Scene.FindFirst<StateGameController>()!;
    public GameOverUI GameOver => Platform.Scene.FindFirst<GameOverUI>()!;

    /// <summary>Storage index of the level being played.</summary>
    public int PlayingIndex => Controller.LevelStorage!.GetLevelIndex(Controller.CurrentSession!.LevelAsset);

    public void Seconds(float seconds) => Platform.RunFor(seconds);

    /// <summary>Taps the centre of a button on screen, through the same input path as a finger.</summary>
    public void Tap(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        Input.Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        Seconds(0.1f);
    }

    public void Dispose() => Platform.Dispose();
}
