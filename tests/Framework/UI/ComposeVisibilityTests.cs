/*
 * Verifies that a composite visibility controller passes show and hide calls on to the controllers
 * of its listed scene objects. Setup lists a recorder, a plain object and a second recorder, so a
 * test can check both order and skipping through one shared call log. Events are not merged: the
 * composite hands out those of its first member. Further tests cover an empty list, composites
 * that contain themselves, validation, and a real fading panel behind the composite.
 */
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.UI;

public class ComposeVisibilityTests
{
    /// <summary>
    /// Stands in for a real controller: each call is logged under the object's name, as in
    /// "a.Show", and no event is ever raised, so the events serve only for identity checks.
    /// </summary>
    private sealed class RecordingVisibility : Component, IUIVisibilityController
    {
        /// <summary>
        /// Null until Setup.Member assigns the shared list, which must happen before the first Show
        /// or Hide.
        /// </summary>
        public List<string> Calls = null!;
        public readonly SubscriptionEvent StartShow = new(), EndShow = new(), StartHide = new(), EndHide = new();
        public void Show() => Calls.Add($"{Name}.Show");
        public void Hide() => Calls.Add($"{Name}.Hide");
        public void ShowImmediately() => Calls.Add($"{Name}.ShowImmediately");
        public void HideImmediately() => Calls.Add($"{Name}.HideImmediately");
        public SubscriptionEvent GetOnStartShowEvent() => StartShow;
        public SubscriptionEvent GetOnEndShowEvent() => EndShow;
        public SubscriptionEvent GetOnStartHideEvent() => StartHide;
        public SubscriptionEvent GetOnEndHideEvent() => EndHide;
    }

    /// <summary>
    /// Both recorders write to one list, because separate lists could not show which of them was
    /// called first.
    /// </summary>
    private sealed class Setup
    {
        public readonly List<string> Calls = new();
        public readonly RecordingVisibility First, Last;
        public readonly SceneObject Plain;
        public readonly ComposeCanvasElementVisibilityController Compose;

        public Setup(TestPlatform t)
        {
            First = Member(t, "a");
            Plain = t.Object("plain");
            Last = Member(t, "b");
            Compose = t.Object("group").AddComponent<ComposeCanvasElementVisibilityController>();
            // The plain object sits between the recorders, so a composite that stopped at an entry
            // without a controller would never reach b.
            Compose.visibilityControllers.AddRange(new[] { First.SceneObject, Plain, Last.SceneObject });
        }

        private RecordingVisibility Member(TestPlatform t, string name)
        {
            var v = t.Object(name).AddComponent<RecordingVisibility>();
            v.Calls = Calls;
            return v;
        }
    }

    /// <summary>
    /// For "Show" the log must read a.Show, b.Show: the operation arrives unchanged, once per
    /// recorder and in list order.
    /// </summary>
    [Theory]
    [InlineData("Show")]
    [InlineData("Hide")]
    [InlineData("ShowImmediately")]
    [InlineData("HideImmediately")]
    public void Each_operation_reaches_the_listed_controllers_in_order_and_skips_objects_without_one(string op)
    {
        using var t = new TestPlatform();
        var s = new Setup(t);
        IUIVisibilityController c = s.Compose;
        Action call = op switch
        {
            "Show" => c.Show,
            "Hide" => c.Hide,
            "ShowImmediately" => c.ShowImmediately,
            _ => c.HideImmediately,
        };
        call();
        Assert.Equal(new[] { $"a.{op}", $"b.{op}" }, s.Calls);
    }

    /// <summary>
    /// Same instance, not an equal copy: a listener subscribed through the composite hears the
    /// first member only, so end-show can arrive while later members are still fading.
    /// </summary>
    [Fact]
    public void The_events_are_the_first_members()
    {
        using var t = new TestPlatform();
        var s = new Setup(t);
        Assert.Same(s.First.StartShow, s.Compose.GetOnStartShowEvent());
        Assert.Same(s.First.EndShow, s.Compose.GetOnEndShowEvent());
        Assert.Same(s.First.StartHide, s.Compose.GetOnStartHideEvent());
        Assert.Same(s.First.EndHide, s.Compose.GetOnEndHideEvent());
    }

    /// <summary>
    /// The operations loop over nothing and return, but an event getter has to hand back an event
    /// and finds no first entry, so it throws. Fill the list before subscribing.
    /// </summary>
    [Fact]
    public void An_empty_list_reaches_no_controller_and_its_event_getters_fail_out_of_range()
    {
        using var t = new TestPlatform();
        var s = new Setup(t);
        var c = s.Compose;
        c.visibilityControllers.Clear();
        c.Show();
        c.Hide();
        c.ShowImmediately();
        c.HideImmediately();
        Assert.Empty(s.Calls);
        Assert.Throws<ArgumentOutOfRangeException>(() => c.GetOnStartShowEvent());
        Assert.Throws<ArgumentOutOfRangeException>(() => c.GetOnEndShowEvent());
        Assert.Throws<ArgumentOutOfRangeException>(() => c.GetOnStartHideEvent());
        Assert.Throws<ArgumentOutOfRangeException>(() => c.GetOnEndHideEvent());
    }

    /// <summary>
    /// Without this refusal a composite that reaches itself would recurse until the stack
    /// overflows, which would end the process instead of failing a test. The name in the message
    /// tells which object to look at.
    /// </summary>
    [Fact]
    public void A_composite_that_reaches_itself_is_refused_with_its_name()
    {
        using var t = new TestPlatform();
        var s = new Setup(t);
        var other = t.Object("outer").AddComponent<ComposeCanvasElementVisibilityController>();
        other.visibilityControllers.Add(s.Compose.SceneObject);
        s.Compose.visibilityControllers.Add(other.SceneObject);
        var self = t.Object("loop").AddComponent<ComposeCanvasElementVisibilityController>();
        self.visibilityControllers.Add(self.SceneObject);

        var direct = Assert.Throws<InvalidOperationException>(() => self.Show());
        Assert.Contains("'loop'", direct.Message);
        Assert.Throws<InvalidOperationException>(() => self.GetOnEndHideEvent());
        // Here the loop takes two hops, outer to group and back to outer. The message names outer,
        // the one entered a second time.
        var through = Assert.Throws<InvalidOperationException>(() => other.Hide());
        Assert.Contains("'outer'", through.Message);

        // Refused, not stuck: once the loop is broken both work again.
        s.Compose.visibilityControllers.Remove(other.SceneObject);
        // The refused Hide may have reached a and b before it met the loop, since outer stands
        // last in the group's list. Clearing the log keeps those calls out of the check below.
        s.Calls.Clear();
        other.Hide();
        Assert.Equal(new[] { "a.Hide", "b.Hide" }, s.Calls);
    }

    [Fact]
    public void Validation_drops_entries_without_a_controller()
    {
        using var t = new TestPlatform();
        var s = new Setup(t);
        // Only the plain object goes; the two others keep their order, on which both the call
        // order and the source of the events depend.
        s.Compose.OnValidate();
        Assert.Equal(new[] { s.First.SceneObject, s.Last.SceneObject }, s.Compose.visibilityControllers);
    }

    [Fact]
    public void A_real_panel_behind_the_composite_fades_out()
    {
        using var t = new TestPlatform();
        var panel = new Panel(t, shownByDefault: true);
        var c = t.Object("group").AddComponent<ComposeCanvasElementVisibilityController>();
        c.visibilityControllers.Add(panel.Owner);
        c.Hide();
        panel.StepUntilSettled(t);
        Assert.Equal(new[] { "start-hide", "end-hide" }, panel.Events);
        Assert.Same(panel.Visibility.GetOnEndHideEvent(), c.GetOnEndHideEvent());
    }
}
