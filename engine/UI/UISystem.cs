namespace Quillfern.Engine;

/// <summary>
/// The UI event system. In the input phase it finds the topmost raycast-target element under the primary
/// pointer (higher canvas sort order first, then whatever draws later), sets
/// <see cref="InputState.PointerOverUI"/> while the pointer is over a blocking element (unless a press that
/// began in the world is held) or a press that began on one is held, up to its release frame, and sends press, release, click and drag events to the nearest handler up the parent chain.
/// It takes the frame's pointer events one by one in order, each hit-tested where it happened, so a press and release
/// within one frame still click; the events it takes are marked (<see cref="InputState.IsEventOverUI"/>).
/// A drag begins once the pointer moves <see cref="DragThreshold"/> pixels from the press; the first drag event
/// carries the whole movement since the press, so drag deltas add up to the pointer's path. A drag cancels the click.
/// In the input and late phases it fits content sizes and runs layout groups, when anything in the layout changed
/// since the last pass, so rects are settled for hit tests and drawing. An element under a <see cref="RectMask"/>
/// is hit and drawn only inside the mask's rect. The hit test walks the canvases again only after a change
/// (see <see cref="UIHitTargets"/>).
/// </summary>
public sealed class UISystem : PlatformModule
{
    private readonly List<Canvas> canvases = new();
    private readonly UIHitTargets targets;
    private readonly PointerEventData data = new();
    private SceneObject? downTarget, clickTarget, dragTarget;
    private bool pressOnUI, pressInWorld, dragging;
    private bool laidOut;
    private int laidOutStamp;

    public UISystem() => targets = new UIHitTargets(this);

    public override int Order => ModuleOrder.UserInterface;

    /// <summary>Measures text for wrapping; the backend may swap in its own.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new MonospaceTextMeasurer();

    private IWorldToScreen? worldProjector;

    /// <summary>Projects world-space canvases to the screen: through the main camera unless another projector is set.</summary>
    public IWorldToScreen? WorldProjector
    {
        get => worldProjector ??= new MainCameraProjector(Platform);
        set => worldProjector = value;
    }

    /// <summary>Pointer travel in screen pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The element under the pointer in this frame's input phase, or null.</summary>
    public Graphic? PointerHit { get; private set; }

    internal void Add(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }

    private int liveLayoutGroups;

    internal void LayoutGroupLive(bool live) => liveLayoutGroups += live ? 1 : -1;

    internal void Remove(Canvas c) => canvases.Remove(c);

    /// <summary>Clears <paramref name="result"/> and fills it with the enabled canvases in draw order: sort order, then enable order.</summary>
    public void GetCanvasesInDrawOrder(List<Canvas> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int at = result.Count;
            while (at > 0 && result[at - 1].SortOrder > c.SortOrder) at--;
            result.Insert(at, c);
        }
    }

    /// <summary>The topmost blocking raycast target at <paramref name="screen"/> (pixels), or null.</summary>
    public Graphic? Raycast(System.Numerics.Vector2 screen) => Raycast(screen, out _);

    private Graphic? Raycast(System.Numerics.Vector2 screen, out Canvas? canvas) => targets.Raycast(screen, out canvas);

    protected internal override void OnInput()
    {
        RebuildAllLayouts();
        var input = Platform.Input;
        // Each press, move and release in the order it happened, so a press and release within one frame still click.
        bool tookEvent = false, worldPressEnded = false;
        var events = input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!e.IsPointer) continue;
            var last = data.Position;
            data.Position = e.Position;
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    var pressed = Raycast(e.Position, out var pressedCanvas);
                    data.Hit = pressed;
                    BeginPress(pressed, pressedCanvas, e.Position);
                    pressInWorld = pressed is null;
                    if (pressOnUI) { input.MarkEventOverUI(i); tookEvent = true; }
                    break;
                case InputEventKind.PointerMove:
                    if (pressOnUI) MovePress(e.Position, last);
                    break;
                case InputEventKind.PointerUp:
                    if (pressOnUI)
                    {
                        input.MarkEventOverUI(i);
                        tookEvent = true;
                        var released = Raycast(e.Position);
                        data.Hit = released;
                        EndPress(released, e.Position, last);
                    }
                    worldPressEnded |= pressInWorld;
                    pressInWorld = false;
                    break;
            }
        }

        var pos = input.PointerPosition;
        var hit = Raycast(pos);
        PointerHit = hit;
        data.Hit = hit;
        data.Position = pos;
        // A press keeps the side it began on until its release, so a drag in the world may cross buttons.
        if (tookEvent || pressOnUI || (hit is not null && !pressInWorld && !worldPressEnded)) input.PointerOverUI = true;
    }

    protected internal override void OnLateFrame() => RebuildAllLayouts();

    private void BeginPress(Graphic? hit, Canvas? canvas, System.Numerics.Vector2 pos)
    {
        pressOnUI = hit is not null;
        dragging = false;
        data.PressPosition = pos;
        data.PressHit = hit;
        data.Canvas = canvas;
        data.ScaleFactor = canvas?.ScaleFactor ?? 1f;
        data.Delta = default;
        data.Dragging = false;
        if (hit is null) { downTarget = clickTarget = dragTarget = null; return; }
        var obj = hit.SceneObject;
        downTarget = FindHandler<IPointerDownHandler>(obj) ?? FindHandler<IPointerUpHandler>(obj);
        clickTarget = FindHandler<IPointerClickHandler>(obj);
        dragTarget = FindHandler<IDragHandler>(obj) ?? FindHandler<IBeginDragHandler>(obj);
        Send(downTarget, UIEventKind.Down);
    }

    private void MovePress(System.Numerics.Vector2 pos, System.Numerics.Vector2 last)
    {
        if (dragTarget is null) return;
        if (!dragging)
        {
            if (System.Numerics.Vector2.Distance(pos, data.PressPosition) < DragThreshold) return;
            dragging = true;
            data.Dragging = true;
            data.Delta = pos - data.PressPosition;
            Send(dragTarget, UIEventKind.BeginDrag);
            Send(dragTarget, UIEventKind.Drag);
            return;
        }
        if (pos == last) return;
        data.Delta = pos - last;
        Send(dragTarget, UIEventKind.Drag);
    }

    private void EndPress(Graphic? hit, System.Numerics.Vector2 pos, System.Numerics.Vector2 last)
    {
        data.Delta = dragging ? pos - last : default;
        Send(downTarget, UIEventKind.Up);
        if (dragging) Send(dragTarget, UIEventKind.EndDrag);
        else if (clickTarget is not null && hit is not null && FindHandler<IPointerClickHandler>(hit.SceneObject) == clickTarget)
            Send(clickTarget, UIEventKind.Click);
        pressOnUI = false;
        dragging = false;
        data.Dragging = false;
        downTarget = clickTarget = dragTarget = null;
    }

    /// <summary>The nearest object from <paramref name="obj"/> up with a live component of type <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(SceneObject obj) where T : class
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is T && o.GetComponentAt(i).IsActiveAndEnabled) return o;
        }
        return null;
    }

    private enum UIEventKind { Down, Up, Click, BeginDrag, Drag, EndDrag }

    private void Send(SceneObject? target, UIEventKind kind)
    {
        if (target is null || target.IsDestroyed) return;
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case UIEventKind.Down: (c as IPointerDownHandler)?.OnPointerDown(data); break;
                    case UIEventKind.Up: (c as IPointerUpHandler)?.OnPointerUp(data); break;
                    case UIEventKind.Click: (c as IPointerClickHandler)?.OnPointerClick(data); break;
                    case UIEventKind.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(data); break;
                    case UIEventKind.Drag: (c as IDragHandler)?.OnDrag(data); break;
                    case UIEventKind.EndDrag: (c as IEndDragHandler)?.OnEndDrag(data); break;
                }
            }
            catch (Exception e)
            {
                Platform.ReportError(c, $"handling UI event {kind}", e);
            }
        }
    }

    // Every change to a rect, a group, an object's active flag, the hierarchy or the screen moves the platform's
    // layout stamp; a pass that finds it where the last pass left it has nothing to do.
    private void RebuildAllLayouts()
    {
        if (laidOut && laidOutStamp == Platform.LayoutStamp) return;
        // Fitters only size what a group on their own object stacks, so with no live group a pass changes nothing.
        if (liveLayoutGroups == 0) return;
        for (int i = 0; i < canvases.Count; i++) LayoutRebuilder.Rebuild(canvases[i].SceneObject);
        laidOut = true;
        laidOutStamp = Platform.LayoutStamp;
    }
}
