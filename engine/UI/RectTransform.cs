using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Places a UI element inside its parent's rect. The anchors (fractions of the parent rect) give a reference
/// area; <see cref="SizeDelta"/> is added to that area's size and <see cref="AnchoredPosition"/> moves the
/// <see cref="Pivot"/> from its reference point. The object's local position (x, y) moves the pivot further, in
/// the parent's layout units, so code and tweens that move the transform move the element; its local scale (x, y)
/// then scales the element and its children about the pivot. Rotation and z are not used by UI layout.
/// An element on the canvas object itself is the root: the whole canvas (screen space) or a rect of
/// <see cref="SizeDelta"/> around the object's origin (world space).
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    private Vector2 anchoredPosition, sizeDelta = new(100f, 100f);

    // The rect and mapping resolved from the parent chain, kept while the platform's layout stamp stands still.
    private bool resolved;
    private int resolvedStamp;
    private Rect resolvedLocal;
    private UIMap resolvedMap;
    private Canvas? resolvedCanvas;
    // Where the element sits in the tree (its canvas, whether it is one, its parent rect), kept while the tree stamp stands.
    private bool placedInTree, resolvedIsRoot;
    private int treeStamp;
    private RectTransform? resolvedParent;

    /// <summary>Lower-left anchor as fractions of the parent rect.</summary>
    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, Finite(value, nameof(AnchorMin))); }

    /// <summary>Upper-right anchor as fractions of the parent rect.</summary>
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, Finite(value, nameof(AnchorMax))); }

    /// <summary>The point of the element, as fractions of its own rect, that is positioned and scaled about.</summary>
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, Finite(value, nameof(Pivot))); }

    /// <summary>Offset of the pivot from its anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }

    /// <summary>Size added to the anchor area's size, in canvas units (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 point) { AnchorMin = point; AnchorMax = point; }

    /// <summary>The canvas this element belongs to: the nearest one on this object or above.</summary>
    public Canvas? Canvas { get { EnsureResolved(); return resolvedCanvas; } }

    /// <summary>The parent's rect transform, or null for a root.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (IsRoot) return null;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var o = t.SceneObject;
                if (o.GetComponent<RectTransform>() is { } rt) return rt;
                if (o.GetComponent<Canvas>() is { } canvas) return canvas.RectTransform;
            }
            return null;
        }
    }

    /// <summary>True on the canvas object itself.</summary>
    public bool IsRoot => SceneObject.GetComponent<Canvas>() is not null;

    /// <summary>The element's rect in its parent's layout space, before scales: the size to lay children out in.</summary>
    public Rect LocalRect { get { EnsureResolved(); return resolvedLocal; } }

    /// <summary>The element's rect in canvas units, scales applied.</summary>
    public Rect Rect { get { EnsureResolved(); return resolvedMap.Apply(resolvedLocal); } }

    /// <summary>Unscaled width and height.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>The rect in screen pixels (origin bottom-left); for a world-space canvas only with a projector on the UI system.</summary>
    public Rect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            if (canvas is null) return Rect;
            return canvas.CanvasToScreen(Rect, out var screen) ? screen : default;
        }
    }

    /// <summary>Works out the rect and the mapping to canvas units from the parent chain.</summary>
    internal void Resolve(out Rect local, out UIMap map)
    {
        EnsureResolved();
        local = resolvedLocal;
        map = resolvedMap;
    }

    // Each element keeps its own result, so a chain of reads walks up only as far as the first element
    // resolved since the last change anywhere in the layout.
    private void EnsureResolved()
    {
        int stamp = Platform.LayoutStamp;
        if (resolved && resolvedStamp == stamp) return;
        int tree = Platform.TreeStamp;
        if (!placedInTree || treeStamp != tree)
        {
            resolvedCanvas = SceneObject.GetComponentInParent<Canvas>();
            resolvedIsRoot = IsRoot;
            resolvedParent = resolvedIsRoot ? null : ParentRect;
            placedInTree = true;
            treeStamp = tree;
        }
        if (resolvedIsRoot)
        {
            RootRect(out resolvedLocal);
            resolvedMap = UIMap.Identity;
        }
        else
        {
            var parent = resolvedParent;
            Rect parentRect = default;
            var parentMap = UIMap.Identity;
            parent?.Resolve(out parentRect, out parentMap);
            ResolveIn(parentRect, parentMap, out resolvedLocal, out resolvedMap);
        }
        resolved = true;
        resolvedStamp = stamp;
    }

    // Writing the value an element already has is not a change, so layout passes that settle leave the stamp alone.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        if (SceneObject is not null) Platform.LayoutStamp++;
    }

    internal void RootRect(out Rect local)
    {
        var canvas = SceneObject.GetComponent<Canvas>()!;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            var size = canvas.Size;
            local = new Rect(0f, 0f, size.X, size.Y);
        }
        else
        {
            local = new Rect(-pivot.X * SizeDelta.X, -pivot.Y * SizeDelta.Y, SizeDelta.X, SizeDelta.Y);
        }
    }

    /// <summary>Lays this element out in a parent rect whose layout space maps to canvas units by <paramref name="parentMap"/>.</summary>
    internal void ResolveIn(in Rect parentRect, in UIMap parentMap, out Rect local, out UIMap map)
    {
        var min = parentRect.Min + parentRect.Size * anchorMin;
        var max = parentRect.Min + parentRect.Size * anchorMax;
        var size = max - min + SizeDelta;
        var moved = Transform.LocalPosition;
        var pivotPoint = min + (max - min) * pivot + AnchoredPosition + new Vector2(moved.X, moved.Y);
        local = new Rect(pivotPoint.X - size.X * pivot.X, pivotPoint.Y - size.Y * pivot.Y, size.X, size.Y);
        var s = Transform.LocalScale;
        var scale = new Vector2(s.X, s.Y);
        // canvas(p) = parentMap(pivot + (p - pivot) * scale)
        map = new UIMap(parentMap.Scale * scale, parentMap.Scale * (pivotPoint - pivotPoint * scale) + parentMap.Offset);
    }

    private static Vector2 Finite(Vector2 v, string what) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : throw new ArgumentException($"{what} must be finite.", what);
}

/// <summary>Maps an element's layout space to canvas units: p * Scale + Offset.</summary>
internal readonly record struct UIMap(Vector2 Scale, Vector2 Offset)
{
    public static readonly UIMap Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    public Rect Apply(in Rect r)
    {
        var a = Apply(r.Min);
        var b = Apply(r.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
