/*
 * Drives the state controller through whole games: start, win, loss, pause, replay and relaunch.
 * Most tests build a FlowFixture, ask the controller for a level, call Settle so that the switch
 * can finish over its frames, then end the level and settle again. They judge the outcome by the
 * recorded state changes, the index being played, the number of level copies and the stored
 * progress. Stored progress is the index of the last won level, so the next start plays the one
 * after it.
 */
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using Quillfern.Tests.Support;
using static Quillfern.StateGameController.State;

namespace Quillfern.Tests.Framework.Flow;

public class StateGameControllerTests
{
    private const string PrefKey = "PLAYER_ACHIEVED_LEVEL";

    [Fact]
    public void Fresh_install_plays_the_first_level_with_one_state_change()
    {
        using var f = new FlowFixture();
        var runner = f.Controller.Transform.GetChild(0).SceneObject;
        Assert.Equal("Coroutine-Runner", runner.Name);
        Assert.NotNull(runner.GetComponent<CoroutineRunner>());

        f.Controller.StartNextLevel();
        // The start request returns before the level is there. The state stays at Prepare until
        // frames have run, which is why Settle comes before the remaining checks.
        Assert.Equal(Prepare, f.Controller.CurrentState);
        f.Settle();

        Assert.Equal(new[] { Playing }, f.States);
        Assert.Same(f.Levels[0], f.Controller.CurrentSession!.LevelAsset);
        Assert.Equal(1, f.LevelCopies);
        // Starting a level leaves the progress entry absent, so an unfinished first level does not
        // count as reached.
        Assert.Null(f.Stored);
    }

    [Fact]
    public void The_game_keeps_to_its_own_platform_while_another_one_comes_and_goes_on_the_same_thread()
    {
        using var f = new FlowFixture();
        // Created after the fixture's platform and disposed before the start, so a controller that
        // looked up the latest platform on this thread, and did not keep its own, would fail here.
        var other = new TestPlatform();
        f.Controller.playerAchievedLevel.Value = 1;
        other.Dispose();

        f.Controller.StartNextLevel();
        f.Settle();
        Assert.Equal(1, f.Stored);
        Assert.False(other.Platform.Preferences.HasKey(PrefKey));
        // Stored progress 1 leads to index 2. Reading the other platform's empty preferences would
        // have given 0.
        Assert.Equal(2, f.PlayingIndex);
        Assert.Equal(1, f.LevelCopies);
    }

    /// <summary>
    /// Winning index 2 leads to 3, and winning 3, the last one, loops back to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    public void Winning_stores_the_level_index_after_the_state_change_and_the_next_start_follows_it(int won, int next)
    {
        using var f = new FlowFixture();
        // Progress is one behind the level to play, so the row that wins level 0 writes -1 here.
        f.Controller.playerAchievedLevel.Value = won - 1;
        f.Controller.StartNextLevel();
        f.Settle();
        Assert.Equal(won, f.PlayingIndex);

        f.End(CustomLevelController.State.Win);
        f.Settle();
        Assert.Equal(GameEnded, f.Controller.CurrentState);
        // Each entry pairs the state with the progress stored at the time of the change. For won =
        // 2 the listener still sees 1, and 2 is stored once the listeners have run. A listener
        // that needs the new value cannot read it during this event.
        Assert.Equal((GameEnded, won - 1), f.Changes[^1]);
        Assert.Equal(won, f.Stored);

        // Taken before the next start, because f.Level refers to the new copy afterwards.
        var wonLevel = f.Level.SceneObject;
        f.Controller.StartNextLevel();
        f.Settle();
        Assert.Equal(next, f.PlayingIndex);
        Assert.True(wonLevel.IsDestroyed);
        Assert.Equal(1, f.LevelCopies);
        Assert.Equal(new[] { Playing, GameEnded, Playing }, f.States);
    }

    [Fact]
    public void Losing_keeps_the_stored_value_and_the_next_start_or_a_replay_plays_a_fresh_copy_of_the_same_level()
    {
        using var f = new FlowFixture();
        // Progress 0 makes index 1 the level to play. A loss leaves the 0 in place, so the next
        // start picks index 1 again.
        f.Controller.playerAchievedLevel.Value = 0;
        f.Controller.StartNextLevel();
        f.Settle();
        var first = f.Level;
        f.End(CustomLevelController.State.Lose);
        f.Settle();
        Assert.Equal(GameEnded, f.Controller.CurrentState);
        Assert.Equal(0, f.Stored);

        f.Controller.StartNextLevel();
        f.Settle();
        Assert.Equal(1, f.PlayingIndex);
        // The same asset is built anew, so nothing from the lost attempt carries over in the level
        // object.
        Assert.NotSame(first, f.Level);
        Assert.Equal(CustomLevelController.State.Playing, f.Level.LevelState);

        f.End(CustomLevelController.State.Lose);
        f.Settle();
        // The replay route names the asset directly and does not go through the stored progress,
        // yet it must also end in Playing.
        f.Controller.StartLevel(f.Controller.CurrentSession!.LevelAsset);
        f.Settle();
        Assert.Equal(1, f.PlayingIndex);
        Assert.Equal(new[] { Playing, GameEnded, Playing, GameEnded, Playing }, f.States);
    }

    [Fact]
    public void The_reached_level_survives_a_relaunch()
    {
        using var folder = new TempFolder();
        // The inner block disposes the first game before the second opens the same folder, so the
        // progress can reach the second one only through what was saved there.
        using (var first = new FlowFixture(folder.Path))
        {
            first.Controller.StartNextLevel();
            first.Settle();
            first.End(CustomLevelController.State.Win);
            first.Settle();
        }

        using var second = new FlowFixture(folder.Path);
        second.Controller.StartNextLevel();
        second.Settle();
        Assert.Equal(1, second.PlayingIndex);
    }

    [Fact]
    public void Space_ends_the_level_as_won()
    {
        using var f = new FlowFixture();
        f.Controller.StartNextLevel();
        f.Settle();
        f.T.Input.PressKey(Key.Space);
        f.Settle();
        Assert.Equal(GameEnded, f.Controller.CurrentState);
        // Index 0 being stored shows that the key counts as a win; a loss would have left the
        // entry absent.
        Assert.Equal(0, f.Stored);
    }

    [Fact]
    public void A_level_ends_once_however_often_Space_and_its_script_end_it()
    {
        using var f = new FlowFixture();
        f.Controller.StartNextLevel();
        f.Settle();
        var level = f.Level;
        int ended = 0;
        level.LevelEnded += _ => ended++;

        // The level is asked to end three times: by two key presses in separate frames and by a
        // direct call. The event count must stay at 1, since a second ending could raise the state
        // change and store the progress twice.
        f.T.Input.PressKey(Key.Space);
        f.T.Step();
        f.T.Input.PressKey(Key.Space);
        f.T.Step();
        // The level's own ending may still call it afterwards.
        level.EndLevel();
        f.Settle();

        Assert.Equal(1, ended);
        Assert.True(level.HasEnded);
        Assert.Equal(GameEnded, f.Controller.CurrentState);
        Assert.Equal(0, f.Stored);
    }

    [Fact]
    public void A_switch_requested_while_one_runs_is_dropped()
    {
        using var f = new FlowFixture();
        f.Controller.StartLevel(f.Levels[2]);
        // Arrives before any frame has run for the first request. It is dropped and not queued, so
        // index 2 still plays after settling.
        f.Controller.StartLevel(f.Levels[3]);
        f.Settle();
        Assert.Equal(2, f.PlayingIndex);
        Assert.Equal(1, f.LevelCopies);

        f.End(CustomLevelController.State.Win);
        f.Settle();
        // The win stored 2, so an accepted StartNextLevel would play index 3. Ending at index 0
        // shows that the running switch kept its target even when the second request came halfway
        // through.
        f.Controller.StartLevel(f.Levels[0]);
        f.T.Step();
        f.Controller.StartNextLevel(); // the unload is done, the load still waits a frame
        f.Settle();
        Assert.Equal(0, f.PlayingIndex);
        Assert.Equal(1, f.LevelCopies);
    }

    [Fact]
    public void Starting_a_level_while_one_plays_swaps_it_without_a_state_change_and_the_old_loop_never_resumes()
    {
        using var f = new FlowFixture();
        f.Controller.StartNextLevel();
        f.Settle();
        var old = f.Level;

        f.Controller.StartLevel(f.Levels[1]);
        f.Settle();
        Assert.True(old.IsDestroyed);
        Assert.Equal(1, f.PlayingIndex);
        // The state is Playing before and after the swap, so listeners hear nothing. Code that
        // must react to a new level cannot rely on StateChanged alone.
        Assert.Equal(new[] { Playing }, f.States);

        f.End(CustomLevelController.State.Win);
        f.Settle();
        // A loop still watching the old level would show up here as an extra change, or below as
        // the wrong stored index.
        Assert.Equal(new[] { Playing, GameEnded }, f.States);
        Assert.Equal(1, f.Stored);
    }

    [Fact]
    public void A_listener_that_throws_neither_loses_the_win_nor_stops_the_listeners_after_it()
    {
        using var f = new FlowFixture();
        var heard = new List<StateGameController.State>();
        // Subscribed before the recording listener on purpose: with the order reversed, the test
        // could not tell whether an exception stops the listeners that follow.
        f.Controller.StateChanged += () =>
        {
            if (f.Controller.CurrentState == GameEnded) throw new InvalidOperationException("listener broke");
        };
        f.Controller.StateChanged += () => heard.Add(f.Controller.CurrentState);
        f.Controller.StartNextLevel();
        f.Settle();

        f.End(CustomLevelController.State.Win);
        f.Settle();
        // Progress is stored after the listeners run, so an exception that escaped from one of
        // them would lose the win.
        Assert.Equal(0, f.Stored);
        Assert.Equal(new[] { Playing, GameEnded }, heard);
        Assert.Contains(f.T.Errors, e => e.Contains("listener broke"));
    }

    [Fact]
    public void A_level_that_ends_in_its_first_frame_is_noticed()
    {
        using var f = new FlowFixture();
        var asset = SettingsAsset.Create<PrefabBasedLevelAsset>(a =>
        {
            a.Name = "Instant";
            // The level component is added before the helper, which looks it up on the same object
            // in its update.
            a.levelPrefab = new ObjectTemplate<LevelController>("Instant", scene =>
            {
                var root = scene.CreateObject("Instant");
                var level = root.AddComponent<CustomLevelController>();
                root.AddComponent<WinsInItsFirstFrame>();
                return level;
            });
        });
        // Replaces entry 0 in the storage, so that StartNextLevel picks this level and the win can
        // be matched to index 0.
        f.Storage.levelAssets[0] = asset;

        f.Controller.StartNextLevel();
        f.Settle();
        Assert.Equal(new[] { Playing, GameEnded }, f.States);
        Assert.Equal(0, f.Stored);
    }

    [Fact]
    public void Level_swaps_leave_no_routine_behind()
    {
        using var f = new FlowFixture();
        f.Controller.StartNextLevel();
        f.Settle();
        // Counted while a level plays, because the loop below also finishes with a level playing.
        // The two counts are then comparable.
        int running = f.T.Platform.Routines.RunningCount;

        // Each round makes two swaps, one from a playing level and one from an ended level, so a
        // routine left by either path would add up over three rounds.
        for (int i = 0; i < 3; i++)
        {
            f.Controller.StartLevel(f.Levels[i]); // while playing
            f.Settle();
            f.End(CustomLevelController.State.Win);
            f.Settle();
            f.Controller.StartNextLevel(); // from the game-over screen
            f.Settle();
        }

        Assert.Equal(running, f.T.Platform.Routines.RunningCount);
    }

    [Fact]
    public void Winning_a_level_outside_the_storage_keeps_the_stored_progress_and_says_so()
    {
        using var f = new FlowFixture();
        f.Controller.playerAchievedLevel.Value = 1;
        // This asset is not in the storage, where GetLevelIndex answers -1. Storing that over the
        // 1 would send the player back to the first level.
        f.Controller.StartLevel(TestLevels.Asset("Bonus"));
        f.Settle();

        f.End(CustomLevelController.State.Win);
        f.Settle();
        Assert.Equal(GameEnded, f.Controller.CurrentState);
        Assert.Equal(1, f.Stored);
        Assert.Contains(f.T.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Bonus"));
    }

    /// <summary>
    /// Ends its level as won in the first update that finds it playing, which leaves the controller
    /// no frame in which to see the level still running.
    /// </summary>
    private sealed class WinsInItsFirstFrame : Component
    {
        protected internal override void OnUpdate()
        {
            var level = GetComponent<CustomLevelController>()!;
            // Waits until the level has started. Once the state is Win, the same check also stops
            // later updates from ending it again.
            if (level.LevelState != CustomLevelController.State.Playing) return;
            level.EndLevel();
            level.LevelState = CustomLevelController.State.Win;
        }
    }

    [Fact]
    public void Pause_and_resume_act_only_in_their_states_and_tell_the_level_first()
    {
        using var f = new FlowFixture();
        // No level has started, so both calls must be ignored and not fail on the missing session.
        f.Controller.Pause();
        f.Controller.Resume();
        Assert.Equal(Prepare, f.Controller.CurrentState);

        f.Controller.StartNextLevel();
        f.Settle();
        var calls = new List<string>();
        f.Level.LevelPaused += _ => calls.Add("level paused");
        f.Level.LevelResumed += _ => calls.Add("level resumed");
        f.Controller.StateChanged += () => calls.Add(f.Controller.CurrentState.ToString());

        // Of these four calls the first and third do nothing, since the game is already playing
        // and then already paused. The remaining two give four entries, with the level's event
        // before the state change each time.
        f.Controller.Resume();
        f.Controller.Pause();
        f.Controller.Pause();
        f.Controller.Resume();
        Assert.Equal(new[] { "level paused", "Pause", "level resumed", "Playing" }, calls);

        f.End(CustomLevelController.State.Win);
        f.Settle();
        calls.Clear();
        f.Controller.Pause();
        f.Controller.Resume();
        Assert.Empty(calls);
        Assert.Equal(GameEnded, f.Controller.CurrentState);
    }

    [Fact]
    public void A_level_that_ends_while_paused_goes_to_game_ended()
    {
        using var f = new FlowFixture();
        f.Controller.StartNextLevel();
        f.Settle();
        f.Controller.Pause();
        // The level ends without a Resume, so the controller must keep watching it while paused
        // and go straight from Pause to GameEnded.
        f.End(CustomLevelController.State.Win);
        f.Settle();
        Assert.Equal(new[] { Playing, Pause, GameEnded }, f.States);
        Assert.Equal(0, f.Stored);
    }

    /// <summary>
    /// Progress -1 is legal and means that index 0 comes next, so -2 is the nearest bad value.
    /// int.MaxValue covers the other end, where adding 1 wraps to int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(-40)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_corrupt_stored_value_is_reported_and_the_first_level_plays(int stored)
    {
        using var f = new FlowFixture();
        f.T.Platform.Preferences.SetInt(PrefKey, stored);
        f.Controller.StartNextLevel();
        f.Settle();

        Assert.Equal(0, f.PlayingIndex);
        var warning = Assert.Single(f.T.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(stored.ToString(), warning.Message);
        // The start reports the bad value but does not overwrite it.
        Assert.Equal(stored, f.Stored);
        Assert.Empty(f.T.Errors);
    }

    [Fact]
    public void Without_a_storage_the_next_level_start_warns_and_nothing_starts()
    {
        // Without a storage there is no level to choose, so the request ends in a warning and the
        // controller stays in Prepare with no session.
        using var f = new FlowFixture(withStorage: false);
        f.Controller.StartNextLevel();
        f.Settle();
        Assert.Equal(Prepare, f.Controller.CurrentState);
        Assert.Null(f.Controller.CurrentSession);
        Assert.Equal(0, f.LevelCopies);
        Assert.Contains((LogLevel.Warning, "LevelStorage is null"), f.T.Lines);
    }
}
