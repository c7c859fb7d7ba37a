using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game;

public sealed class ScreensTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Escape_and_losing_the_focus_pause_play_with_time_held_and_escape_plays_on()
    {
        using var game = new GameRun(folder.Path);
        game.Seconds(0.5f);
        game.UntilInPlay();
        var menu = game.Platform.Scene.FindFirst<PauseMenu>()!;

        game.Input.PressKey(Key.Escape);
        game.Seconds(0.1f);
        Assert.True(menu.IsPaused);
        Assert.Equal(StateGameController.State.Pause, game.Controller.CurrentState);
        Assert.Equal(0f, game.Platform.Time.TimeScale);
        double before = game.Platform.Time.Time;
        game.Seconds(1f);
        Assert.Equal(before, game.Platform.Time.Time, 6);

        game.Input.PressKey(Key.Escape);
        game.Seconds(0.1f);
        Assert.False(menu.IsPaused);
        Assert.Equal(StateGameController.State.Playing, game.Controller.CurrentState);
        Assert.Equal(1f, game.Platform.Time.TimeScale);

        game.Platform.SetFocus(false);
        Assert.True(menu.IsPaused);
        game.Platform.SetFocus(true);
        menu.Resume();
        Assert.Equal(StateGameController.State.Playing, game.Controller.CurrentState);

        // After the level ends there is nothing to pause: Esc leaves the game-over card alone.
        game.EndWith(Key.Space);
        game.Input.PressKey(Key.Escape);
        game.Seconds(0.1f);
        Assert.False(menu.IsPaused);
        Assert.Equal(StateGameController.State.GameEnded, game.Controller.CurrentState);
    }

    [Fact]
    public void The_game_over_card_says_which_level_of_how_many_and_after_the_last_that_all_are_done()
    {
        using var game = new GameRun(folder.Path);
        game.Seconds(0.5f);
        var card = game.Platform.Scene.FindFirst<GameOverProgress>()!;
        for (int level = 1; level <= 4; level++)
        {
            game.EndWith(Key.Space);
            Assert.Equal($"Level {level} of 4", card.progress!.Content);
            Assert.Equal(level == 4 ? "You finished all four levels!" : "", card.finished!.Content);
            game.Tap(game.GameOver.nextButton!);
            game.Seconds(0.5f);
        }
    }
}
