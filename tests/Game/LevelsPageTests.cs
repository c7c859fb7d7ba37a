/*
 * Drives the level cards in the settings panel through a whole running game, using taps at the
 * places a player would touch. Each test stores a reached level in the preferences, lets the game
 * run on, opens the page and checks the card texts or the level that starts. The reached level is
 * a zero-based index, with -1 for none won. xUnit creates the class anew for each test case, so
 * each gets its own folder and no progress carries over.
 */
using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game;

public sealed class LevelsPageTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Opens the panel with its gear and taps the second tab; the half second lets the page slide
    /// into place, since a card tapped while still moving could be missed.
    /// </summary>
    private static SettingsPanel OpenLevels(GameRun game)
    {
        var panel = game.Platform.Scene.FindFirst<SettingsPanel>()!;
        game.Tap(panel.GearButton);
        game.Tap(panel.Tabs.tabButtons[1].btn!);
        game.Seconds(0.5f);
        Assert.Equal(1, panel.Pages.CurrentTab);
        return panel;
    }

    /// <summary>
    /// A tap brings a side card to the centre, and only a tap on the central card tries to play it,
    /// so callers tap twice for a side card. The wait lets the carousel snap before the next tap.
    /// </summary>
    private static void TapCard(GameRun game, LevelsPage levels, int index)
    {
        game.Tap(levels.Cards[index].GetComponent<Button>()!);
        game.Seconds(0.4f);
    }

    /// <summary>
    /// With 1 reached, indexes 0 and 1 are won, 2 is next and 3 is locked. A value beyond the four
    /// levels, such as 57, shows the same cards as no progress at all.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { "PLAY", "LOCKED", "LOCKED", "LOCKED" })]
    [InlineData(1, new[] { "PLAY AGAIN", "PLAY AGAIN", "PLAY", "LOCKED" })]
    [InlineData(3, new[] { "PLAY AGAIN", "PLAY AGAIN", "PLAY AGAIN", "PLAY AGAIN" })]
    [InlineData(57, new[] { "PLAY", "LOCKED", "LOCKED", "LOCKED" })] // a stored value the game never writes
    public void Cards_show_won_levels_the_next_one_and_the_locked_rest(int reached, string[] states)
    {
        using var game = new GameRun(folder.Path);
        game.Platform.Preferences.SetInt(StateGameController.PlayerAchievedLevelKey, reached);
        game.Seconds(0.5f);
        var levels = OpenLevels(game).Levels;
        Assert.Equal(states, levels.States.Select(s => s.Content));
    }

    [Fact]
    public void The_central_won_level_plays_through_the_controller_a_locked_one_does_not_and_the_panel_closes()
    {
        using var game = new GameRun(folder.Path);
        game.Platform.Preferences.SetInt(StateGameController.PlayerAchievedLevelKey, 1);
        game.Seconds(0.5f);
        game.UntilInPlay();
        // Level index 1 is the last one won, so play begins at the one after it.
        Assert.Equal(2, game.PlayingIndex);
        var panel = OpenLevels(game);
        var levels = panel.Levels;

        TapCard(game, levels, 3); // a side card comes to the centre first
        Assert.Equal(3, levels.Carousel.CurrentCentralIndex);
        TapCard(game, levels, 3); // locked: nothing starts
        Assert.True(panel.IsOpen);
        Assert.Equal(2, game.PlayingIndex);

        TapCard(game, levels, 0);
        // The first tap centred card 0; this one plays it and closes the panel.
        TapCard(game, levels, 0);
        Assert.False(panel.IsOpen);
        game.Seconds(1f);
        Assert.Equal(0, game.PlayingIndex);
        Assert.Equal(StateGameController.State.Playing, game.Controller.CurrentState);
        Assert.Equal(1, game.Controller.playerAchievedLevel.Value); // replaying changes no progress
    }

    [Fact]
    public void A_level_chosen_on_the_pause_card_plays_on_at_full_speed_and_won_levels_stay_won_after_the_wrap()
    {
        using var game = new GameRun(folder.Path);
        game.Platform.Preferences.SetInt(StateGameController.PlayerAchievedLevelKey, 2);
        game.Seconds(0.5f);
        game.EndWith(Key.Space); // the fourth level won: the reached level wraps to the first
        game.Tap(game.GameOver.nextButton!);
        game.Seconds(1f);
        game.UntilInPlay();
        Assert.Equal(0, game.PlayingIndex);
        game.EndWith(Key.Space);
        // Winning the first level after the wrap sets the reached level to 0, down from the higher
        // values before it.
        Assert.Equal(0, game.Controller.playerAchievedLevel.Value);
        game.Tap(game.GameOver.nextButton!);
        game.Seconds(1f);
        game.UntilInPlay();

        var menu = game.Platform.Scene.FindFirst<PauseMenu>()!;
        menu.Pause();
        menu.OpenSettings();
        var panel = game.Platform.Scene.FindFirst<SettingsPanel>()!;
        game.Tap(panel.Tabs.tabButtons[1].btn!);
        game.Seconds(0.5f); // the page slides and the cards snap while game time stands still
        Assert.Equal(1, panel.Pages.CurrentTab);
        // A reached level of 0 alone would show one won card, one to play and two locked. All four
        // read as won, so the cards must rest on a record that the wrap doesn't lower.
        Assert.All(panel.Levels.States, s => Assert.Equal("PLAY AGAIN", s.Content));

        TapCard(game, panel.Levels, 3);
        Assert.Equal(3, panel.Levels.Carousel.CurrentCentralIndex);
        TapCard(game, panel.Levels, 3);
        Assert.False(menu.IsPaused);
        // Pausing had stopped game time, so choosing a level has to restore the scale as well as
        // close the card; otherwise the new level would stand still.
        Assert.Equal(1f, game.Platform.Time.TimeScale);
        game.Seconds(1f);
        Assert.Equal(3, game.PlayingIndex);
        Assert.Equal(StateGameController.State.Playing, game.Controller.CurrentState);
    }
}
