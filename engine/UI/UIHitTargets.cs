using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// The elements the pointer can hit, every canvas's in draw order, so the topmost is last. The list says which
/// graphics block the pointer, which rect places each and which masks clip it; it is kept between frames and
/// collected again only when the tree or the hit stamp moved, as rects that only moved or resized are read again at the
/// first test after the layout stamp moved. World-space elements are
/// found in their plane at each test, as the camera or the canvas's object can move without touching the UI. The last
/// answer is kept too, for a pointer that has not moved over a UI that has not changed.
/// </summary>
internal sealed class UIHitTargets
{
    // A blocking graphic, the rect transform that places it (its own or the nearest above it) and the range of
    // masks in maskRects that clip it, outermost first.
    private readonly record struct Target(Graphic Graphic, Canvas Canvas, RectTransform Rect, int FirstMask, int MaskCount);

    private readonly UISystem ui;
    private readonly List<Target> targets = new();
    private readonly List<RectTransform> maskRects = new();
    private readonly List<RectTransform> enclosingMasks = new();
    private readonly List<Canvas> sorted = new();
    // Each target's rect and clip in canvas units, as of placedStamp.
    private readonly List<(Rect Rect, Rect Clip)> placed = new();
    private bool built, anyInWorld, answered, isPlaced;
    private int treeStamp, hitStamp, answeredLayoutStamp, placedStamp;
    private Vector2 lastPoint;
    private Graphic? lastHit;
    private Canvas? lastCanvas;

    public UIHitTargets(UISystem ui) => this.ui = ui;

    /// <summary>The topmost blocking element at <paramref name="screen"/>, and its canvas, or null.</summary>
    public Graphic? Raycast(Vector2 screen, out Canvas? canvas)
    {
        bool fresh = Refresh();
        int layoutStamp = ui.Platform.LayoutStamp;
        if (!fresh && answered && !anyInWorld && screen == lastPoint && layoutStamp == answeredLayoutStamp)
        {
            canvas = lastCanvas;
            return lastHit;
        }
        lastHit = null;
        lastCanvas = null;
        Place(fresh, layoutStamp);
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            if (!Hits(targets[i], placed[i], screen)) continue;
            lastHit = targets[i].Graphic;
            lastCanvas = targets[i].Canvas;
            break;
        }
        lastPoint = screen;
        answered = true;
        answeredLayoutStamp = layoutStamp;
        canvas = lastCanvas;
        return lastHit;
    }

    // Rects are read again only after the layout moved.
    private void Place(bool fresh, int layoutStamp)
    {
        if (!fresh && isPlaced && placedStamp == layoutStamp) return;
        placed.Clear();
        for (int i = 0; i < targets.Count; i++)
            placed.Add((targets[i].Rect.Rect, targets[i].MaskCount > 0 ? Clip(targets[i]) : default));
        isPlaced = true;
        placedStamp = layoutStamp;
    }

    private static bool Hits(in Target target, (Rect Rect, Rect Clip) at, Vector2 screen)
    {
        var canvas = target.Canvas;
        var (rect, clip) = at;
        bool clipped = target.MaskCount > 0;
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
            return canvas.TryScreenToCanvas(rect, screen, out var point) && (!clipped || clip.Contains(point));
        if (!canvas.CanvasToScreen(rect, out var onScreen) || !onScreen.Contains(screen)) return false;
        return !clipped || (canvas.CanvasToScreen(clip, out var screenClip) && screenClip.Contains(screen));
    }

    // The intersection of the enclosing masks' rects, in canvas units, narrowed from the outermost in.
    private Rect Clip(in Target target)
    {
        var clip = maskRects[target.FirstMask].Rect;
        for (int i = 1; i < target.MaskCount; i++) clip = UIWalker.Intersect(clip, maskRects[target.FirstMask + i].Rect);
        return clip;
    }

    // True when the list was collected again.
    private bool Refresh()
    {
        var platform = ui.Platform;
        if (built && treeStamp == platform.TreeStamp && hitStamp == platform.HitStamp) return false;
        // Taken before collecting, so a change made while collecting is seen next time.
        treeStamp = platform.TreeStamp;
        hitStamp = platform.HitStamp;
        built = true;
        anyInWorld = false;
        targets.Clear();
        maskRects.Clear();
        ui.GetCanvasesInDrawOrder(sorted);
        for (int c = 0; c < sorted.Count; c++)
        {
            int before = targets.Count;
            Collect(sorted[c]);
            anyInWorld |= targets.Count > before && sorted[c].RenderMode == CanvasRenderMode.WorldSpace;
        }
        return true;
    }

    private void Collect(Canvas canvas)
    {
        var root = canvas.SceneObject;
        if (!root.ActiveInHierarchy) return;
        float alpha = 1f;
        bool interactable = true, blocks = true;
        // Groups above the canvas still count.
        for (var t = root.Transform.Parent; t is not null; t = t.Parent)
            CanvasGroup.Apply(t.SceneObject, ref alpha, ref interactable, ref blocks);
        if (!blocks) return;
        enclosingMasks.Clear();
        Visit(canvas, root, canvas.RectTransform);
    }

    // Depth first in sibling order, as the canvas draws; a group that stops blocking stops its whole subtree.
    private void Visit(Canvas canvas, SceneObject obj, RectTransform rect)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        CanvasGroup.Apply(obj, ref alpha, ref interactable, ref blocks);
        if (!blocks) return;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not Graphic { RaycastTarget: true } g || !g.IsActiveAndEnabled) continue;
            targets.Add(new Target(g, canvas, rect, maskRects.Count, enclosingMasks.Count));
            maskRects.AddRange(enclosingMasks);
        }
        bool masks = obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true };
        if (masks) enclosingMasks.Add(rect);
        var transform = obj.Transform;
        for (int c = 0; c < transform.ChildCount; c++)
        {
            var child = transform.GetChild(c).SceneObject;
            if (!child.ActiveInHierarchy || child.IsDestroyed || child.GetComponent<Canvas>() is not null) continue;
            // A plain object is placed by its parent's rect.
            Visit(canvas, child, child.GetComponent<RectTransform>() ?? rect);
        }
        if (masks) enclosingMasks.RemoveAt(enclosingMasks.Count - 1);
    }
}
