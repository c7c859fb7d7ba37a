/*
 * Drives a RecycleListView whose rows are boxed integers and checks which views it binds, where
 * they sit, how it scrolls and how many views it makes. List builds a canvas, a masked frame and
 * the list on a TestPlatform, and returns the list with its Rows handler, whose Shown map records
 * what a view was last given. A test then sets Position, sends drags or changes the data, steps
 * frames so the list can react, and reads the result. AssertConsistent compares the list's items
 * with Shown after moves that could mix up or lose a view.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.UI;

public class RecycleListViewTests
{
    /// <summary>Rows are boxed ints; a row's view is as tall as its number says (or 99) and remembers what it shows.</summary>
    private sealed class Rows : RecycleListView.IHandler
    {
        /// <summary>
        /// Anchored to the top edge with the pivot at the top centre, so rows further down have a
        /// more negative y: at Position 0 a row whose localPos is 101 sits at y = -101.
        /// </summary>
        public readonly ObjectTemplate<RectTransform> Template = new("row", scene =>
        {
            var rt = scene.CreateObject("row").AddComponent<RectTransform>();
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(1f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            rt.AddComponent<Image>();
            return rt;
        });

        public readonly Dictionary<SceneObject, object> Shown = new();
        /// <summary>
        /// The list adds 1 unit of spacing to a view's height, so the default of 99 puts rows
        /// exactly 100 apart and row n starts at n * 100.
        /// </summary>
        public Func<object, float> HeightOf = _ => 99f;

        public ObjectTemplate<RectTransform> GetPrefab(object data) => Template;

        public void UpdateView(object data, SceneObject holder)
        {
            Shown[holder] = data;
            var rt = holder.GetComponent<RectTransform>()!;
            rt.SizeDelta = new Vector2(0f, HeightOf(data));
        }
    }

    /// <summary>
    /// The screen is 1080 by 1920, so the drag tests press at its centre, 540, 960. Both recycle
    /// margins are 100: with the default viewport of 800, views are kept from Position - 100 to
    /// Position + 900. Heights are set before AppendData so that rows are measured with them. Step
    /// a frame before reading views or offsets.
    /// </summary>
    private static (RecycleListView List, Rows Rows) List(TestPlatform t, int count, float viewport = 800f, Func<object, float>? heights = null)
    {
        t.Platform.SetScreenSize(1080, 1920);
        var canvas = t.Object("canvas").AddComponent<Canvas>();
        var frame = UIFactory.Element(canvas, "list", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, viewport));
        frame.AddComponent<RectMask>();
        UIFactory.Image(frame, Vector4.One);
        var list = frame.AddComponent<RecycleListView>();
        list.topRecycleDelayOffset = 100f;
        list.botRecycleDelayOffset = 100f;
        var rows = new Rows();
        if (heights is not null) rows.HeightOf = heights;
        list.Init(rows);
        list.AppendData(Enumerable.Range(0, count).Select(i => (object)i).ToList());
        return (list, rows);
    }

    // Every bound view shows its own item, in order, each once, at y = position - offset.
    private static void AssertConsistent(RecycleListView list, Rows rows)
    {
        var views = list.GetAllView();
        var seen = new HashSet<object>();
        int previous = -1;
        foreach (var item in list.Items)
        {
            if (item.rectTf is null) continue;
            Assert.Same(item.data, rows.Shown[item.rectTf.SceneObject]);
            Assert.True(seen.Add(item.data));
            int index = list.Items.ToList().IndexOf(item);
            // The first bound item may have any index, as the window can start anywhere; after
            // that indexes must rise by one, so 3, 4, 6 fails at 6.
            Assert.True(previous < 0 || index == previous + 1, "bound items are not consecutive");
            previous = index;
            Assert.Equal(list.Position - item.localPos, item.rectTf.AnchoredPosition.Y, 2);
        }
        // A view that no item refers to would make this count larger than the number of rows seen,
        // which is how a leaked view shows up.
        Assert.Equal(seen.Count, views.Count);
    }

    [Fact]
    public void Views_of_100_50_and_100_give_offsets_0_101_152_and_a_total_of_253()
    {
        using var t = new TestPlatform();
        var (list, _) = List(t, 3, heights: d => (int)d == 1 ? 50f : 100f);
        t.Step();
        // Offsets add up the heights before them plus 1 unit per row: 100 + 1 = 101, 101 + 50 + 1
        // = 152, and 152 + 100 + 1 = 253 for the total.
        Assert.Equal(new[] { 0f, 101f, 152f }, list.Items.Select(i => i.localPos));
        Assert.Equal(253f, list.Items.Sum(i => i.Height));
        // A total of 253 in a viewport of 800: there is nothing to scroll.
        list.Position = 400f;
        t.Step();
        Assert.Equal(0f, list.Position);
    }

    [Fact]
    public void Dragging_through_100000_rows_keeps_a_bounded_set_of_views_each_showing_its_own_row()
    {
        using var t = new TestPlatform();
        var (list, rows) = List(t, 100_000);
        t.Step();
        // The window reaches down to 800 + 100 = 900, and row 9 starts exactly there, so it is
        // bound too: rows 0 to 9 make ten views.
        Assert.Equal(Enumerable.Range(0, 10), list.GetAllView().Select(v => (int)rows.Shown[v]));
        var centre = new Vector2(540f, 960f);
        for (int stroke = 0; stroke < 30; stroke++)
        {
            t.Input.Press(centre - new Vector2(0f, 300f));
            t.Step();
            for (int i = 1; i <= 6; i++) { t.Input.MoveTo(centre - new Vector2(0f, 300f - 100f * i)); t.Step(); }
            t.Input.Release();
            t.Step(10);
            AssertConsistent(list, rows);
        }
        Assert.True(list.Position > 30 * 600f);
        Assert.InRange(list.ViewsMade, 9, 14);

        // Flung hard at the end, then at the top: it stops at either end with every row still in place.
        list.SetPositionTO(list.Items[99_990].data);
        t.Step();
        list.Position += 1e7f;
        t.Step(3);
        var tail = list.Items[^1];
        Assert.NotNull(tail.rectTf);
        // The last reachable offset is the total height less the viewport of 800. Heights are
        // widened to double before they are added, so that summing 100,000 of them does not pile
        // up float rounding.
        Assert.Equal(list.Items.Sum(i => (double)i.Height) - 800.0, list.Position, 0);
        AssertConsistent(list, rows);
        list.Position = -1e7f;
        t.Step();
        Assert.Equal(0f, list.Position);
        AssertConsistent(list, rows);
        // A jump lands among rows never measured, which bind one by one inside the top margin before they are
        // measured out of it: at worst twice what the window holds, never more.
        Assert.InRange(list.ViewsMade, 9, 24);
    }

    [Fact]
    public void A_release_after_a_20_unit_step_coasts_losing_one_unit_per_frame()
    {
        using var t = new TestPlatform();
        var (list, _) = List(t, 1000);
        t.Step();
        // The handlers are called directly, so the deltas are exact. The begin and the drag both
        // carry 20, yet Position ends at 20: the begin does not move the list.
        var drag = (IDragHandler)list;
        ((IBeginDragHandler)list).OnBeginDrag(new PointerEventData { Delta = new Vector2(0f, 20f) });
        drag.OnDrag(new PointerEventData { Delta = new Vector2(0f, 20f) });
        ((IEndDragHandler)list).OnEndDrag(new PointerEventData());
        Assert.Equal(20f, list.Position);
        var steps = new List<float>();
        // Runs until a frame leaves Position unchanged. The steps are 19, 18 and so on down to 1,
        // which makes 19 of them; a twentieth is allowed for a tiny float remainder.
        for (float last = list.Position; ; last = list.Position)
        {
            t.Step();
            if (list.Position == last) break;
            steps.Add(list.Position - last);
        }
        Assert.InRange(steps.Count, 19, 20);
        Assert.Equal(19f, steps[0], 3);
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.Equal(1f, p.First - p.Second, 3));
    }

    private sealed class Receiver : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void A_drag_at_70_degrees_from_vertical_is_passed_on_and_does_not_scroll()
    {
        using var t = new TestPlatform();
        var (list, _) = List(t, 100);
        var receiver = t.Object("pager").AddComponent<Receiver>();
        list.emitDragEvents = true;
        list.beginDragHandler = receiver;
        list.dragHandler = receiver;
        list.endDragHandler = receiver;
        t.Step();
        var start = new Vector2(540f, 960f);
        t.Input.Press(start);
        t.Step();
        // About (56, 21) in screen units: mostly sideways, so the list must give up the drag
        // although it has a vertical part.
        var along = new Vector2(MathF.Sin(70f * MathF.PI / 180f), MathF.Cos(70f * MathF.PI / 180f)) * 60f;
        t.Input.MoveTo(start + along);
        t.Step();
        t.Input.MoveTo(start + along * 2f);
        t.Input.Release();
        t.Step(5);
        Assert.Equal(0f, list.Position);
        // The second move comes before the release within its frame: a drag of its own, then the end.
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, receiver.Events);
    }

    [Fact]
    public void A_list_whose_count_changes_while_it_scrolls_shows_every_row_once_and_leaks_no_view()
    {
        using var t = new TestPlatform();
        var (list, rows) = List(t, 0);
        t.Step(); // empty: nothing happens
        list.AppendData(Enumerable.Range(0, 50).Select(i => (object)i).ToList());
        t.Step();
        for (int i = 0; i < 15; i++) { list.Position += 100f; t.Step(); }
        Assert.Equal(1500f, list.Position);
        // Kept by reference, since inserting at 0 moves this row's index up by one; the list must
        // shift Position along with the row's offset so that the row stays at the same y.
        var first = list.Items[list.LastFirstItemInVP].data;
        float y = list.Items[list.LastFirstItemInVP].rectTf!.AnchoredPosition.Y;
        list.InsertAt(0, -1);
        list.InsertAt(list.ItemCount, 50);
        t.Step();
        Assert.Same(first, list.Items[list.LastFirstItemInVP].data);
        Assert.Equal(y, list.Items[list.LastFirstItemInVP].rectTf!.AnchoredPosition.Y, 2);
        AssertConsistent(list, rows);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.InsertAt(list.ItemCount + 1, 7));

        list.ScrollTo(list.Items[0].data);
        for (int i = 0; i < 25; i++) { list.AppendData(new object[] { 100 + i }); t.Step(); AssertConsistent(list, rows); }
        Assert.False(list.IsAutoScrolling);
        Assert.NotNull(list.Items[0].rectTf); // it stops once the row reaches the top margin

        int made = list.ViewsMade;
        list.ClearData();
        Assert.Empty(list.GetAllView());
        Assert.Equal(0, list.ItemCount);
        t.Step();
        list.AppendData(Enumerable.Range(0, 20).Select(i => (object)i).ToList());
        t.Step();
        Assert.Equal(made, list.ViewsMade); // the pooled views come back, no new ones
        AssertConsistent(list, rows);
    }

    [Fact]
    public void Scrolling_down_one_row_hands_the_view_leaving_the_top_to_the_row_entering_the_bottom()
    {
        using var t = new TestPlatform();
        var (list, rows) = List(t, 100);
        t.Step();
        // Here the window spans 50 to 1050 and holds rows 0 to 10. At 250 it spans 150 to 1150:
        // row 0, which ends at 100, is out and row 11, which starts at 1100, is in.
        list.Position = 150f;
        t.Step(2);
        int made = list.ViewsMade;
        var top = list.Items[0].rectTf!.SceneObject;
        list.Position = 250f; // row 0 leaves the top margin as row 11 enters the bottom one
        t.Step();
        Assert.Null(list.Items[0].rectTf);
        Assert.Equal(made, list.ViewsMade);
        Assert.True(top.ActiveSelf);
        Assert.Equal(list.Items.Last(i => i.rectTf is not null).data, rows.Shown[top]);
    }
}
