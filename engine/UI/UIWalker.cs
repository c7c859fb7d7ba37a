namespace Quillfern.Engine;

/// <summary>
/// Walks a canvas's tree depth first in sibling order, laying out rects, combining canvas groups and narrowing the
/// clip by each enclosing mask. A graphic wholly outside its clip is left out; its children are still visited, as
/// they may reach into it. A walk for drawing keeps what shows; a walk for the pointer keeps what blocks it, with
/// screen rects only in screen-space canvases (world-space ones are projected when tested, as their camera moves).
/// </summary>
internal static class UIWalker
{
    public static void Collect(Canvas canvas, List<UIDrawItem> items, bool forPointer)
    {
        var root = canvas.SceneObject;
        if (!root.ActiveInHierarchy) return;
        float alpha = 1f; bool interactable = true, blocks = true;
        // Groups above the canvas still count.
        for (var t = root.Transform.Parent; t is not null; t = t.Parent)
            CanvasGroup.Apply(t.SceneObject, ref alpha, ref interactable, ref blocks);
        var rt = canvas.RectTransform;
        rt.RootRect(out var local);
        Visit(canvas, root, local, UIMap.Identity, alpha, interactable, blocks, default, false, items, forPointer);
    }

    private static void Visit(Canvas canvas, SceneObject obj, in Rect local, in UIMap map, float alpha, bool interactable, bool blocks,
        Rect clip, bool clipped, List<UIDrawItem> items, bool forPointer)
    {
        CanvasGroup.Apply(obj, ref alpha, ref interactable, ref blocks);
        if (!forPointer && alpha <= 0f) return;
        // Groups only ever turn blocking off, so nothing further down can stop the pointer.
        if (forPointer && !blocks) return;
        var canvasRect = map.Apply(local);
        // Clips are kept in canvas units, where every rect of one canvas is axis-aligned.
        bool project = !forPointer || canvas.RenderMode == CanvasRenderMode.ScreenSpace;
        bool projected = false, onScreen = false;
        Rect screen = default;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not Graphic g || !g.IsActiveAndEnabled) continue;
            var color = g.DrawColor;
            color.W *= alpha;
            if (!forPointer && color.W <= 0f) continue;
            bool blocksPointer = g.RaycastTarget && blocks;
            if (forPointer && !blocksPointer) continue;
            if (!projected && project)
            {
                onScreen = canvas.CanvasToScreen(canvasRect, out screen);
                projected = true;
            }
            if (clipped && !Overlaps(canvasRect, clip)) continue;
            items.Add(new UIDrawItem(g, canvas, canvasRect, screen, onScreen && projected, alpha, color, blocksPointer, interactable)
            {
                Clipped = clipped,
                ClipRect = clipped ? clip : default,
                ScreenClip = clipped && projected && onScreen ? ClipToScreen(canvas, clip) : default,
            });
        }
        if (obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
        {
            clip = clipped ? Intersect(clip, canvasRect) : canvasRect;
            clipped = true;
        }
        var transform = obj.Transform;
        for (int c = 0; c < transform.ChildCount; c++)
        {
            var child = transform.GetChild(c).SceneObject;
            if (!child.ActiveInHierarchy || child.IsDestroyed || child.GetComponent<Canvas>() is not null) continue;
            var childRt = child.GetComponent<RectTransform>();
            if (childRt is null)
            {
                // A plain object passes its parent's rect on.
                Visit(canvas, child, local, map, alpha, interactable, blocks, clip, clipped, items, forPointer);
                continue;
            }
            childRt.ResolveIn(local, map, out var childLocal, out var childMap);
            Visit(canvas, child, childLocal, childMap, alpha, interactable, blocks, clip, clipped, items, forPointer);
        }
    }

    // Touching edges count as overlap, as they do for a point on the edge.
    internal static bool Overlaps(in Rect a, in Rect b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    private static Rect Intersect(in Rect a, in Rect b)
    {
        var min = System.Numerics.Vector2.Max(a.Min, b.Min);
        var max = System.Numerics.Vector2.Max(min, System.Numerics.Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

    private static Rect ClipToScreen(Canvas canvas, in Rect clip) => canvas.CanvasToScreen(clip, out var screen) ? screen : default;
}
