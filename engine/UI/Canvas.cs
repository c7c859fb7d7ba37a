using System.Numerics;

namespace Quillfern.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the screen; canvas units scale with the window (see <see cref="Canvas.ScaleFactor"/>).</summary>
    ScreenSpace,
    /// <summary>Placed in the world by its object's transform; canvas units are the object's local units.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the window: one canvas unit is <see cref="ScaleFactor"/>
/// screen pixels, where the factor blends, in log space, width / reference width (<see cref="MatchWidthOrHeight"/> 0)
/// with height / reference height (1). A world-space canvas's rect is its own <see cref="RectTransform"/>'s size
/// in the object's local units, so the object's scale sizes it in the world. Canvases draw by
/// <see cref="SortOrder"/>, lowest first; elements inside one draw depth first in sibling order.
/// </summary>
[RequiresComponent(typeof(RectTransform))]
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = new(1080f, 1920f);
    private float match;
    private CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;
    private UISystem? ui;

    // Rect transforms keep their resolved rects until the layout stamp moves; these settings size the root.
    public CanvasRenderMode RenderMode { get => renderMode; set { renderMode = value; Platform.TreeChanged(); } }

    /// <summary>Design resolution in canvas units; portrait 1080 x 1920 by default.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)
                ? value : throw new ArgumentException("Reference resolution must be positive.", nameof(value));
            Platform.LayoutStamp++;
        }
    }

    /// <summary>0 scales with the window width, 1 with its height, between blends the two; held within 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set
        {
            match = float.IsNaN(value) ? throw new ArgumentException("Match must be a number.", nameof(value)) : Math.Clamp(value, 0f, 1f);
            Platform.LayoutStamp++;
        }
    }

    private int sortOrder;

    /// <summary>Draw and pointer order among canvases; higher is on top.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set { if (sortOrder == value) return; sortOrder = value; Platform.HitStamp++; }
    }

    /// <summary>Screen pixels per canvas unit (1 for world space).</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return 1f;
            var p = Platform;
            float logW = MathF.Log(p.ScreenWidth / referenceResolution.X);
            float logH = MathF.Log(p.ScreenHeight / referenceResolution.Y);
            return MathF.Exp(logW + (logH - logW) * match);
        }
    }

    /// <summary>Canvas size in canvas units: the window over the scale factor, or the root rect's size in world space.</summary>
    public Vector2 Size
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return RectTransform.SizeDelta;
            float f = ScaleFactor;
            return new Vector2(Platform.ScreenWidth / f, Platform.ScreenHeight / f);
        }
    }

    /// <summary>The root rect transform on this object (added with the canvas).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"Canvas on '{Name}' has lost its rect transform.");

    /// <summary>Converts a rect in canvas units to screen pixels; false for a world-space canvas the UI system cannot project.</summary>
    public bool CanvasToScreen(in Rect canvasRect, out Rect screen)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpace)
        {
            float f = ScaleFactor;
            screen = new Rect(canvasRect.X * f, canvasRect.Y * f, canvasRect.Width * f, canvasRect.Height * f);
            return true;
        }
        screen = default;
        Span<Vector2> corners = stackalloc Vector2[4];
        if (!ProjectCorners(canvasRect, corners)) return false;
        screen = Bounds(corners);
        return true;
    }

    /// <summary>
    /// For a world-space canvas: the point of its plane under <paramref name="screen"/>, in canvas units, when it
    /// lies within <paramref name="canvasRect"/>. The rect's projected corners fix the plane's perspective, so a
    /// turned or tilted canvas is hit exactly where it shows.
    /// </summary>
    internal bool TryScreenToCanvas(in Rect canvasRect, Vector2 screen, out Vector2 canvasPoint)
    {
        canvasPoint = default;
        Span<Vector2> corners = stackalloc Vector2[4];
        if (RenderMode != CanvasRenderMode.WorldSpace || !ProjectCorners(canvasRect, corners)) return false;
        if (!Bounds(corners).Contains(screen) || !QuadMap.TryToUnitSquare(corners, screen, out var uv)) return false;
        canvasPoint = canvasRect.Min + uv * canvasRect.Size;
        return true;
    }

    // Corner i is at the rect's right when bit 0 is set and at its top when bit 1 is.
    private bool ProjectCorners(in Rect canvasRect, Span<Vector2> corners)
    {
        var projector = (ui ?? Platform.FindModule<UISystem>())?.WorldProjector;
        if (projector is null) return false;
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? canvasRect.X : canvasRect.XMax, (i & 2) == 0 ? canvasRect.Y : canvasRect.YMax, 0f);
            if (!projector.TryWorldToScreen(Vector3.Transform(corner, m), out corners[i])) return false;
        }
        return true;
    }

    private static Rect Bounds(ReadOnlySpan<Vector2> corners)
    {
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Clears <paramref name="items"/> and fills it with this canvas's visible elements in draw order
    /// (depth first, sibling order), with their rects, effective alpha and colour. Nested canvases are left out:
    /// they draw on their own.
    /// </summary>
    public void GetDrawList(List<UIDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        UIWalker.Collect(this, items);
    }

    protected internal override void OnCreate() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        ui = Platform.Module<UISystem>();
        ui.Add(this);
        Platform.HitStamp++;
    }

    protected internal override void OnDisable()
    {
        Platform.Module<UISystem>().Remove(this);
        Platform.HitStamp++;
    }
}
