namespace Quillfern.Engine;

/// <summary>
/// Walks a canvas's tree depth first in sibling order, laying out rects, combining canvas groups and narrowing the
/// clip by each enclosing mask, for a canvas's draw list. A graphic wholly outside its clip or fully transparent is
/// left out; its children are still visited, as they may reach into it. (The pointer's targets are walked by
/// <see cref="UIHitTargets"/>.)
/// </summary>
internal static class UIWalker
{
    public static void Collect(Canvas canvas, List<UIDrawItem> items)
    {
        var root = canvas.SceneObject;
        if (!root.ActiveInHierarchy) return;
        float alpha = 1f; bool interactable = true, blocks = true;
        // Groups above the canvas still count.
        for (var t = root.Transform.Parent; t is not null; t = t.Parent)
            CanvasGroup.Apply(t.SceneObject, ref alpha, ref interactable, ref blocks);
        var rt = canvas.RectTransform;
        rt.RootRect(out var local);
        Visit(canvas, root, local, UIMap.Identity, alpha, interactable, blocks, default, false, items);
    }

    private static void Visit(Canvas canvas, SceneObject obj, in Rect local, in UIMap map, float alpha, bool interactable, bool blocks,
        Rect clip, bool clipped, List<UIDrawItem> items)
    {
        CanvasGroup.Apply(obj, ref alpha, ref interactable, ref blocks);
        if (alpha <= 0f) return;
        var canvasRect = map.Apply(local);
        // Clips are kept in canvas units, where every rect of one canvas is axis-aligned.
        bool projected = false, onScreen = false;
        Rect screen = default;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not Graphic g || !g.IsActiveAndEnabled) continue;
            var color = g.DrawColor;
            color.W *= alpha;
            if (color.W <= 0f) continue;
            bool blocksPointer = g.RaycastTarget && blocks;
            if (!projected)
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
                Visit(canvas, child, local, map, alpha, interactable, blocks, clip, clipped, items);
                continue;
            }
            childRt.ResolveIn(local, map, out var childLocal, out var childMap);
            Visit(canvas, child, childLocal, childMap, alpha, interactable, blocks, clip, clipped, items);
        }
    }

    // Touching edges count as overlap, as they do for a point on the edge.
    internal static bool Overlaps(in Rect a, in Rect b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    internal static Rect Intersect(in Rect a, in Rect b)
    {
        var min = System.Numerics.Vector2.Max(a.Min, b.Min);
        var max = System.Numerics.Vector2.Max(min, System.Numerics.Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

    private static Rect ClipToScreen(Canvas canvas, in Rect clip) => canvas.CanvasToScreen(clip, out var screen) ? screen : default;
}
