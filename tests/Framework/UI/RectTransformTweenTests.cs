/*
 * Exercises a panel that slides between its shown place at y = 0 and a hide position at y = -600.
 * Slide builds the owner, the moving container and the tween, and logs the start and end events;
 * tests then call Show or Hide and advance frames. The default 0.3 s is 18 frames at a sixtieth of
 * a second each.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.UI;

public class RectTransformTweenTests
{
    private sealed class Slide
    {
        public Slide(TestPlatform t, bool shown, float duration = 0.3f)
        {
            // Container is set inside the callback while the callback's result becomes Tween, so
            // both are ready once Build returns and the subscriptions below can be made.
            Tween = t.Scene.Build(scene =>
            {
                var owner = scene.CreateObject("slider");
                Container = scene.CreateObject("panel", owner.Transform).AddComponent<RectTransform>();
                var tween = owner.AddComponent<RectTransformTween>();
                tween.container = Container;
                tween.hidePosition = new Vector2(0f, -600f);
                tween.transitionDuration = duration;
                tween.showByDefault = shown;
                return tween;
            });
            Tween.GetOnStartShowEvent().Subscribe(() => Events.Add("start-show"));
            Tween.GetOnEndShowEvent().Subscribe(() => Events.Add("end-show"));
            Tween.GetOnStartHideEvent().Subscribe(() => Events.Add("start-hide"));
            Tween.GetOnEndHideEvent().Subscribe(() => Events.Add("end-hide"));
        }

        public RectTransformTween Tween { get; }
        public RectTransform Container { get; private set; } = null!;
        public List<string> Events { get; } = new();
        public float Y => Container.AnchoredPosition.Y;
    }

    /// <summary>
    /// Nine of 18 frames is half the way, hence -300. An eased curve could also pass through that
    /// midpoint, but not generally through other frames.
    /// </summary>
    [Fact]
    public void Hide_from_shown_slides_linearly_to_the_hide_position_between_one_start_and_one_end()
    {
        using var t = new TestPlatform();
        var s = new Slide(t, shown: true);
        Assert.Equal(0f, s.Y);
        s.Tween.Hide();
        Assert.Equal(new[] { "start-hide" }, s.Events);
        t.Step(9);
        Assert.Equal(-300f, s.Y, 2);
        t.Step(9);
        Assert.Equal(-600f, s.Y, 2);
        Assert.Equal(new[] { "start-hide", "end-hide" }, s.Events);
        Assert.False(s.Tween.IsSliding);
    }

    /// <summary>
    /// The log is cleared after start-show, so the lone end-hide proves two absences: the reversal
    /// raises no start-hide, and the interrupted show never reports its end.
    /// </summary>
    [Fact]
    public void A_hide_during_a_show_reverses_from_where_the_panel_is_without_a_start_or_the_show_end()
    {
        using var t = new TestPlatform();
        var s = new Slide(t, shown: false);
        s.Tween.Show();
        t.Step(7); // 0.7 of the way hidden → 7/18 shown
        s.Events.Clear();
        float at = s.Y;
        s.Tween.Hide();
        t.Step();
        Assert.True(s.Y < at);
        // With the step above this makes 21 frames, more than a whole slide of 18, so the panel
        // has landed however long the way back takes.
        t.Step(20);
        Assert.Equal(-600f, s.Y);
        Assert.Equal(new[] { "end-hide" }, s.Events);
    }

    /// <summary>
    /// With no distance to cover, the end event still names the request while the start event names
    /// the other direction. Both come, a frame apart, unlike a slide with real distance.
    /// </summary>
    [Theory]
    [InlineData(true, false, "start-hide", "end-show")]  // show on a shown panel: sign of zero is +1
    [InlineData(false, true, "start-show", "end-hide")]  // hide on a hidden panel
    public void Asking_for_the_end_the_panel_is_at_takes_one_frame_and_does_not_move_it(bool shown, bool hide, string start, string end)
    {
        using var t = new TestPlatform();
        var s = new Slide(t, shown);
        float y = s.Y;
        if (hide) s.Tween.Hide(); else s.Tween.Show();
        Assert.Equal(new[] { start }, s.Events);
        t.Step();
        Assert.Equal(new[] { start, end }, s.Events);
        Assert.Equal(y, s.Y);
    }

    /// <summary>
    /// Neither value may reach a division or run the slide backwards: one frame puts the panel
    /// exactly at -600, with both events raised.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_duration_of_zero_or_less_lands_on_the_first_frame(float duration)
    {
        using var t = new TestPlatform();
        var s = new Slide(t, shown: true, duration);
        s.Tween.Hide();
        t.Step();
        Assert.Equal(-600f, s.Y);
        Assert.Equal(new[] { "start-hide", "end-hide" }, s.Events);
    }

    [Fact]
    public void A_slide_waits_while_the_time_scale_is_zero()
    {
        using var t = new TestPlatform();
        var s = new Slide(t, shown: true);
        s.Tween.Hide();
        t.Step(3);
        float y = s.Y;
        t.Platform.Time.TimeScale = 0f;
        // Three frames brought the panel to about -100 and 15 remain, so 30 frames would finish
        // the slide if it ignored the time scale.
        t.Step(30);
        Assert.Equal(y, s.Y);
        Assert.True(s.Tween.IsSliding);
    }
}
