/*
 * Fills a page with a recycling list and acts as its handler: the list asks GetPrefab which
 * template suits an item, then UpdateView dresses a view for it. Each item is just its zero-based
 * index, boxed, and both methods derive everything from that number. Sideways drags go from the
 * list to TabSwipe, which adds up the travel and asks the tab bar for a neighbouring page when the
 * drag ends.
 */
using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The gallery's recycling list: 100,000 numbered rows, every seventh one taller, views pooled by template.</summary>
public sealed class UiGalleryList : RecycleListView.IHandler
{
    /// <summary>
    /// Two templates rather than one resized row, so a reused view already has the right height for
    /// its item.
    /// </summary>
    private readonly ObjectTemplate<RectTransform> row = new("Gallery Row", scene => Row(scene, 110f));
    private readonly ObjectTemplate<RectTransform> tall = new("Gallery Tall Row", scene => Row(scene, 190f));

    public static RecycleListView Build(RectTransform page, TabbarController bar)
    {
        var rect = UIFactory.Stretch(page, "Recycling List", 30f);
        rect.AddComponent<RectMask>();
        UIFactory.Image(rect, new Vector4(0.98f, 0.95f, 0.97f, 1f), ImageShape.RoundedRectangle).CornerRadius = 24f;
        var list = rect.AddComponent<RecycleListView>();
        list.topRecycleDelayOffset = 120f;
        list.botRecycleDelayOffset = 120f;
        // Sideways swipes are not the list's: they turn the page. The receiver sits on the page, not beside the
        // list, so only the list's hand-over reaches it.
        var swipe = page.AddComponent<TabSwipe>();
        swipe.bar = bar;
        list.emitDragEvents = true;
        list.beginDragHandler = swipe;
        list.dragHandler = swipe;
        list.endDragHandler = swipe;
        // The handler goes in before the data, because it decides the template and the content of
        // every row.
        list.Init(new UiGalleryList());
        var data = new object[UiSandbox.RowCount];
        for (int i = 0; i < data.Length; i++) data[i] = i;
        list.AppendData(data);
        return list;
    }

    /// <summary>
    /// Index 6 is the first tall one, shown as row 7, then 13 as row 14. UpdateView repeats this
    /// test for its text, so change both together.
    /// </summary>
    public ObjectTemplate<RectTransform> GetPrefab(object data) => (int)data % 7 == 6 ? tall : row;

    public void UpdateView(object data, SceneObject holder)
    {
        int n = (int)data;
        var label = holder.GetComponentInChildren<Text>()!;
        LocalizedText.On(label).Show(n % 7 == 6 ? TextId.ListTallRow : TextId.ListRow, LocalizedText.Arg("row", n + 1));
        // Views are reused, so both branches set a colour; otherwise an odd row's tint would stay
        // on an even one.
        holder.GetComponent<Image>()!.Color = n % 2 == 0 ? Palette.White : new Vector4(1f, 0.9f, 0.93f, 1f);
    }

    private static RectTransform Row(Scene scene, float height)
    {
        var rt = scene.CreateObject("Row").AddComponent<RectTransform>();
        // Anchored across the top edge, the row takes its parent's width less 40, which leaves 20
        // on each side, and keeps its fixed height.
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(-40f, height);
        var image = UIFactory.Image(rt, Palette.White, ImageShape.RoundedRectangle);
        image.CornerRadius = 20f;
        image.RaycastTarget = false;
        var label = UIFactory.Text(UIFactory.Stretch(rt, "Label", 16f), "", 44f, Palette.Plum, TextAlignX.Left);
        label.RaycastTarget = false;
        return rt;
    }
}

/// <summary>Turns the page on a sideways swipe handed over by the list.</summary>
public sealed class TabSwipe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public TabbarController? bar;
    private float travel;

    /// <summary>
    /// Assigning rather than adding drops whatever the previous drag left behind.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) => travel = e.CanvasDelta.X;

    public void OnDrag(PointerEventData e) => travel += e.CanvasDelta.X;

    public void OnEndDrag(PointerEventData e)
    {
        travel += e.CanvasDelta.X;
        if (bar is null || MathF.Abs(travel) < 150f) return;
        // A leftward swipe goes forward: travel of -200 on tab 0 gives tab 1. The clamp keeps a
        // swipe past either end on the tab it started from.
        int next = Math.Clamp(bar.CurrentIndex + (travel < 0f ? 1 : -1), 0, UiSandbox.TabNames.Length - 1);
        bar.ChangeTab(next);
    }
}
