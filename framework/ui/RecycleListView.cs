using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// A vertical list of any length that gives views only to the items overlapping its rect and two margins.
/// Views leaving that area are deactivated and pooled per view template, and reused by the next item that asks for
/// the same template. Each view's height is measured after its data is bound; when an item above the first visible
/// one changes height the position moves with it, so the visible content stays put. Vertical drags scroll it,
/// with linear inertia after the release; other drags can be passed on. Views are anchored and pivoted at their
/// top edge: a view's anchored y is <see cref="Position"/> minus its item's offset.
/// A frame costs the items in view plus a logarithm of the count (offsets live in a binary indexed tree), so a
/// list of 100,000 scrolls as cheaply as one of 1,000.
/// </summary>
[RequiresComponent(typeof(RectTransform))]
public sealed class RecycleListView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>What the owner supplies: each element's view template, and filling a view with an element.</summary>
    public interface IHandler
    {
        /// <summary>The template of <paramref name="data"/>'s view; also the key of its view pool.</summary>
        ObjectTemplate<RectTransform> GetPrefab(object data);

        /// <summary>Fills <paramref name="holder"/>, a view made from that template, with <paramref name="data"/>.</summary>
        void UpdateView(object data, SceneObject holder);
    }

    /// <summary>One element of the list and the view bound to it, if any.</summary>
    public sealed class ViewItem
    {
        internal ViewItem(object data) => this.data = data;

        public readonly object data;

        /// <summary>The last measured height of its view; 0 until first measured, kept when the view is released.</summary>
        public float height;

        public RectTransform? rectTf;

        /// <summary>Its offset from the list's top, brought up to date for the items in view each frame.</summary>
        public float localPos;

        /// <summary>One unit more than its view, so an item never shown counts as 1.</summary>
        public float Height => height + 1f;
    }

    /// <summary>Margin above the viewport inside which items keep or get views (authored).</summary>
    public float topRecycleDelayOffset;

    /// <summary>Margin below the viewport, likewise (authored).</summary>
    public float botRecycleDelayOffset;

    /// <summary>Pass drags the list does not take on to the receivers below (authored).</summary>
    public bool emitDragEvents;

    public IBeginDragHandler? beginDragHandler;
    public IDragHandler? dragHandler;
    public IEndDragHandler? endDragHandler;

    private readonly List<ViewItem> items = new();
    private readonly Dictionary<ObjectTemplate<RectTransform>, List<RectTransform>> cache = new();
    private readonly HeightIndex offsets = new();
    private readonly Func<int, float> heightOfItem;
    private IHandler? recursiveListViewHandler;
    private float _position;
    private bool isDragging = true;
    private float endDragVelocity;
    private bool autoScroll;
    private ViewItem? targetScroll;
    private int targetIndex = -1;
    // The items that may hold views: every bound view lies in [boundFirst, boundLast].
    private int boundFirst, boundLast = -1;
    private int viewsMade;
    private Canvas? _canvas;
    private RectTransform? _selfRectTf;

    public RecycleListView() => heightOfItem = i => items[i].Height;

    /// <summary>The scroll offset: how far the content's top lies above the viewport's top.</summary>
    public float Position { get => _position; set => _position = float.IsFinite(value) ? value : _position; }

    public int ItemCount => items.Count;

    /// <summary>Index of the first item in view at the end of the last frame, counting the margin above the viewport.</summary>
    public int LastFirstItemInVP { get; private set; }

    /// <summary>Index of the item under the viewport's top edge, as the list is scrolled now; -1 for an empty list.</summary>
    public int TopItem => offsets.FirstEndingAtOrAfter(MathF.BitIncrement(_position));

    /// <summary>The inertia step in units per frame.</summary>
    public float Velocity => endDragVelocity;

    public bool IsAutoScrolling => autoScroll;

    /// <summary>Views made from templates so far, pooled or bound; it stays near what fits in view.</summary>
    public int ViewsMade => viewsMade;

    public IReadOnlyList<ViewItem> Items => items;

    private RectTransform SelfRect => _selfRectTf ??= GetComponent<RectTransform>()!;

    private Canvas? Canvas => _canvas ??= SelfRect.Canvas;

    public void Init(IHandler handler) => recursiveListViewHandler = handler ?? throw new ArgumentNullException(nameof(handler));

    /// <summary>Appends one item per element, in order; their views come on the next frame.</summary>
    public void AppendData(IReadOnlyList<object> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        for (int i = 0; i < data.Count; i++) items.Add(new ViewItem(data[i] ?? throw new ArgumentException("A list element is null.", nameof(data))));
        offsets.Rebuild(items.Count, heightOfItem);
    }

    /// <summary>Inserts one item at <paramref name="index"/> (0 … <see cref="ItemCount"/>).</summary>
    public void InsertAt(int index, object data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if ((uint)index > (uint)items.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The list has {items.Count} items.");
        items.Insert(index, new ViewItem(data));
        offsets.Rebuild(items.Count, heightOfItem);
        if (index <= boundLast) { if (index <= boundFirst) boundFirst++; boundLast++; }
        if (index <= targetIndex) targetIndex++;
        // An item above the visible ones pushes them down by its height; the position follows so nothing jumps.
        if (index < LastFirstItemInVP || (index == LastFirstItemInVP && items.Count > 1 && _position > 0f))
        {
            LastFirstItemInVP++;
            _position += items[index].Height;
        }
    }

    /// <summary>Releases every view to its pool, removes every item and goes back to the top.</summary>
    public void ClearData()
    {
        for (int i = 0; i < items.Count; i++) CacheHolder(items[i]);
        items.Clear();
        offsets.Rebuild(0, heightOfItem);
        boundFirst = 0;
        boundLast = -1;
        _position = 0f;
        // The target is gone with its item.
        autoScroll = false;
        targetScroll = null;
        targetIndex = -1;
    }

    /// <summary>Starts scrolling towards the first item whose element is <paramref name="data"/>; nothing if none is.</summary>
    public void ScrollTo(object data)
    {
        int i = IndexOf(data);
        if (i < 0) return;
        autoScroll = true;
        targetScroll = items[i];
        targetIndex = i;
    }

    /// <summary>Jumps so that the first item whose element is <paramref name="data"/> is at the top; nothing if none is.</summary>
    public void SetPositionTO(object data)
    {
        int i = IndexOf(data);
        if (i < 0) return;
        LastFirstItemInVP = i;
        _position = offsets.OffsetOf(i);
    }

    /// <summary>The scene objects of the views bound now, each once, in item order.</summary>
    public List<SceneObject> GetAllView()
    {
        var result = new List<SceneObject>();
        for (int i = Math.Max(0, boundFirst); i <= boundLast && i < items.Count; i++)
            if (items[i].rectTf is { } view && !result.Contains(view.SceneObject)) result.Add(view.SceneObject);
        return result;
    }

    private int IndexOf(object data)
    {
        for (int i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i].data, data)) return i;
        return -1;
    }

    protected override void OnUpdate()
    {
        if (items.Count == 0) return;
        var handler = recursiveListViewHandler
            ?? throw new InvalidOperationException($"Recycling list '{Name}' has items but no handler; call Init first.");
        float dt = Time.DeltaTime;

        if (!isDragging && !autoScroll)
        {
            float speed = MathF.Abs(endDragVelocity) - 60f * dt;
            if (speed > 0f)
            {
                endDragVelocity = Sign(endDragVelocity) * speed;
                _position += endDragVelocity;
            }
            else endDragVelocity = 0f;
        }
        if (_position < 0f) { _position = 0f; endDragVelocity = 0f; }
        float viewport = SelfRect.LocalRect.Height;

        // Measured heights of the views bound now, before the window is chosen by them.
        for (int i = boundFirst; i <= boundLast; i++) UpdateHeight(i);

        // Views leaving the window go back to their pools first, so rows entering it in this frame reuse them.
        ReleaseOutside(viewport);

        int first = -1, last = -1;
        int start = offsets.FirstEndingAtOrAfter(_position - topRecycleDelayOffset);
        float offset = offsets.OffsetOf(start);
        for (int i = start; i < items.Count; i++)
        {
            var item = items[i];
            if (!IsInViewPort(offset, item.Height, viewport))
            {
                if (first >= 0) break;
                offset += item.Height;
                continue;
            }
            if (item.rectTf is null) Bind(i, offset, handler);
            if (first < 0) first = i;
            last = i;
            item.localPos = offset;
            offset += item.Height;
        }

        // A binding above the first visible row may have moved the position and pushed a row out.
        for (int i = boundFirst; i <= boundLast && i < items.Count; i++)
            if (i < first || i > last) CacheHolder(items[i]);
        boundFirst = first < 0 ? 0 : first;
        boundLast = last;

        // A hard fling can leave nothing in view past the end; that is past the end as much as the last item is.
        float total = (float)offsets.Total;
        if ((last == items.Count - 1 || first < 0) && _position > total - viewport)
        {
            _position = MathF.Max(0f, total - viewport);
            endDragVelocity = 0f;
            autoScroll = false;
        }

        // Auto-scroll moves before the views are placed, so they show the position the frame ends at; the margins
        // cover the step (a twelfth of the viewport at 60 frames per second) until the next frame binds.
        if (autoScroll && targetIndex >= 0 && targetIndex < items.Count)
        {
            float targetPos = offsets.OffsetOf(targetIndex);
            items[targetIndex].localPos = targetPos;
            if (IsInViewPort(targetPos, items[targetIndex].Height, viewport)) autoScroll = false;
            else _position = MathF.Max(0f, _position + dt * viewport * 5f * Sign(targetPos - _position));
        }

        for (int i = boundFirst; i <= boundLast; i++)
        {
            var view = items[i].rectTf;
            if (view is not null) view.AnchoredPosition = view.AnchoredPosition with { Y = _position - items[i].localPos };
        }


        if (first >= 0) LastFirstItemInVP = first;
    }

    private void ReleaseOutside(float viewport)
    {
        if (boundLast < boundFirst) return;
        float offset = offsets.OffsetOf(boundFirst);
        for (int i = boundFirst; i <= boundLast && i < items.Count; i++)
        {
            float height = items[i].Height;
            if (!IsInViewPort(offset, height, viewport)) CacheHolder(items[i]);
            offset += height;
        }
    }

    private void UpdateHeight(int i)
    {
        var item = items[i];
        if (item.rectTf is null) return;
        item.height = item.rectTf.LocalRect.Height;
        offsets.Set(i, item.Height);
    }

    private void Bind(int i, float offset, IHandler handler)
    {
        var item = items[i];
        var view = GetHolder(item.data, handler);
        item.rectTf = view;
        handler.UpdateView(item.data, view.SceneObject);
        float h1 = item.Height;
        LayoutRebuilder.ForceRebuildLayoutImmediate(view);
        LayoutRebuilder.ForceRebuildLayoutImmediate(view);
        UpdateHeight(i);
        float h2 = item.Height;
        // Only a row wholly above the viewport moves what is seen; after a jump to the top the last first row is stale.
        if (i < LastFirstItemInVP && offset + h1 <= _position) _position += h2 - h1;
    }

    // The item occupies [q, p] and the extended viewport [z, a]; touching counts as overlapping.
    private bool IsInViewPort(float offset, float height, float viewport)
    {
        float p = _position - offset;
        float q = p - height;
        float z = -viewport - botRecycleDelayOffset;
        float a = topRecycleDelayOffset;
        return q <= a && p >= z;
    }

    private RectTransform GetHolder(object data, IHandler handler)
    {
        var template = handler.GetPrefab(data) ?? throw new InvalidOperationException($"Recycling list '{Name}' got no view template for {data}.");
        if (cache.TryGetValue(template, out var pool) && pool.Count > 0)
        {
            var reused = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            reused.SceneObject.SetActive(true);
            return reused;
        }
        var view = template.Instantiate(Scene);
        view.Transform.SetParent(Transform, worldPositionStays: false);
        view.SceneObject.SetActive(true);
        viewsMade++;
        return view;
    }

    private void CacheHolder(ViewItem item)
    {
        var view = item.rectTf;
        if (view is null) return;
        item.rectTf = null;
        var template = recursiveListViewHandler!.GetPrefab(item.data);
        if (!cache.TryGetValue(template, out var pool)) cache[template] = pool = new List<RectTransform>();
        view.SceneObject.SetActive(false);
        pool.Add(view);
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled) return;
        var direction = Vector2.Normalize(e.Delta);
        isDragging = MathF.Abs(Vector2.Dot(direction, Vector2.UnitY)) > 0.5f && !autoScroll;
        if (isDragging) endDragVelocity = 0f;
        else if (emitDragEvents) beginDragHandler?.OnBeginDrag(e);
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (!isDragging)
        {
            if (emitDragEvents) dragHandler?.OnDrag(e);
            return;
        }
        float d = GetDragDelta(e);
        _position += d;
        endDragVelocity = d;
    }

    void IEndDragHandler.OnEndDrag(PointerEventData e)
    {
        if (!isDragging && emitDragEvents) endDragHandler?.OnEndDrag(e);
        isDragging = false;
    }

    private float GetDragDelta(PointerEventData e) => e.Delta.Y / (Canvas?.ScaleFactor ?? 1f);

    private static float Sign(float x) => x >= 0f ? 1f : -1f;
}
