/*
 * Plays the level without a window, through the same scene build as the game, and checks when it
 * counts as won. The constructor loads a fresh scene for each test, because xUnit creates a new
 * instance per test, and Dispose removes its data folder.
 */
using Quillfern.Engine;

namespace MyGame.Tests;

/// <summary>The level on a headless platform, stepped at 1/60 s with scripted input.</summary>
public sealed class LevelTests : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "MyGame.Tests-" + Guid.NewGuid().ToString("N"));
    private readonly Platform platform;

    public LevelTests()
    {
        platform = new Platform(new PlatformOptions { DataFolder = dataFolder, LogToConsole = false });
        platform.SetScreenSize(GameScene.Width, GameScene.Height);
        platform.LoadScene(GameScene.Build);
    }

    public void Dispose()
    {
        // The platform was given this folder, so it is disposed before the folder is deleted.
        platform.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public void Dragging_the_ring_to_the_heart_wins()
    {
        Assert.True(AutoPlayer.PlayToEnd(platform, maxSeconds: 5f));
        // WonAt starts at -1, so a positive value shows that Play stamped it during the run.
        Assert.True(platform.Scene.FindFirst<WinEnding>()!.WonAt > 0);
    }

    [Fact]
    public void The_level_is_not_won_without_a_drag()
    {
        platform.RunFor(3f);
        Assert.False(platform.Scene.FindFirst<WinEnding>()!.Won);
    }

    [Fact]
    public void A_press_away_from_the_ring_moves_nothing()
    {
        var character = platform.Scene.Find("Character")!.Transform;
        float start = character.Position.X;
        platform.ScriptedInput!.Press(new System.Numerics.Vector2(10f, 10f));
        platform.RunFor(0.1f);
        // The pointer stays pressed while it crosses the screen, so a handle that had wrongly
        // taken hold would drag her along.
        platform.ScriptedInput.MoveTo(new System.Numerics.Vector2(500f, 10f));
        platform.RunFor(0.5f);
        Assert.Equal(start, character.Position.X);
    }
}
