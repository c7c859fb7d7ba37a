/*
 * Plays the game through GameRun and checks how the pause card, settings panel, game-over card and
 * drag hint follow the controller's state and the Escape key. Tests send input and then run a
 * little time before reading the result, since keys and taps are handled as frames run. Escape
 * works from the top layer down: an open settings panel closes first, and only the next press
 * reaches the card.
 */
using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game;

public sealed class ScreensTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for every case, so progress saved by one run can't
    /// reach another. The game is closed at the end of the test method, before Dispose lets go of
    /// the folder it uses.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // pressed and let go between two frames
    public void Escape_and_losing_the_focus_pause_play_with_time_held_and_escape_plays_on(bool withinOneFrame)
    {
        using var game = new GameRun(folder.Path);
        game.Seconds(0.5f);
        game.UntilInPlay();
        var menu = game.Platform.Scene.FindFirst<PauseMenu>()!;

        void Escape()
        {
            // StrikeKey presses and lets go before a frame has run, so code that only asks whether
            // the key is down now would miss it.
            if (withinOneFrame) game.Input.StrikeKey(Key.Escape); else game.Input.PressKey(Key.Escape);
        }
        Escape();
        game.Seconds(0.1f);
        Assert.True(menu.IsPaused);
        Assert.Equal(StateGameController.State.Pause, game.Controller.CurrentState);
        Assert.Equal(0f, game.Platform.Time.TimeScale);
        double before = game.Platform.Time.Time;
        game.Seconds(1f);
        // A full second of frames runs, yet the scaled clock must stand still.
        Assert.Equal(before, game.Platform.Time.Time, 6);

        Escape();
        game.Seconds(0.1f);
        Assert.False(menu.IsPaused);
        Assert.Equal(StateGameController.State.Playing, game.Controller.CurrentState);
        Assert.Equal(1f, game.Platform.Time.TimeScale);

        game.Platform.SetFocus(false);
        // Checked with no frame in between: the focus change itself has to pause.
        Assert.True(menu.IsPaused);
        game.Platform.SetFocus(true);
        // The test resumes by itself after the focus is back, and reads the state at once.
        menu.Resume();
        Assert.Equal(StateGameController.State.Playing, game.Controller.CurrentState);
    }

    [Fact]
    public void Escape_on_the_game_over_card_brings_up_the_menu_card_with_quit_and_takes_it_away_again()
    {
        using var game = new GameRun(folder.Path);
        game.Seconds(0.5f);
        game.EndWith(Key.Space);
        var menu = game.Platform.Scene.FindFirst<PauseMenu>()!;

        // Losing the focus with nothing in play brings nothing up.
        game.Platform.SetFocus(false);
        game.Platform.SetFocus(true);
        Assert.False(menu.IsPaused);

        game.Input.PressKey(Key.Escape);
        game.Seconds(0.1f);
        Assert.True(menu.IsPaused);
        Assert.Equal("Menu", menu.title!.Content);
        // The card covers the game-over buttons: a tap on Next goes nowhere.
        game.Tap(game.GameOver.nextButton!);
        Assert.Equal(StateGameController.State.GameEnded, game.Controller.CurrentState);

        // Settings from the card, then Esc twice: the panel, then the card, and the game-over card is as it was.
        menu.OpenSettings();
        // The first press may close only the panel. If one press closed both, IsPaused would
        // already be false below.
        game.Input.PressKey(Key.Escape);
        game.Seconds(0.1f);
        Assert.False(menu.settings!.IsOpen);
        Assert.True(menu.IsPaused);
        game.Input.PressKey(Key.Escape);
        game.Seconds(0.1f);
        Assert.False(menu.IsPaused);
        Assert.Equal(StateGameController.State.GameEnded, game.Controller.CurrentState);
        Assert.Equal(1f, game.Platform.Time.TimeScale);

        // The card was just closed, so it is brought up once more to reach its quit button.
        game.Input.PressKey(Key.Escape);
        game.Seconds(0.1f);
        var buttons = new List<Button>();
        menu.card!.GetComponentsInChildren(buttons);
        // First throws if the card has no such button, which fails the test here and not at the
        // tap.
        var quit = buttons.First(b => b.Name == "Quit Button");
        game.Tap(quit);
        Assert.True(game.Platform.QuitRequested);
    }

    [Fact]
    public void The_game_over_card_says_which_level_of_how_many_and_after_the_last_that_all_are_done()
    {
        using var game = new GameRun(folder.Path);
        game.Seconds(0.5f);
        var card = game.Platform.Scene.FindFirst<GameOverProgress>()!;
        // The rounds depend on each other: the tap on Next at the end of one loads the level whose
        // number the next one expects. The line about finishing stays empty for levels 1 to 3.
        for (int level = 1; level <= 4; level++)
        {
            game.EndWith(Key.Space);
            Assert.Equal($"Level {level} of 4", card.progress!.Content);
            Assert.Equal(level == 4 ? "You finished all 4 levels!" : "", card.finished!.Content);
            game.Tap(game.GameOver.nextButton!);
            game.Seconds(0.5f);
        }
    }

    [Fact]
    public void The_ghost_finger_shows_the_drag_once_play_begins_and_stops_at_the_first_press_of_the_handle()
    {
        using var game = new GameRun(folder.Path);
        game.Seconds(0.5f);
        var hint = game.Platform.Scene.FindFirst<DragHint>()!;
        Assert.False(hint.Showing);
        game.UntilInPlay();
        game.Seconds(0.5f);
        Assert.True(hint.Showing, "no hint when the handle appeared");

        var handle = game.CurrentLevel.circle!;
        var camera = game.Platform.FindModule<CameraSystem>()!.Main!;
        // Projects the handle to the screen, so the press lands on it wherever the level puts it.
        var at = camera.WorldToScreenPoint(handle.Transform.Position);
        game.Input.Press(new System.Numerics.Vector2(at.X, at.Y));
        game.Seconds(0.1f);
        game.Input.Release();
        // Two and a half cycles give a hint that only hid for a moment time to show again.
        game.Seconds(DragHint.Cycle * 2.5f);
        Assert.True(hint.Done);
        Assert.False(hint.Showing);
    }

    [Theory]
    [InlineData("pause card")]
    [InlineData("settings panel")]
    public void The_ghost_finger_steps_aside_while_a_card_or_panel_is_open_and_comes_back_after(string opened)
    {
        using var game = new GameRun(folder.Path);
        game.Seconds(0.5f);
        game.UntilInPlay();
        game.Seconds(0.5f);
        var hint = game.Platform.Scene.FindFirst<DragHint>()!;
        var menu = game.Platform.Scene.FindFirst<PauseMenu>()!;
        Assert.True(hint.Showing);

        // Two ways to cover play: Escape pauses with the card, while the gear opens the panel
        // without it. CoversPlay has to be true for both.
        if (opened == "pause card") game.Input.PressKey(Key.Escape);
        else game.Tap(menu.settings!.GearButton);
        game.Seconds(0.1f);
        Assert.True(menu.CoversPlay);
        Assert.False(hint.Showing);

        if (opened == "pause card") menu.Resume();
        else game.Tap(menu.settings!.CloseButton);
        // The hint is allowed half a second to come back.
        game.Seconds(0.5f);
        Assert.False(menu.CoversPlay);
        Assert.True(hint.Showing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_closes_the_settings_panel_first_and_leaves_what_was_under_it(bool fromPauseCard)
    {
        using var game = new GameRun(folder.Path);
        game.Seconds(0.5f);
        game.UntilInPlay();
        var menu = game.Platform.Scene.FindFirst<PauseMenu>()!;
        var panel = menu.settings!;
        if (fromPauseCard)
        {
            game.Input.PressKey(Key.Escape);
            game.Seconds(0.1f);
            menu.OpenSettings();
        }
        else game.Tap(panel.GearButton);
        Assert.True(panel.IsOpen);

        game.Input.PressKey(Key.Escape);
        game.Seconds(0.1f);
        Assert.False(panel.IsOpen);
        // Closing the panel must restore what lay beneath: the card and Pause if it was opened
        // from there, plain play if it came from the gear.
        Assert.Equal(fromPauseCard, menu.IsPaused);
        Assert.Equal(fromPauseCard ? StateGameController.State.Pause : StateGameController.State.Playing, game.Controller.CurrentState);

        // With the panel gone, the next Esc toggles the card as usual.
        game.Input.PressKey(Key.Escape);
        game.Seconds(0.1f);
        // The same key now does opposite things: it closes the card that was left open, or opens
        // one over running play.
        Assert.Equal(!fromPauseCard, menu.IsPaused);
    }
}
