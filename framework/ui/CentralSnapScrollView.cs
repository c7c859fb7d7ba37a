using System.Collections;
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// An endless horizontal carousel: the elements sit in evenly spaced slots that wrap, the one nearest the centre
/// line is drawn wider and pushes its neighbours out. Horizontal drags move it; a release coasts with linearly
/// falling speed and then snaps the nearest slot to the centre. With one element it simply stays centred.
/// </summary>
[RequiresComponent(typeof(RectTransform))]
public sealed class CentralSnapScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Distance between slots and the width of a non-central element (authored).</summary>
    public float spacing = 300f;

    /// <summary>How far the central element grows on each side (authored).</summary>
    public float zeroSpacing = 300f;

    /// <summary>Seconds of a snap (authored); 0 or less snaps in one frame.</summary>
    public float snapTime = 0.2f;

    /// <summary>Coasting speed lost, in units per frame per second (authored).</summary>
    public float inertia = 100f;

    /// <summary>Initialise from the object's children before the first frame (authored).</summary>
    public bool autoInit = true;

    /// <summary>Run on unscaled time, for screens that stay live while the game is paused (authored).</summary>
    public bool unscaledTime;

    private float FrameSeconds => unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    /// <summary>Raised when the central element changes.</summary>
    public UIEvent OnIndexChanged { get; } = new();

    /// <summary>Raised right after <see cref="OnIndexChanged"/>; set by the owner.</summary>
    public Action? IndexPositionChanged;

    /// <summary>When set, drags and <see cref="ScrollToItem"/> do not move the carousel.</summary>
    public bool IsBlock { get; set; }

    private float position;
    private float velocity;
    private int currentCentralViewIndex;
    private List<RectTransform>? displayList;
    private readonly List<RectTransform> viewList = new();
    private RoutineHandle snapCR;
    private Canvas? _canvas;

    /// <summary>Index in the display list of the central element.</summary>
    public int CurrentCentralIndex { get; private set; }

    /// <summary>The scroll offset: slot k is centred when it is spacing × k.</summary>
    public float Position => position;

    /// <summary>The elements left to right as last laid out.</summary>
    public IReadOnlyList<RectTransform> ViewList => viewList;

    public bool IsMoving => snapCR.IsRunning;

    private Canvas? Canvas => _canvas ??= GetComponent<RectTransform>()!.Canvas;

    protected override void OnFirstFrame()
    {
        if (!autoInit) return;
        var children = new List<RectTransform>();
        foreach (var child in Transform.GetChildren())
            if (child.SceneObject.GetComponent<RectTransform>() is { } rt) children.Add(rt);
        Init(children);
    }

    /// <summary>Sets the elements in their fixed order, goes back to the first and lays them out.</summary>
    public void Init(List<RectTransform> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        displayList = new List<RectTransform>(list);
        viewList.Clear();
        viewList.AddRange(list);
        position = 0f;
        UpdateViewPosition();
    }

    /// <summary>Snaps <paramref name="item"/> to the centre; nothing while blocked or for an element not laid out.</summary>
    public void ScrollToItem(RectTransform item)
    {
        if (IsBlock || !SlotOf(item, out int slot)) return;
        StopRoutine(snapCR);
        snapCR = StartRoutine(SnapToIndexCR(slot));
    }

    /// <summary>Jumps so that <paramref name="item"/> is central, blocked or not.</summary>
    public void SetPosition(RectTransform item)
    {
        if (!SlotOf(item, out int slot)) return;
        position = spacing * slot;
        UpdateViewPosition();
    }

    private bool SlotOf(RectTransform item, out int slot)
    {
        slot = 0;
        if (displayList is null || displayList.Count == 0) return false;
        int a = viewList.IndexOf(item);
        if (a < 0) return false;
        int b = viewList.IndexOf(displayList[CurrentCentralIndex]);
        slot = a + currentCentralViewIndex - b;
        return true;
    }

    /// <summary>Places every element for the current position and picks the central one.</summary>
    private void UpdateViewPosition()
    {
        if (displayList is null) return;
        viewList.Clear();
        int n = displayList.Count;
        if (n == 0) { position = 0f; return; }
        float s = spacing;
        float w = s * (n - 1);
        int chosen, baseIndex;
        if (w <= 0f)
        {
            // One element (or no spacing): nothing to wrap, the element stays on the centre line.
            position = 0f;
            chosen = 0;
            baseIndex = 0;
            viewList.Add(displayList[0]);
            displayList[0].AnchoredPosition = displayList[0].AnchoredPosition with { X = 0f };
        }
        else
        {
            // The multiplier is the ratio itself: crossing ±W by a little jumps by about one cycle.
            if (position < -w) position += (s + w) * MathF.Abs(position / w);
            if (position > w) position -= (s + w) * MathF.Abs(position / w);
            float p = position - w / 2f;
            int b = MathUtil.RoundToInt(p / w);
            int c = MathUtil.RoundToInt((p - b) / s);
            int q = c / n;
            baseIndex = n * Math.Max(0, 1 - q);
            chosen = c;
            float best = 0f;
            for (int k = c; k < c + n; k++)
            {
                float x = s * k - position;
                if (k == c || x < best)
                {
                    chosen = k;
                    best = MathF.Abs(x);
                }
                var element = displayList[Mod(k + baseIndex, n)];
                viewList.Add(element);
                element.AnchoredPosition = element.AnchoredPosition with { X = x };
            }
        }
        for (int i = 0; i < n; i++)
        {
            var element = displayList[i];
            float x = element.AnchoredPosition.X;
            float t = s > 0f ? Math.Clamp(MathF.Abs(x) / s, 0f, 1f) : 1f;
            element.AnchorMin = element.AnchorMin with { X = 0.5f };
            element.AnchorMax = element.AnchorMax with { X = 0.5f };
            element.AnchoredPosition = element.AnchoredPosition with { X = x + Sign(x) * zeroSpacing * t };
            element.SizeDelta = element.SizeDelta with { X = (s + 2f * zeroSpacing) + (s - (s + 2f * zeroSpacing)) * t };
        }
        currentCentralViewIndex = chosen;
        int central = Mod(chosen + baseIndex, n);
        if (central == CurrentCentralIndex) return;
        CurrentCentralIndex = central;
        OnIndexChanged.Invoke();
        IndexPositionChanged?.Invoke();
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
        StopRoutine(snapCR);
        snapCR = default;
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (IsBlock) return;
        float d = e.Delta.X / (Canvas?.ScaleFactor ?? 1f);
        position -= d;
        velocity = -d;
        UpdateViewPosition();
    }

    void IEndDragHandler.OnEndDrag(PointerEventData e)
    {
        StopRoutine(snapCR);
        // A coast that snaps at once has stored the snap's handle itself.
        var coast = StartRoutine(EndDragSnapCR());
        if (coast.IsRunning) snapCR = coast;
    }

    private IEnumerator EndDragSnapCR()
    {
        float m = MathF.Abs(velocity);
        float dir = Sign(velocity);
        if (!(m > 0f))
        {
            snapCR = StartRoutine(SnapToIndexCR(currentCentralViewIndex));
            yield break;
        }
        while (true)
        {
            yield return null;
            m -= FrameSeconds * inertia;
            float old = position;
            position += m * dir;
            UpdateViewPosition();
            if (position == old || !(m > 0f)) break;
        }
        snapCR = StartRoutine(SnapToIndexCR(currentCentralViewIndex));
    }

    private IEnumerator SnapToIndexCR(int index)
    {
        float target = spacing * index;
        float dis = MathF.Abs(target - position);
        float dir = Sign(target - position);
        if (dis == 0f) yield break;
        float speed = snapTime > 0f ? dis / snapTime : float.PositiveInfinity;
        float moved = 0f;
        while (moved < dis)
        {
            yield return null;
            float step = MathF.Min(FrameSeconds * speed, dis - moved);
            if (float.IsNaN(step)) step = dis - moved;
            position += step * dir;
            moved += step;
            UpdateViewPosition();
        }
    }

    private static int Mod(int k, int n) => ((k % n) + n) % n;

    private static float Sign(float x) => x >= 0f ? 1f : -1f;
}
