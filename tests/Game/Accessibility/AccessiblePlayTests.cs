/*
 * Plays the started game without a steady drag, by the keys or by tap-to-grab, and checks that its
 * levels can be finished, its buttons and a slider reached and its options kept. AccessiblePlay
 * opens the game at a level and supplies the strokes, the focus search and the frames; the tests
 * act through it and then read the game's state. The last test starts GameRun itself, because it
 * needs two launches on one data folder.
 */
using System.Numerics;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Accessibility;

public class AccessiblePlayTests
{
    /// <summary>
    /// Wins for levels 1 to 4 and losses for 3 and 4, once per hand: 12 cases.
    /// </summary>
    public static TheoryData<int, bool, Hand> Endings()
    {
        var data = new TheoryData<int, bool, Hand>();
        foreach (var hand in new[] { Hand.Keys, Hand.TapToGrab })
        {
            for (int level = 1; level <= 4; level++) data.Add(level, true, hand);
            data.Add(3, false, hand);
            data.Add(4, false, hand);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void Every_level_is_won_and_levels_3_and_4_lost_without_a_held_drag(int level, bool win, Hand hand)
    {
        using var play = new AccessiblePlay(level, hand);
        var towards = play.TowardsBoy();
        switch (play.Level)
        {
            case Level1 l1:
                play.Stroke(l1.circle!, towards, 6f);
                break;
            case Level2 l2:
                for (int i = 0; i < 20 && play.Playing; i++) play.Stroke(l2.circle!, new Vector2(i % 2 == 0 ? 1f : -1f, 0f), 0.8f);
                break;
            case Level3 l3 when win:
                // Lean her body his way, then tip her head back from him: a kiss.
                play.Stroke(l3.cirle_2!, towards, 4f);
                play.Stroke(l3.cirle_1!, -towards, 4f);
                break;
            case Level3 l3:
                // Her head tipped his way first: a bump.
                play.Stroke(l3.cirle_1!, towards, 4f);
                play.Stroke(l3.cirle_2!, towards, 4f);
                break;
            case Level4 l4:
                // Yes is a nod, no a shake.
                var axis = win ? Vector2.UnitY : Vector2.UnitX;
                var head = l4.circle_head!.GetComponent<Circle>()!;
                // The sign flips with each stroke, so the head goes up and down, or right and
                // left, for up to 12 strokes of 1.5 s.
                for (int i = 0; i < 12 && play.Playing; i++) play.Stroke(head, i % 2 == 0 ? axis : -axis, 1.5f);
                break;
        }
        Assert.Equal(win, play.Finish());
        if (hand != Hand.Keys) return;

        // The game-over card's choice is made by the keys too: Next after a win, Replay after a loss.
        play.Run.Seconds(1f);
        var card = play.Run.GameOver;
        play.FocusOn(win ? card.nextButton! : card.replayButton!);
        play.Run.Input.PressKey(Key.Enter);
        play.Run.Seconds(1f);
        Assert.Equal(StateGameController.State.Playing, play.Run.Controller.CurrentState);
        // Indexes count from 0: winning level 1 expects index 1, losing level 3 expects index 2,
        // and the remainder takes the catalogue's last level back to 0.
        Assert.Equal(win ? level % LevelCatalog.LevelCount : level - 1, play.Run.PlayingIndex);
    }

    [Fact]
    public void Tab_reaches_the_handles_then_the_buttons_and_Space_presses_a_focused_button_instead_of_winning()
    {
        using var play = new AccessiblePlay(1, Hand.Keys);
        var panel = play.Run.Platform.Scene.FindFirst<SettingsPanel>()!;
        var ring = play.Run.Platform.Scene.FindFirst<FocusRing>()!;

        play.FocusOn(play.Level.circle!);
        play.Frame();
        Assert.True(ring.Ring.ActiveSelf, "a ring marks the focused handle");
        Assert.False(ring.Frame.ActiveSelf);

        play.FocusOn(panel.GearButton);
        play.Frame();
        Assert.True(ring.Frame.ActiveSelf, "a frame marks the focused button");
        play.Run.Input.PressKey(Key.Space);
        play.Frame();
        Assert.True(panel.IsOpen);
        Assert.True(play.Playing, "Space pressed the gear and won nothing");

        // With the panel open only its own buttons are reachable: the gear under the backdrop is not.
        play.Run.Input.PressKey(Key.Tab);
        play.Frame();
        Assert.IsType<Button>(play.Keys.Focused);
        // A slider moves a step at each press of Left or Right, and the setting follows.
        play.FocusOn(panel.MusicSlider);
        play.Run.Input.PressKey(Key.Left);
        play.Frame();
        // The volume starts at 1 in the fresh data folder, so one press of Left takes off one
        // step.
        Assert.Equal(1f - KeyboardPlay.SliderStep, panel.settings!.BGMVol, 4);
        Assert.True(ring.Frame.ActiveSelf);
        play.FocusOn(panel.CloseButton);
        play.Run.Input.PressKey(Key.Enter);
        play.Frame();
        Assert.False(panel.IsOpen);
        // The focus is gone by the frame after the panel closes; with a button still focused,
        // Space below would press it instead of winning.
        play.Frame();
        Assert.Null(play.Keys.Focused);

        // With nothing focused, Space is the win shortcut again.
        play.Run.Input.PressKey(Key.Space);
        play.Frame();
        Assert.False(play.Playing);
    }

    [Theory]
    [InlineData(Hand.Keys)]
    [InlineData(Hand.TapToGrab)]
    public void A_held_handle_shows_a_thicker_ring_and_grows_and_larger_handles_are_larger_to_press_too(Hand hand)
    {
        using var play = new AccessiblePlay(1, hand, o => o.LargeHandles = true);
        var handle = play.Level.circle!;
        var look = handle.GetComponent<HandleLook>()!;
        play.Frame();
        // The option is set before play begins, so the handle already has the larger scale while
        // it is not held, and its inner ring is still hidden.
        Assert.Equal(AccessibilityOptions.LargeHandleScale, handle.Transform.LocalScale.X, 4);
        Assert.False(look.InnerRingObject!.ActiveSelf);

        // With nothing focused the arrows take the first handle.
        if (hand == Hand.Keys) play.Run.Input.HoldKey(Key.Right, true);
        else play.Run.Input.Tap(play.Run.OnScreen(handle));
        play.Frame();
        play.Frame();
        Assert.True(handle.IsHeld);
        if (hand == Hand.Keys) Assert.Same(handle, play.Keys.Focused);
        Assert.True(look.InnerRingObject.ActiveSelf, "held shows in shape, not only colour");
        // The two factors multiply: the growth of a held handle comes on top of the large-handle
        // scale and does not replace it.
        Assert.Equal(AccessibilityOptions.LargeHandleScale * HandleLook.HeldGrowth, handle.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void The_choices_are_switched_on_the_accessibility_page_and_kept_for_the_next_launch()
    {
        // Both launches share this folder. It is declared first and so disposed last, after the
        // second run has ended.
        using var data = new Quillfern.Tests.Support.TempFolder();
        // The block ends the first run before the second opens, so the options must come back from
        // the folder, not from memory.
        using (var run = new GameRun(data.Path))
        {
            run.Seconds(0.1f);
            var panel = run.Platform.Scene.FindFirst<SettingsPanel>()!;
            run.Tap(panel.GearButton);
            run.Tap(panel.Tabs.tabButtons[3].btn!);
            run.Seconds(1f);
            var page = panel.Accessibility!;
            foreach (var toggle in new[] { page.TapToGrab, page.ReducedMotion, page.Captions }) run.Tap(toggle);
            Assert.Equal("ON", page.Captions.GetComponentInChildren<Text>()!.Content);
        }
        using var again = new GameRun(data.Path);
        var options = AccessibilityOptions.In(again.Platform)!;
        // The three switched options come back on and the two left alone come back off, so a
        // toggle did not change its neighbours.
        Assert.Equal((true, false, false, true, true), (options.TapToGrab, options.LargeHandles, options.LargerText, options.ReducedMotion, options.Captions));
    }
}
