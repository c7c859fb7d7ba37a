/*
 * Plays the small game scene through starts, endings, pauses and replays, and checks that
 * controller, screen, sounds and particles react to the same state changes. A test builds a
 * GameLoopScene, usually lets Start bring up the first level, then ends, pauses or taps and steps
 * on. Changes holds the order of states, PlayCount and IsPlaying show the effects, and LevelCopies
 * shows whether a switch left a single level. Assertions on the screen need enough frames for its
 * fade to finish.
 */
using Quillfern.Engine;
using static Quillfern.StateGameController.State;
using Outcome = Quillfern.CustomLevelController.State;

namespace Quillfern.Tests.Framework.Flow;

public class GameLoopTests
{
    [Fact]
    public void The_loop_starts_the_first_level_before_its_first_frame_and_the_screen_hides_on_playing()
    {
        using var s = new GameLoopScene();
        Assert.Equal(Prepare, s.Controller.CurrentState);
        Assert.Equal(0, s.LevelCopies);

        s.T.Step();
        Assert.Equal(1, s.LevelCopies);
        s.Settle();
        // Prepare is the state the controller begins in and is not recorded as a change, so
        // Playing comes first.
        Assert.Equal(new[] { Playing }, s.Changes);
        Assert.Equal(0, s.PlayingIndex);
        Assert.True(s.ScreenHidden);
        // Replay stays active under the hidden screen; Next is the button that depends on the
        // outcome.
        Assert.True(s.ReplayOffered);
        Assert.False(s.NextOffered);
        Assert.Equal(0, s.WinSound.PlayCount + s.LoseSound.PlayCount);
        Assert.False(s.WinParticle.IsPlaying);
        Assert.Empty(s.T.Errors);
    }

    [Theory]
    [InlineData(Outcome.Win, "AMAZING!")]
    [InlineData(Outcome.Lose, "BETTER TRY NEXT TIME!")]
    public void An_ended_level_shows_the_screen_offers_next_only_after_a_win_and_plays_its_sound_and_particles(Outcome outcome, string title)
    {
        using var s = new GameLoopScene();
        s.Start();
        s.End(outcome);
        bool won = outcome == Outcome.Win;

        Assert.Equal(new[] { Playing, GameEnded }, s.Changes);
        Assert.True(s.ScreenShown);
        Assert.Equal(title, s.GameOver.title!.Content);
        Assert.True(s.ReplayOffered);
        Assert.Equal(won, s.NextOffered);
        Assert.Equal(won ? 1 : 0, s.WinSound.PlayCount);
        Assert.Equal(won ? 0 : 1, s.LoseSound.PlayCount);
        Assert.True((won ? s.WinSound : s.LoseSound).IsPlaying);
        Assert.Equal(won, s.WinParticle.IsPlaying);
        Assert.Empty(s.T.Errors);
    }

    [Fact]
    public void Next_pressed_twice_loads_one_level_and_the_change_to_playing_plays_nothing()
    {
        using var s = new GameLoopScene();
        s.Start();
        s.End(Outcome.Win);
        // Stops the first win's particles, so that a later IsPlaying can only mean a new start.
        s.WinParticle.Stop(clear: true);

        // No frame passes between the two presses, so the second comes before the switch has
        // settled. If both counted, two levels would go 0, 1 and wrap to 0; PlayingIndex must be
        // 1.
        s.GameOver.nextButton!.Clicked.Invoke();
        s.GameOver.nextButton!.Clicked.Invoke();
        s.Settle();

        Assert.Equal(new[] { Playing, GameEnded, Playing }, s.Changes);
        Assert.Equal(1, s.PlayingIndex);
        Assert.Equal(1, s.LevelCopies);
        Assert.False(s.NextOffered);
        // Settle's four frames cover the switch; these let the fade reach alpha 0.
        s.T.Step(10);
        Assert.True(s.ScreenHidden);
        Assert.Equal(1, s.WinSound.PlayCount);
        Assert.Equal(0, s.LoseSound.PlayCount);
        Assert.False(s.WinParticle.IsPlaying);

        // The second level's win plays the sound once more; after it, play wraps to the first level.
        s.End(Outcome.Win);
        Assert.Equal(2, s.WinSound.PlayCount);
        Assert.True(s.WinParticle.IsPlaying);
        s.Tap(s.GameOver.nextButton!);
        s.Settle();
        Assert.Equal(0, s.PlayingIndex);
    }

    [Fact]
    public void Replay_tapped_after_a_loss_plays_a_fresh_copy_of_the_same_level_and_the_inactive_next_ignores_taps()
    {
        using var s = new GameLoopScene();
        s.Start();
        // Both are kept before the replay, which replaces the session they are read from.
        var lost = s.Level;
        var asset = s.Controller.CurrentSession!.LevelAsset;
        s.End(Outcome.Lose);

        // Next is inactive after a loss, so this tap must leave the state at GameEnded.
        s.Tap(s.GameOver.nextButton!);
        s.Settle();
        Assert.Equal(GameEnded, s.Controller.CurrentState);

        s.Tap(s.GameOver.replayButton!);
        s.Settle();
        Assert.Equal(new[] { Playing, GameEnded, Playing }, s.Changes);
        Assert.Same(asset, s.Controller.CurrentSession!.LevelAsset);
        Assert.NotSame(lost, s.Level);
        Assert.True(lost.IsDestroyed);
        // The loss must not carry over into the new copy.
        Assert.Equal(Outcome.Playing, s.Level.LevelState);
        Assert.Equal(1, s.LevelCopies);
        Assert.Equal(1, s.LoseSound.PlayCount);
    }

    [Fact]
    public void Pausing_keeps_the_screen_hidden_and_plays_nothing()
    {
        using var s = new GameLoopScene();
        s.Start();
        s.Controller.Pause();
        s.T.Step(10);
        Assert.Equal(new[] { Playing, Pause }, s.Changes);
        Assert.True(s.ScreenHidden);
        Assert.False(s.NextOffered);
        Assert.Equal(0, s.WinSound.PlayCount + s.LoseSound.PlayCount);
        Assert.False(s.WinParticle.IsPlaying);
    }

    [Theory]
    [InlineData("sound")]
    [InlineData("particles")]
    public void A_destroyed_level_end_effect_plays_nothing_while_the_rest_goes_on(string destroyed)
    {
        using var s = new GameLoopScene();
        s.Start();
        // Only the component goes; its game object, with the controller and the loop, lives on.
        // The step lets the removal finish before the level ends.
        SceneObject.Destroy(destroyed == "sound" ? s.Sound : s.Particles);
        s.T.Step();
        s.End(Outcome.Win);

        Assert.Equal(GameEnded, s.Controller.CurrentState);
        Assert.Equal(destroyed == "sound" ? 0 : 1, s.WinSound.PlayCount);
        // The particle system sits on an object of its own, so it still exists in the particles
        // case but is not started.
        Assert.Equal(destroyed == "sound", s.WinParticle.IsPlaying);
        Assert.True(s.ScreenShown);
        Assert.Empty(s.T.Errors);
    }
}
