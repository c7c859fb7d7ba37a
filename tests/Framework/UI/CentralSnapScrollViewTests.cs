/*
 * Checks a carousel whose cards sit in wrapping slots around a widened central card. Carousel
 * builds the strip and logs index events; Drag and Release then feed pointer events straight to
 * the view's handler interfaces, and t.Step runs the coasting and snapping. Position moves against
 * the finger, so a drag of +200 lowers it by 200. Slots are 300 apart, and a settled view rests on
 * a multiple of 300.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.UI;

public class CentralSnapScrollViewTests
{
    /// <summary>
    /// Lays out n cards of 300 by 200, each at y = 5 so that a test can see the layout leave the
    /// vertical position alone.
    /// </summary>
    private static (CentralSnapScrollView View, List<RectTransform> Cards, List<string> Events) Carousel(TestPlatform t, int n)
    {
        t.Platform.SetScreenSize(1080, 1920);
        var canvas = t.Object("canvas").AddComponent<Canvas>();
        var strip = UIFactory.Element(canvas, "strip", new Vector2(0.5f), Vector2.Zero, new Vector2(1080f, 400f));
        var cards = new List<RectTransform>();
        for (int i = 0; i < n; i++) cards.Add(UIFactory.Element(strip, $"card{i}", new Vector2(0.5f), new Vector2(0f, 5f), new Vector2(300f, 200f)));
        var view = strip.AddComponent<CentralSnapScrollView>();
        var events = new List<string>();
        // The index is read inside the callback, so the log also proves that CurrentCentralIndex
        // is already updated when the event fires.
        view.OnIndexChanged.AddListener(() => events.Add($"changed {view.CurrentCentralIndex}"));
        view.IndexPositionChanged = () => events.Add("position");
        t.Step(); // initialises from the children before the first frame
        return (view, cards, events);
    }

    private static void Drag(CentralSnapScrollView view, float dx) =>
        ((IDragHandler)view).OnDrag(new PointerEventData { Delta = new Vector2(dx, 0f) });

    private static void Release(CentralSnapScrollView view) => ((IEndDragHandler)view).OnEndDrag(new PointerEventData());

    [Fact]
    public void Five_cards_sit_in_wrapping_slots_with_the_central_one_widened_and_a_drag_right_centres_the_left_one()
    {
        using var t = new TestPlatform();
        var (view, cards, events) = Carousel(t, 5);
        // The central card is 900 wide, so its neighbour's centre lies 450 + 150 = 600 away and
        // the next one 300 further. Cards 3 and 4 wrap to the left, which is why ViewList, read
        // left to right, begins with 3.
        Assert.Equal(new[] { 0f, 600f, 900f, -900f, -600f }, cards.Select(c => c.AnchoredPosition.X));
        Assert.Equal(new[] { 900f, 300f, 300f, 300f, 300f }, cards.Select(c => c.SizeDelta.X));
        Assert.Equal(new[] { 3, 4, 0, 1, 2 }, view.ViewList.Select(c => cards.IndexOf(c)));
        Assert.All(cards, c => Assert.Equal(5f, c.AnchoredPosition.Y));
        Assert.Empty(events);

        Drag(view, 200f);
        Assert.Equal(4, view.CurrentCentralIndex);
        Assert.Equal(new[] { "changed 4", "position" }, events);
    }

    [Fact]
    public void Crossing_the_wrap_point_jumps_about_one_cycle_and_keeps_cycling()
    {
        using var t = new TestPlatform();
        var (view, _, _) = Carousel(t, 5);
        Drag(view, 1190f);
        Assert.Equal(-1190f, view.Position);
        // Position would reach -1210 but passes the wrap point and lands at 302.5, a jump of
        // 1512.5, slightly more than five slots of 300.
        Drag(view, 20f);
        Assert.Equal(302.5f, view.Position, 3);
        var seen = new HashSet<int>();
        // Forty drags of 150 cover 6000 units, about four full turns, so each of the five indices
        // must come up.
        for (int i = 0; i < 40; i++) { Drag(view, 150f); seen.Add(view.CurrentCentralIndex); }
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void A_release_coasts_with_falling_speed_then_snaps_a_slot_to_the_centre_and_a_still_release_snaps_at_once()
    {
        using var t = new TestPlatform();
        var (view, _, _) = Carousel(t, 5);
        Drag(view, -110f); // position 110, velocity 110 − 100 per second... in steps: last step 10
        Drag(view, -10f);
        Release(view);
        float before = view.Position;
        t.Step();
        // The last drag step, 10, is the release speed per frame. It falls by 100 per second, or
        // 1.667 a frame, so the first coasting frame moves 8.333.
        Assert.Equal(before + 10f - 100f / 60f, view.Position, 3);
        t.Step(60);
        Assert.False(view.IsMoving);
        Assert.Equal(0f, view.Position % 300f, 3);

        // A still release: the central slot snaps back in snapTime.
        Drag(view, 40f);
        // A last delta of zero leaves no speed to coast with, so the release goes straight to the
        // snap, which is done within 12 frames.
        Drag(view, 0f);
        Release(view);
        Assert.True(view.IsMoving);
        t.Step(12);
        Assert.Equal(0f, view.Position % 300f, 3);
        Assert.False(view.IsMoving);
    }

    [Fact]
    public void A_blocked_carousel_ignores_drags_and_scrolls_but_still_jumps()
    {
        using var t = new TestPlatform();
        var (view, cards, _) = Carousel(t, 5);
        view.IsBlock = true;
        Drag(view, 200f);
        view.ScrollToItem(cards[2]);
        t.Step(20);
        Assert.Equal(0f, view.Position);
        view.SetPosition(cards[2]);
        Assert.Equal(2, view.CurrentCentralIndex);

        view.IsBlock = false;
        view.ScrollToItem(cards[4]); // two places right of the centre
        t.Step(20);
        Assert.Equal(4, view.CurrentCentralIndex);
        // Index 4 is four slots of 300 from the start, so the scroll went on to the right from
        // card 2 instead of back to -300, where card 4 is central too.
        Assert.Equal(1200f, view.Position);
        view.ScrollToItem(new RectTransform()); // not laid out: nothing
        Assert.False(view.IsMoving);
    }

    /// <summary>
    /// Too few cards to cycle: the drag and release must leave position and index at 0 and raise no
    /// event. A lone card still gets the central width of 900.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_one_card_or_none_nothing_fails_and_a_single_card_stays_centred(int n)
    {
        using var t = new TestPlatform();
        var (view, cards, events) = Carousel(t, n);
        Drag(view, 500f);
        Release(view);
        t.Step(30);
        Assert.Equal(0f, view.Position);
        Assert.Equal(0, view.CurrentCentralIndex);
        Assert.Empty(events);
        if (n == 1) Assert.Equal((0f, 900f), (cards[0].AnchoredPosition.X, cards[0].SizeDelta.X));
    }
}
