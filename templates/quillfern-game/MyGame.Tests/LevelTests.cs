/*
 * Runs the real game scene without a window and checks that levels can be won, that they are not
 * won by stray input, and that the tuning keys are consistent. The constructor starts a fresh
 * platform and scene for each test, as xUnit creates one instance per test, and Dispose tears both
 * down.
 */
using System.Numerics;
using Quillfern.Engine;

namespace MyGame.Tests;

/// <summary>The game on a headless platform, stepped at 1/60 s with scripted input.</summary>
public sealed class LevelTests : IDisposable
{
    /// <summary>
    /// A new GUID per instance keeps tests from sharing saved data, even when runs overlap.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "MyGame.Tests-" + Guid.NewGuid().ToString("N"));
    private readonly Platform platform;

    public LevelTests()
    {
        platform = new Platform(new PlatformOptions { DataFolder = dataFolder, LogToConsole = false });
        platform.SetScreenSize(GameScene.Width, GameScene.Height);
        GameScene.Start(platform);
    }

    public void Dispose()
    {
        // The platform goes first, so it is no longer using the folder when that is deleted.
        platform.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public void Every_level_is_won_by_dragging_the_ring_to_its_goal_in_turn()
    {
        var won = new List<int>();
        Assert.True(AutoPlayer.PlayToEnd(platform, maxSecondsPerLevel: 5f, (level, _) => won.Add(level)));
        // Comparing with 0, 1, 2 and so on catches a skipped, repeated or out-of-order level, not
        // just a wrong count.
        Assert.Equal(Enumerable.Range(0, LevelCatalog.Levels.Count), won);
    }

    [Fact]
    public void A_level_is_not_won_without_a_drag_nor_by_a_press_away_from_the_ring()
    {
        var character = platform.Scene.Find("Character")!.Transform;
        float start = character.Position.X;
        platform.ScriptedInput!.Press(new Vector2(10f, 10f));
        platform.RunFor(0.1f);
        platform.ScriptedInput.MoveTo(new Vector2(500f, 10f));
        platform.RunFor(3f);
        // Exact equality is meant: the character must not move at all.
        Assert.Equal(start, character.Position.X);
        Assert.False(platform.Scene.FindFirst<WinEnding>()!.Won);
    }

    [Fact]
    public void Tuning_keys_are_unique_and_their_defaults_within_range()
    {
        var keys = LevelCatalog.Levels.SelectMany(l => l.TuningKeys).ToList();
        Assert.Equal(keys.Count, keys.Select(k => k.Key).Distinct().Count());
        Assert.All(keys, k => Assert.InRange(k.Default, k.Min, k.Max));
    }
}
