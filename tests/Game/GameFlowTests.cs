/*
 * Drives the game through GameRun with key presses and taps, stepping its time by hand, and checks
 * which level plays, what the card shows and what is left on disk. Each test has its own temporary
 * folder; progress is set up either by writing preferences.json before the run is created or by
 * opening a second run on the same folder. The short waits after a start or a tap give the game
 * frames in which to load the level. Shortcut keys work only once a level is in play, so a test
 * that presses one itself must wait for that.
 */
using Quillfern.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Game;

public class GameFlowTests
{
    [Fact]
    public void Win_next_replay_relaunch_and_wrap_as_a_player_sees_them()
    {
        using var data = new TempFolder();
        // The inner block disposes the first run before the second one opens the same folder, so
        // the relaunch can rely only on what was saved.
        using (var run = new GameRun(data.Path))
        {
            run.Seconds(0.5f);
            Assert.Equal(StateGameController.State.Playing, run.Controller.CurrentState);
            Assert.Equal(0, run.PlayingIndex);
            Assert.False(SweetNudge.GameOverScreen.Group(run.GameOver).Alpha > 0f);

            // Space plays the real winning ending: the card comes with its title, not a blank one.
            Assert.True(run.EndWith(Key.Space) > 3f, "the ending plays before the card");
            Assert.Equal("AMAZING!", run.GameOver.title!.Content);
            Assert.Equal(1f, SweetNudge.GameOverScreen.Group(run.GameOver).Alpha);
            Assert.True(run.GameOver.replayButton!.SceneObject.ActiveInHierarchy);
            Assert.True(run.GameOver.nextButton!.SceneObject.ActiveInHierarchy);

            run.Tap(run.GameOver.nextButton!);
            run.Seconds(0.5f);
            Assert.Equal(1, run.PlayingIndex);
            Assert.Equal(StateGameController.State.Playing, run.Controller.CurrentState);
            // Going on to the next level must leave a single level controller in the scene, so the
            // old level has to be gone by now.
            Assert.Single(FindAll<CustomLevelController>(run.Platform));

            // Win level 2, then replay it: the same level again.
            run.EndWith(Key.Space);
            run.Tap(run.GameOver.replayButton!);
            run.Seconds(0.5f);
            Assert.Equal(1, run.PlayingIndex);
        }

        using (var relaunched = new GameRun(data.Path))
        {
            relaunched.Seconds(0.5f);
            // The stored value is the index of the last level won. Winning index 1 stores 1, and
            // the game starts at the one after it, 2, even though the earlier run closed while
            // replaying index 1.
            Assert.Equal(2, relaunched.PlayingIndex);
            // Wins indexes 2 and 3. There are four levels, so the next button after index 3 leads
            // back to index 0.
            for (int level = 2; level < 4; level++)
            {
                relaunched.EndWith(Key.Space);
                relaunched.Tap(relaunched.GameOver.nextButton!);
                relaunched.Seconds(0.5f);
            }
            Assert.Equal(0, relaunched.PlayingIndex);
        }
    }

    [Fact]
    public void A_win_is_on_disk_by_the_end_of_its_frame_even_while_a_slider_is_being_dragged()
    {
        using var data = new TempFolder();
        using var run = new GameRun(data.Path);
        run.Seconds(0.5f);
        run.UntilInPlay();
        run.Input.PressKey(Key.Space);
        // A preference changing every frame keeps the end-of-frame writes spaced out; the win must not wait for them.
        for (int i = 0; i < 60 * 30 && run.Controller.CurrentState == StateGameController.State.Playing; i++)
        {
            // A new value on each step, 0, 0.001, 0.002 and so on, so the store has something to
            // write in each frame until the level ends.
            run.Platform.Preferences.SetFloat("VOLUME", i / 1000f);
            run.Seconds(1f / 60f);
        }

        Assert.Equal(StateGameController.State.GameEnded, run.Controller.CurrentState);
        // A second store reads the file while the run is still open, so nothing written on closing
        // can help. The fallback of -1 tells a missing entry from a win of level index 0.
        var onDisk = new PreferenceStore(data.Combine(PreferenceStore.DefaultFileName), run.Platform.Log);
        Assert.Equal(0, onDisk.GetInt(StateGameController.PlayerAchievedLevelKey, -1));
    }

    [Fact]
    public void A_stored_level_below_minus_one_starts_the_first_level_with_a_warning()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.Combine("preferences.json"), """{ "PLAYER_ACHIEVED_LEVEL": { "type": "int", "value": -7 } }""");
        using var run = new GameRun(data.Path);
        var warnings = new List<string>();
        // Attached after the run is built and before its first step, so the warning must come
        // while the game is stepping. The bad value must appear in its text.
        run.Platform.Log.Written += (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
        run.Seconds(0.5f);
        Assert.Equal(0, run.PlayingIndex);
        Assert.Contains(warnings, w => w.Contains("-7"));
    }

    [Fact]
    public void Playing_and_winning_a_level_leaves_the_analytics_record()
    {
        using var data = new TempFolder();
        using (var run = new GameRun(data.Path))
        {
            run.Seconds(0.5f);
            run.EndWith(Key.Space);
        }
        // Read after the block above has disposed the run. The checks look for parts of a line, so
        // the order of the fields and any other events do not matter.
        var lines = File.ReadAllLines(data.Combine("analytics.jsonl"));
        Assert.Contains(lines, l => l.Contains("\"SendInAppEvent\"") && l.Contains("\"level_started\"") && l.Contains("\"level_index\":\"0\""));
        Assert.Contains(lines, l => l.Contains("\"af_level_achieved\""));
        Assert.Contains(lines, l => l.Contains("\"fb_mobile_level_achieved\""));
        Assert.Contains(lines, l => l.Contains("\"Complete\"") && l.Contains("\"Level_0\""));
    }

    /// <summary>
    /// The number is the stored index of the last level won, so 1 starts index 2, which is Level 3,
    /// and 2 starts index 3, which is Level 4.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void L_loses_levels_3_and_4_through_their_ending_and_never_advances_progress(int reached)
    {
        using var data = new TempFolder();
        // With two dollar signs, single braces are plain JSON and the doubled ones hold the value.
        File.WriteAllText(data.Combine("preferences.json"), $$"""{ "PLAYER_ACHIEVED_LEVEL": { "type": "int", "value": {{reached}} } }""");
        using var run = new GameRun(data.Path);
        run.Seconds(0.5f);
        Assert.Equal(reached + 1, run.PlayingIndex);

        run.EndWith(Key.L);
        Assert.Equal(EnglishText.Of(SweetNudge.Level.LoseTitle), run.GameOver.title!.Content);
        Assert.Equal(SweetNudge.Level.GameState.Lose, run.CurrentLevel.gameState);
        Assert.False(run.Controller.CurrentSession!.LevelController.IsVictory());
        Assert.True(run.GameOver.replayButton!.SceneObject.ActiveInHierarchy);
        Assert.False(run.GameOver.nextButton!.SceneObject.ActiveInHierarchy);
        // A win would have raised this to reached + 1; after a loss it must still be what the file
        // was given.
        Assert.Equal(reached, run.Platform.Preferences.GetInt(StateGameController.PlayerAchievedLevelKey, -1));
    }

    [Fact]
    public void L_does_nothing_on_a_level_that_cannot_be_lost_and_shortcuts_wait_for_play()
    {
        using var data = new TempFolder();
        using var run = new GameRun(data.Path);
        // During the opening neither key does anything.
        run.Seconds(2f);
        // Two seconds in, the opening is still running. If the key were accepted here, the state
        // would no longer be Playing half a second later.
        run.Input.PressKey(Key.Space);
        run.Seconds(0.5f);
        Assert.Equal(SweetNudge.Level.GameState.Playing, run.CurrentLevel.gameState);

        while (!run.CurrentLevel.InPlay) run.Seconds(1f / 60f);
        // Pressed once the level is in play, when shortcuts do work, so if nothing happens the
        // reason is the level and not the timing.
        run.Input.PressKey(Key.L);
        run.Seconds(2f);
        Assert.Equal(StateGameController.State.Playing, run.Controller.CurrentState);
        Assert.Equal(SweetNudge.Level.GameState.Playing, run.CurrentLevel.gameState);
    }

    private static List<T> FindAll<T>(Platform p) where T : class
    {
        var list = new List<T>();
        p.Scene.FindAll(list);
        return list;
    }
}
