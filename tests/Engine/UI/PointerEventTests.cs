/*
 * Drives the UI with scripted pointer input and checks which component ends up with the click,
 * drag, slider value or hover. A test builds a small tree with UIFixture, steps the platform once
 * so the tree is laid out, queues input on t.Input, and steps again so the input is processed.
 * Handlers and listeners write to plain lists, and the expected list fixes both the order of
 * events and the absence of extra ones. Input calls queued before a single step belong to the same
 * frame, which several cases depend on.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.UI;

public class PointerEventTests
{
    /// <summary>Stands in for world pointer handling: notes what it sees in the update phase.</summary>
    private sealed class WorldProbe : Component
    {
        /// <summary>
        /// Gets one entry per frame in which a press begins, so its length counts presses and its
        /// order matches the taps.
        /// </summary>
        public readonly List<bool> OverUI = new();
        protected internal override void OnUpdate() { if (Input.PointerDown) OverUI.Add(Input.PointerOverUI); }
    }

    /// <summary>
    /// At this size one canvas unit is one pixel, so tests can add canvas offsets straight to
    /// screen positions. The caller owns the platform and must dispose it.
    /// </summary>
    private static TestPlatform Portrait()
    {
        var t = new TestPlatform();
        t.Platform.SetScreenSize(1080, 1920);
        return t;
    }

    /// <summary>
    /// Valid only with the Portrait screen; a button built with a zero offset is centred here.
    /// </summary>
    private static readonly Vector2 ScreenCentre = new(540f, 960f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // pressed and let go between two frames
    public void A_click_goes_to_the_topmost_button_only_and_not_to_the_world(bool withinOneFrame)
    {
        using var t = Portrait();
        var probe = t.Object("world").AddComponent<WorldProbe>();
        var log = new List<string>();
        var top = UIFixture.Canvas(t, "top", sortOrder: 1); // enabled first, still on top by sort order
        var low = UIFixture.Canvas(t, "low");
        // Both low buttons cover x 440 to 640, and the one created later is drawn on top, so
        // "over" must win and "under" must never appear in the log.
        UIFixture.Recorder(UIFixture.Button(t, low, "under", Vector2.Zero), log);
        UIFixture.Recorder(UIFixture.Button(t, low, "over", Vector2.Zero), log);
        // Spans x 590 to 790, overlapping the low buttons only between 590 and 640.
        UIFixture.Recorder(UIFixture.Button(t, top, "popup", new Vector2(150f, 0f)), log);
        t.Step();

        void Tap(Vector2 at)
        {
            if (withinOneFrame) t.Input.Click(at); else t.Input.Tap(at);
            // The second step leaves a frame for the release when press and release are not in the
            // same one.
            t.Step(2);
        }
        Tap(ScreenCentre + new Vector2(-80f, 0f)); // only the two low buttons
        // x = 620 falls in the 590 to 640 overlap, so canvas sort order decides.
        Tap(ScreenCentre + new Vector2(80f, 0f)); // all three overlap here
        Tap(new Vector2(20f, 20f)); // empty screen

        Assert.Equal(new[] { "over", "popup" }, log);
        Assert.Equal(new[] { true, true, false }, probe.OverUI);
    }

    /// <summary>
    /// Each name needs a matching case in the switch below; without one the button stays clickable
    /// and the test fails.
    /// </summary>
    public static TheoryData<string> Blockers() => new() { "button off", "group off", "object inactive", "component disabled" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_button_that_cannot_interact_ignores_clicks(string how)
    {
        using var t = Portrait();
        var canvas = UIFixture.Canvas(t);
        var log = new List<string>();
        var button = UIFixture.Button(t, canvas, "b", Vector2.Zero);
        UIFixture.Recorder(button, log);
        switch (how)
        {
            case "button off": button.Interactable = false; break;
            case "group off": canvas.AddComponent<CanvasGroup>().Interactable = false; break;
            case "object inactive": button.SceneObject.SetActive(false); break;
            case "component disabled": button.Enabled = false; break;
        }
        t.Step();
        t.Input.Press(ScreenCentre);
        t.Step();
        // Checked while the pointer is still held, since after the release the button would read
        // as not pressed anyway.
        Assert.False(button.IsPressed);
        t.Input.Release();
        t.Step();
        Assert.Empty(log);
        if (how == "button off") Assert.Equal(button.DisabledTint, button.TargetImage!.Tint);
    }

    [Fact]
    public void Press_tints_the_button_and_a_release_elsewhere_does_not_click()
    {
        using var t = Portrait();
        var canvas = UIFixture.Canvas(t);
        var log = new List<string>();
        var b = UIFixture.Button(t, canvas, "b", Vector2.Zero);
        UIFixture.Recorder(b, log);
        t.Step();
        t.Input.Press(ScreenCentre);
        t.Step();
        Assert.Equal(b.PressedTint, b.TargetImage!.Tint);
        // The move and the release share a frame, so the release is judged at (20, 20), well
        // outside the button's 440 to 640 span.
        t.Input.MoveTo(new Vector2(20f, 20f));
        t.Input.Release();
        t.Step();
        Assert.Equal(b.NormalTint, b.TargetImage.Tint);
        Assert.Empty(log);
    }

    /// <summary>
    /// Takes clicks as well as drags, so a click wrongly sent after a drag would show up in the
    /// same list. The expected strings rely on the "&lt;x, y&gt;" text of Vector2.
    /// </summary>
    private sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();
        public void OnBeginDrag(PointerEventData e) => Events.Add($"begin {e.Delta} {e.CanvasDelta}");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Delta} {e.CanvasDelta}");
        public void OnEndDrag(PointerEventData e) => Events.Add($"end {e.Delta}");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    [Fact]
    public void Drags_reach_the_nearest_handler_up_the_chain_with_pixel_and_canvas_deltas()
    {
        using var t = new TestPlatform();
        t.Platform.SetScreenSize(540, 960); // half the reference size: 2 canvas units per pixel
        var canvas = UIFixture.Canvas(t);
        var panel = UIFixture.Element(t, canvas, "panel", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(800f));
        var dragger = panel.AddComponent<DragRecorder>();
        // The knob carries the only image, so it is what the press hits; having no drag handler,
        // it passes the drag up to the panel.
        UIFixture.Element(t, panel, "knob", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f)).AddComponent<Image>();
        t.Step();

        var start = new Vector2(270f, 480f);
        t.Input.Press(start);
        t.Step();
        t.Input.MoveTo(start + new Vector2(6f, 0f)); // under the drag threshold
        t.Step();
        // The drag begins here with a delta of 30, not 24: the 6 pixels held back under the
        // threshold are included. At 2 units per pixel that is 60 canvas units.
        t.Input.MoveTo(start + new Vector2(30f, 0f));
        t.Step();
        t.Step(); // no movement, no event
        t.Input.MoveTo(start + new Vector2(30f, 50f));
        t.Step();
        t.Input.MoveTo(start + new Vector2(30f, 60f));
        t.Input.Release();
        t.Step();

        Assert.Equal(new[]
        {
            // The last move comes before the release within its frame, so the end itself moves nothing.
            "begin <30, 0> <60, 0>", "drag <30, 0> <60, 0>", "drag <0, 50> <0, 100>", "drag <0, 10> <0, 20>", "end <0, 0>",
        }, dragger.Events);
    }

    [Fact]
    public void A_press_drag_and_release_within_one_frame_is_a_drag_and_no_click()
    {
        using var t = new TestPlatform();
        t.Platform.SetScreenSize(540, 960);
        var canvas = UIFixture.Canvas(t);
        var panel = UIFixture.Element(t, canvas, "panel", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(800f));
        var dragger = panel.AddComponent<DragRecorder>();
        panel.AddComponent<Image>();
        t.Step();

        t.Input.Press(new Vector2(270f, 480f));
        t.Input.MoveTo(new Vector2(300f, 480f));
        t.Input.Release();
        // Queued after the release in the same frame, this is a new press that does not move, so
        // it must count as a click even though the drag before it did not.
        t.Input.Click(new Vector2(280f, 470f));
        t.Step();

        Assert.Equal(new[] { "begin <30, 0> <60, 0>", "drag <30, 0> <60, 0>", "end <0, 0>", "click" }, dragger.Events);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_through_to_what_lies_below()
    {
        using var t = Portrait();
        var probe = t.Object("world").AddComponent<WorldProbe>();
        var canvas = UIFixture.Canvas(t);
        var log = new List<string>();
        UIFixture.Recorder(UIFixture.Button(t, canvas, "below", Vector2.Zero), log);
        // At 2000 units the overlay covers the whole screen and lies above "below", so it would
        // take both taps if its group blocked the pointer.
        var overlay = UIFixture.Button(t, canvas, "overlay", Vector2.Zero, 2000f);
        UIFixture.Recorder(overlay, log);
        overlay.AddComponent<CanvasGroup>().BlocksPointer = false;
        t.Step();
        t.Input.Tap(ScreenCentre);
        t.Step(2);
        t.Input.Tap(new Vector2(20f, 20f)); // only the see-through overlay covers this
        t.Step(2);
        Assert.Equal(new[] { "below" }, log);
        Assert.Equal(new[] { true, false }, probe.OverUI);
    }

    [Fact]
    public void Slider_follows_a_press_and_drag_along_its_track()
    {
        using var t = Portrait();
        var canvas = UIFixture.Canvas(t);
        var track = UIFixture.Element(t, canvas, "track", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 60f));
        track.AddComponent<Image>();
        var slider = track.AddComponent<Slider>();
        var values = new List<float>();
        slider.ValueChanged.AddListener(values.Add);
        t.Step();
        // The track runs from x = 140 to 940, so 340 gives (340 - 140) / 800 = 0.25.
        t.Input.Press(new Vector2(340f, 960f)); // a quarter along
        t.Step();
        // The slider keeps following the pointer off its track and clamps to 1; the release then
        // adds no further value.
        t.Input.MoveTo(new Vector2(2000f, 960f)); // past the right end
        t.Step();
        t.Input.Release();
        t.Step();
        Assert.Equal(new[] { 0.25f, 1f }, values);
    }

    public static TheoryData<string> TopChanges() => new()
    {
        "moved away", "raycast target off", "image disabled", "object inactive", "destroyed at once",
        "group stops blocking", "canvas sorted below", "canvas disabled",
    };

    [Theory]
    [MemberData(nameof(TopChanges))]
    public void A_change_to_the_ui_under_a_still_pointer_changes_the_hit_and_the_click_the_next_frame(string change)
    {
        using var t = Portrait();
        var low = UIFixture.Canvas(t, "low");
        var top = UIFixture.Canvas(t, "top", sortOrder: 1);
        var group = top.AddComponent<CanvasGroup>();
        var log = new List<string>();
        var under = UIFixture.Button(t, low, "under", Vector2.Zero);
        var over = UIFixture.Button(t, top, "over", Vector2.Zero);
        UIFixture.Recorder(under, log);
        UIFixture.Recorder(over, log);
        // The pointer stays put from here until the tap, so only re-evaluating the UI can change
        // PointerHit.
        var ui = t.Platform.Module<UISystem>();
        t.Input.MoveTo(ScreenCentre);
        t.Step(2);
        Assert.Equal(over.TargetImage, ui.PointerHit);

        switch (change)
        {
            // Moves the button to x 840 to 1040, clear of the pointer at 540.
            case "moved away": over.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(400f, 0f); break;
            case "raycast target off": over.TargetImage!.RaycastTarget = false; break;
            case "image disabled": over.TargetImage!.Enabled = false; break;
            case "object inactive": over.SceneObject.SetActive(false); break;
            case "destroyed at once": SceneObject.DestroyImmediate(over.SceneObject); break;
            case "group stops blocking": group.BlocksPointer = false; break;
            // Must go below 0, the sort order of the "low" canvas.
            case "canvas sorted below": top.SortOrder = -1; break;
            case "canvas disabled": top.Enabled = false; break;
        }
        t.Step();
        Assert.Equal(under.TargetImage, ui.PointerHit);
        t.Input.Tap(ScreenCentre);
        t.Step(2);
        Assert.Equal(new[] { "under" }, log);
    }
}
