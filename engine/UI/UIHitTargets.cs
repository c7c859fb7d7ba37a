using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// The elements the pointer can hit, every canvas's in draw order, so the topmost is last. The list is kept
/// between frames and collected again only when the layout or hit stamp moved. Screen-space elements keep their
/// screen rects; world-space ones are found in their plane at each test, as the camera or the canvas's object can
/// move without touching the UI. The last answer is kept too, for a pointer that has not moved over a UI that has not
/// changed.
/// </summary>
internal sealed class UIHitTargets
{
    private readonly UISystem ui;
    private readonly List<UIDrawItem> targets = new();
    private readonly List<Canvas> sorted = new();
    private bool built, anyInWorld, answered;
    private int layoutStamp, hitStamp;
    private Vector2 lastPoint;
    private Graphic? lastHit;
    private Canvas? lastCanvas;

    public UIHitTargets(UISystem ui) => this.ui = ui;

    /// <summary>The topmost blocking element at <paramref name="screen"/>, and its canvas, or null.</summary>
    public Graphic? Raycast(Vector2 screen, out Canvas? canvas)
    {
        bool fresh = Refresh();
        if (!fresh && answered && !anyInWorld && screen == lastPoint)
        {
            canvas = lastCanvas;
            return lastHit;
        }
        lastHit = null;
        lastCanvas = null;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            if (!Hits(targets[i], screen)) continue;
            lastHit = targets[i].Graphic;
            lastCanvas = targets[i].Canvas;
            break;
        }
        lastPoint = screen;
        answered = true;
        canvas = lastCanvas;
        return lastHit;
    }

    private static bool Hits(in UIDrawItem item, Vector2 screen)
    {
        if (item.Canvas.RenderMode == CanvasRenderMode.WorldSpace)
            return item.Canvas.TryScreenToCanvas(item.CanvasRect, screen, out var point) && (!item.Clipped || item.ClipRect.Contains(point));
        return item.OnScreen && item.ScreenRect.Contains(screen) && (!item.Clipped || item.ScreenClip.Contains(screen));
    }

    // True when the list was collected again.
    private bool Refresh()
    {
        var platform = ui.Platform;
        if (built && layoutStamp == platform.LayoutStamp && hitStamp == platform.HitStamp) return false;
        // Taken before collecting, so a change made while collecting is seen next time.
        layoutStamp = platform.LayoutStamp;
        hitStamp = platform.HitStamp;
        built = true;
        anyInWorld = false;
        targets.Clear();
        ui.GetCanvasesInDrawOrder(sorted);
        for (int c = 0; c < sorted.Count; c++)
        {
            int before = targets.Count;
            UIWalker.Collect(sorted[c], targets, forPointer: true);
            anyInWorld |= targets.Count > before && sorted[c].RenderMode == CanvasRenderMode.WorldSpace;
        }
        return true;
    }
}
