/*
 * Pins down how a canvas-group fade treats alpha, the container's active state, interactability
 * and the start and end events. A test builds a Panel on its own TestPlatform, calls Show, Hide or
 * an immediate form, then advances frames with t.Step or StepUntilSettled and reads the outcome.
 * One step is a sixtieth of a second, so 0.5 s means 30 frames. The event list is part of the
 * contract: its order and its gaps tell whether a call began a new fade, turned a running one
 * round or finished within the call.
 */
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.UI;

public class CanvasGroupVisibilityTests
{
    /// <summary>
    /// Building the panel must not count as a show or a hide, so the event list stays empty for
    /// either default.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Creation_sets_alpha_and_container_from_the_default_and_leaves_interactable_alone(bool shown, float alpha)
    {
        using var t = new TestPlatform();
        var p = new Panel(t, shown);
        Assert.Equal(alpha, p.Alpha);
        Assert.Equal(shown, p.Container.ActiveSelf);
        Assert.True(p.Group.Interactable);
        Assert.Empty(p.Events);
    }

    /// <summary>
    /// Frames are seconds times 60. The values 0.1 and 0.3 have no exact binary form, so these rows
    /// catch accumulated rounding that would stretch 6 frames to 7 or 18 to 19.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.25f, 15)]
    [InlineData(0.1f, 6)]
    [InlineData(0.3f, 18)]
    [InlineData(1f, 60)]
    public void A_full_fade_takes_the_animation_time_in_whole_frames_with_one_start_and_one_end(float seconds, int frames)
    {
        using var t = new TestPlatform();
        var p = new Panel(t, animationTime: seconds);

        p.Visibility.Show();
        Assert.Equal(new[] { "start-show" }, p.Events);
        Assert.False(p.Container.ActiveSelf); // still at alpha 0 until the first frame step
        t.Step();
        Assert.True(p.Container.ActiveSelf);
        Assert.InRange(p.Alpha, 0.01f, 0.99f);
        // One frame was stepped above, hence frames - 1: for 0.5 s, 29 remain. The hide further
        // down is counted from its call and takes the full number.
        Assert.Equal(frames - 1, p.StepUntilSettled(t));
        Assert.Equal(1f, p.Alpha);
        Assert.Equal(new[] { "start-show", "end-show" }, p.Events);

        p.Events.Clear();
        p.Visibility.Hide();
        Assert.Equal(new[] { "start-hide" }, p.Events);
        Assert.Equal(frames, p.StepUntilSettled(t));
        Assert.Equal(0f, p.Alpha);
        Assert.False(p.Container.ActiveSelf);
        Assert.Equal(new[] { "start-hide", "end-hide" }, p.Events);
        Assert.True(p.Group.Interactable); // only the immediate forms touch it
    }

    /// <summary>
    /// A panel already at its target has nothing to start, but code waiting for end-show must still
    /// hear it, so that event comes before Show returns and without a frame step.
    /// </summary>
    [Fact]
    public void Show_on_a_shown_panel_raises_only_end_show_within_the_call_and_a_later_hide_fades_normally()
    {
        using var t = new TestPlatform();
        var p = new Panel(t, shownByDefault: true);
        p.Visibility.Show();
        Assert.Equal(new[] { "end-show" }, p.Events);
        Assert.False(p.Visibility.IsFading);

        p.Events.Clear();
        p.Visibility.Hide();
        Assert.True(p.Visibility.IsFading);
        Assert.Equal(new[] { "start-hide" }, p.Events);
        p.StepUntilSettled(t);
        Assert.Equal(new[] { "start-hide", "end-hide" }, p.Events);
    }

    /// <summary>
    /// Turning back costs only the ground covered: ten frames in leaves about ten frames to return,
    /// not a whole fade. Listeners get one start and one end, although the two name different
    /// directions.
    /// </summary>
    [Fact]
    public void Hide_during_a_fade_in_reverses_the_same_fade_without_a_start_hide()
    {
        using var t = new TestPlatform();
        var p = new Panel(t);
        p.Visibility.Show();
        t.Step(10);
        float reached = p.Alpha;
        p.Visibility.Hide();
        Assert.Equal(new[] { "start-show" }, p.Events);
        t.Step();
        Assert.True(p.Alpha < reached);
        Assert.True(p.Container.ActiveSelf);
        int frames = 1 + p.StepUntilSettled(t);
        // The count includes the frame stepped above. An eleventh is allowed because rounding may
        // leave a sliver of alpha after ten.
        Assert.InRange(frames, 10, 11);
        Assert.Equal(0f, p.Alpha);
        Assert.False(p.Container.ActiveSelf);
        Assert.Equal(new[] { "start-show", "end-hide" }, p.Events);
    }

    /// <summary>
    /// No frame is stepped here: with the owner inactive, the final alpha, the container state and
    /// both events must be in place when the call returns.
    /// </summary>
    [Fact]
    public void Show_and_hide_while_the_owner_is_inactive_apply_at_once_with_both_events()
    {
        using var t = new TestPlatform();
        var p = new Panel(t);
        p.Owner.SetActive(false);

        p.Visibility.Show();
        Assert.Equal(1f, p.Alpha);
        Assert.True(p.Container.ActiveSelf);
        Assert.Equal(new[] { "start-show", "end-show" }, p.Events);

        p.Events.Clear();
        p.Visibility.Hide();
        Assert.Equal(0f, p.Alpha);
        Assert.False(p.Container.ActiveSelf);
        Assert.Equal(new[] { "start-hide", "end-hide" }, p.Events);
        // This log text would betray a fade routine launched on the inactive object, so inactivity
        // has to be checked before any launch.
        Assert.DoesNotContain(t.Lines, l => l.Message.Contains("Routine not started"));
    }

    /// <summary>
    /// Zero time still waits for a frame, so callers see alpha 0 straight after Show. The exact 1
    /// afterwards also rules out a NaN from dividing by the time.
    /// </summary>
    [Fact]
    public void A_zero_animation_time_completes_on_the_first_frame_step()
    {
        using var t = new TestPlatform();
        var p = new Panel(t, animationTime: 0f);
        p.Visibility.Show();
        Assert.Equal(0f, p.Alpha);
        t.Step();
        Assert.Equal(1f, p.Alpha);
        Assert.False(p.Visibility.IsFading);
        Assert.Equal(new[] { "start-show", "end-show" }, p.Events);
    }

    /// <summary>
    /// ShowImmediately writes the visible state but leaves the running fade aimed at hidden. That
    /// fade goes on from alpha 1 and so needs 30 frames again, not the 20 it had left.
    /// </summary>
    [Fact]
    public void Show_immediately_during_a_fade_out_flashes_to_full_and_the_fade_goes_on_to_hidden()
    {
        using var t = new TestPlatform();
        var p = new Panel(t, shownByDefault: true);
        // Cleared first, so that the true read below can only come from ShowImmediately.
        p.Group.Interactable = false;
        p.Visibility.Hide();
        t.Step(10);

        p.Visibility.ShowImmediately();
        Assert.Equal(1f, p.Alpha);
        Assert.True(p.Group.Interactable);
        Assert.True(p.Container.ActiveSelf);
        Assert.Equal(new[] { "start-hide" }, p.Events);

        Assert.Equal(30, p.StepUntilSettled(t));
        Assert.Equal(0f, p.Alpha);
        Assert.False(p.Container.ActiveSelf);
        Assert.True(p.Group.Interactable);
        Assert.Equal(new[] { "start-hide", "end-hide" }, p.Events);
    }

    [Fact]
    public void Hide_immediately_turns_interaction_off_without_events_or_a_new_target()
    {
        using var t = new TestPlatform();
        var p = new Panel(t, shownByDefault: true);
        p.Visibility.HideImmediately();
        Assert.Equal(0f, p.Alpha);
        Assert.False(p.Group.Interactable);
        Assert.False(p.Container.ActiveSelf);
        t.Step(5);
        Assert.Empty(p.Events);

        // The target is still "shown", so Show fades in from 0 with its start event.
        p.Visibility.Show();
        p.StepUntilSettled(t);
        Assert.Equal(new[] { "start-show", "end-show" }, p.Events);
        Assert.False(p.Group.Interactable);
    }

    /// <summary>
    /// Deactivation stops the fade near 5/30 = 0.17 with no end event. The second Show must see
    /// that nothing is running and resume from that alpha; the target was already shown, so
    /// start-show is not repeated.
    /// </summary>
    [Fact]
    public void A_fade_cut_off_by_deactivating_the_owner_does_not_block_later_fades()
    {
        using var t = new TestPlatform();
        var p = new Panel(t);
        p.Visibility.Show();
        t.Step(5);
        p.Owner.SetActive(false);
        t.Step();
        p.Owner.SetActive(true);
        float cut = p.Alpha;
        Assert.InRange(cut, 0.1f, 0.9f);

        p.Visibility.Show();
        Assert.True(p.Visibility.IsFading);
        p.StepUntilSettled(t);
        Assert.Equal(1f, p.Alpha);
        Assert.Equal(new[] { "start-show", "end-show" }, p.Events);
    }

    [Fact]
    public void A_start_listener_that_reverses_the_fade_retargets_it_and_an_end_listener_can_start_the_next()
    {
        using var t = new TestPlatform();
        var p = new Panel(t, animationTime: 0.1f);
        // Hide runs inside Show's start event, when the fade already counts as begun. It only
        // swaps the target, so no start-hide follows and alpha, still 0, settles with end-hide.
        p.Visibility.GetOnStartShowEvent().Subscribe(p.Visibility.Hide);
        p.Visibility.Show();
        p.StepUntilSettled(t);
        Assert.Equal(new[] { "start-show", "end-hide" }, p.Events);
        Assert.Equal(0f, p.Alpha);

        var q = new Panel(t, shownByDefault: true, animationTime: 0.1f);
        q.Visibility.GetOnEndShowEvent().Subscribe(q.Visibility.Hide);
        q.Visibility.Show(); // ends within the call; its listener starts the fade-out
        Assert.True(q.Visibility.IsFading);
        q.StepUntilSettled(t);
        Assert.Equal(new[] { "end-show", "start-hide", "end-hide" }, q.Events);
    }
}
