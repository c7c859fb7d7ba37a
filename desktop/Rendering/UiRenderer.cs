using System.Numerics;
using Quillfern.Engine;
using Raylib_cs;
using Rect = Quillfern.Engine.Rect;

namespace Quillfern.Desktop;

/// <summary>
/// Draws every canvas's visible elements in draw order: screen-space canvases over the scene, and world-space
/// canvases (speech bubbles) in the scene itself, laid in their object's x-y plane by its transform, so they turn
/// and tilt with it and the scene in front of them hides them. Masks clip screen-space elements with a scissor and
/// world-space ones in their canvas's plane. Reuses its lists; allocates nothing per frame.
/// </summary>
internal sealed class UiRenderer : IFrameRenderer
{
    private static readonly Matrix4x4 flipY = Matrix4x4.CreateScale(1f, -1f, 1f);
    private readonly Platform platform;
    private readonly TextPainter text;
    private readonly DrawFigures figures;
    private readonly List<Canvas> canvases = new();
    private readonly List<UIDrawItem> items = new();
    private readonly SceneRenderer? scene;
    private readonly PlaneClipShader? planeClip;
    private readonly SilhouetteMarks marks;
    private int height;
    // True while a world-space canvas draws: rects are then in its local units, y up, drawn as picture y = -y.
    private bool inWorld;
    private Matrix4x4 worldCanvas;
    // The mask clip of the element being drawn, in picture pixels; inner scissors stay within it.
    private Rectangle? clip;

    /// <param name="scene">Draw the world-space canvases through this renderer's camera (after the scene), or, when null, the screen-space ones (on top).</param>
    /// <param name="marks">Where shapes are drawn is marked for smoothing.</param>
    public UiRenderer(Platform platform, TextPainter text, SceneRenderer? scene, DrawFigures figures, SilhouetteMarks marks)
    {
        this.platform = platform;
        this.text = text;
        this.figures = figures;
        this.scene = scene;
        this.marks = marks;
        if (scene is null) return;
        planeClip = new PlaneClipShader();
        if (planeClip.IsValid) return;
        platform.Log.Warning("The world-space clipping shader did not compile; masks in world-space canvases cut only whole elements.");
        planeClip.Dispose();
        planeClip = null;
    }

    public void Draw(int width, int height)
    {
        this.height = height;
        var ui = platform.FindModule<UISystem>();
        if (ui is null) return;
        ui.GetCanvasesInDrawOrder(canvases);
        if (scene is not null)
        {
            DrawWorldCanvases();
            return;
        }
        // Shapes are given in whichever winding reads best; none is a back face in 2D.
        Rlgl.DisableBackfaceCulling();
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace) continue;
            canvas.GetDrawList(items);
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!item.OnScreen || item.Color.W <= 0.001f) continue;
                if (item.Clipped)
                {
                    clip = ToPicture(item.ScreenClip);
                    if (clip.Value.Width <= 0f || clip.Value.Height <= 0f) { clip = null; continue; }
                    Scissor(clip.Value);
                }
                DrawItem(item);
                if (clip is not null)
                {
                    Raylib.EndScissorMode();
                    clip = null;
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Each world canvas draws in the scene's 3D pass with its model matrix. Its elements test against the scene's
    // depth but do not write it: they all lie in one plane, drawn back to front in their own order.
    private void DrawWorldCanvases()
    {
        if (scene!.View is not { } view) return;
        bool begun = false;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace) continue;
            canvas.GetDrawList(items);
            if (items.Count == 0) continue;
            if (!begun)
            {
                Raylib.BeginMode3D(view);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                if (planeClip is not null) Raylib.BeginShaderMode(planeClip.Shader);
                begun = true;
            }
            worldCanvas = canvas.Transform.LocalToWorldMatrix;
            var model = Handedness.ModelMatrix(flipY * worldCanvas);
            if (planeClip is not null && !planeClip.BeginPlane(model)) continue;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(model);
            inWorld = true;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Color.W <= 0.001f) continue;
                if (planeClip is not null) ClipInPlane(item);
                DrawItem(item);
            }
            inWorld = false;
            Rlgl.PopMatrix();
        }
        if (!begun) return;
        Rlgl.DrawRenderBatchActive();
        if (planeClip is not null) Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    // The clip in the drawing's units, where y runs down the canvas.
    private void ClipInPlane(in UIDrawItem item)
    {
        if (!item.Clipped) { planeClip!.ClipNothing(); return; }
        var c = item.ClipRect;
        planeClip!.Clip(new Vector2(c.X, -c.YMax), new Vector2(c.XMax, -c.Y));
    }

    private void DrawItem(in UIDrawItem item)
    {
        if (item.Graphic is Engine.Image image) DrawImage(image, item);
        else if (item.Graphic is Engine.Text label) DrawText(label, item);
    }

    /// <summary>Screen pixels per canvas unit for this element (in a world canvas, drawing is in canvas units).</summary>
    private float PixelsPerUnit(in UIDrawItem item) =>
        inWorld ? 1f
        : item.CanvasRect.Width > 0f ? item.ScreenRect.Width / item.CanvasRect.Width
        : item.CanvasRect.Height > 0f ? item.ScreenRect.Height / item.CanvasRect.Height : 1f;

    /// <summary>Where the element draws: its screen rect in picture pixels, or in a world canvas its rect in local units, y down.</summary>
    private Rectangle DrawRect(in UIDrawItem item) =>
        inWorld ? new Rectangle(item.CanvasRect.X, -item.CanvasRect.YMax, item.CanvasRect.Width, item.CanvasRect.Height) : ToPicture(item.ScreenRect);

    // The engine's screen rects have their origin at the bottom-left; the picture's at the top-left.
    private Rectangle ToPicture(in Rect r) => new(r.X, height - r.Y - r.Height, r.Width, r.Height);

    private void DrawImage(Engine.Image image, in UIDrawItem item)
    {
        var rect = DrawRect(item);
        var color = Colors.From(item.Color);
        float ppu = PixelsPerUnit(item);
        bool radial = image.FillMethod == ImageFillMethod.Radial;
        if (image.FillMethod != ImageFillMethod.None && image.FillAmount <= 0f) return;
        figures.Shape();
        MarkForSmoothing(image, item);

        if (image.FillMethod is ImageFillMethod.Horizontal or ImageFillMethod.Vertical && image.FillAmount < 1f)
        {
            DrawLinearFill(image, rect, color, ppu);
            return;
        }
        DrawShape(image, rect, color, ppu, radial ? image.FillAmount : 1f);
    }

    // Texts come from a smooth atlas and plain rectangles have level and upright edges; other shapes, and anything
    // in a world canvas, which may be turned, have slanted or round edges. Box shapes (a bubble's among them) are flat
    // inside, so only their outline is marked.
    private void MarkForSmoothing(Engine.Image image, in UIDrawItem item)
    {
        bool box = image.Shape is ImageShape.Rectangle or ImageShape.RoundedRectangle or ImageShape.SpeechBubble && image.FillMethod == ImageFillMethod.None;
        float corner = image.Shape == ImageShape.Rectangle ? 0f : image.CornerRadius * PixelsPerUnit(item);
        // A mask's cut runs inside the element, so a clipped one is marked whole.
        if (inWorld && box && !item.Clipped)
        {
            var r = item.CanvasRect;
            marks.MarkPlaneOutline(worldCanvas, r, corner);
            if (image.Shape == ImageShape.SpeechBubble && image.TailSize > 0f)
            {
                // The tail as drawn: from a unit inside the bottom down past it, in canvas units with y up.
                var (baseX, halfBase) = BubbleTail(r.X, r.Width, image.TailPosition, image.TailSize);
                marks.MarkPlaneArea(worldCanvas, baseX - halfBase, r.Y + 1f - image.TailSize, baseX + halfBase, r.Y + 1f);
            }
        }
        else if (inWorld)
        {
            var r = item.CanvasRect;
            marks.MarkPlaneArea(worldCanvas, r.X, r.Y, r.XMax, r.YMax);
        }
        else if (image.Shape == ImageShape.RoundedRectangle && box)
        {
            // Its sides are level and upright: only the round corners have steps.
            var r = item.ScreenRect;
            marks.MarkScreenCorners(r, MathF.Min(corner, MathF.Min(r.Width, r.Height) * 0.5f), height);
        }
        else if (image.Shape != ImageShape.Rectangle || image.FillMethod == ImageFillMethod.Radial)
        {
            marks.MarkScreen(item.ScreenRect, height);
        }
    }

    /// <summary>
    /// A bar filled from its left or bottom edge. A rounded bar grows from a round dot to its full length so its
    /// leading end stays round; other shapes are cut straight at the fill.
    /// </summary>
    private void DrawLinearFill(Engine.Image image, Rectangle rect, Color color, float ppu)
    {
        bool vertical = image.FillMethod == ImageFillMethod.Vertical;
        float fill = image.FillAmount;
        if (image.Shape == ImageShape.RoundedRectangle)
        {
            if (vertical)
            {
                float h = rect.Width + (rect.Height - rect.Width) * fill;
                if (rect.Height < rect.Width) h = rect.Height * fill;
                DrawShape(image, new Rectangle(rect.X, rect.Y + rect.Height - h, rect.Width, h), color, ppu, 1f);
            }
            else
            {
                float w = rect.Height + (rect.Width - rect.Height) * fill;
                if (rect.Width < rect.Height) w = rect.Width * fill;
                DrawShape(image, new Rectangle(rect.X, rect.Y, w, rect.Height), color, ppu, 1f);
            }
            return;
        }
        if (inWorld)
        {
            // Scissors are screen-aligned; in a turned canvas the fill is the shape drawn shorter.
            var cut = vertical
                ? new Rectangle(rect.X, rect.Y + rect.Height * (1f - fill), rect.Width, rect.Height * fill)
                : new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
            DrawShape(image, cut, color, ppu, 1f);
            return;
        }
        if (vertical)
        {
            int top = (int)MathF.Floor(rect.Y + rect.Height * (1f - fill));
            Scissor(new Rectangle((int)rect.X, top, (int)MathF.Ceiling(rect.Width) + 1, (int)MathF.Ceiling(rect.Y + rect.Height) - top + 1));
        }
        else
        {
            Scissor(new Rectangle((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width * fill), (int)MathF.Ceiling(rect.Height) + 1));
        }
        DrawShape(image, rect, color, ppu, 1f);
        if (clip is { } outer) Scissor(outer);
        else Raylib.EndScissorMode();
    }

    /// <summary>Scissors to <paramref name="r"/> within the element's mask clip, if it has one.</summary>
    private void Scissor(Rectangle r)
    {
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        if (clip is { } c)
        {
            x0 = MathF.Max(x0, c.X); y0 = MathF.Max(y0, c.Y);
            x1 = MathF.Min(x1, c.X + c.Width); y1 = MathF.Min(y1, c.Y + c.Height);
        }
        int ix = (int)MathF.Floor(x0), iy = (int)MathF.Floor(y0);
        Raylib.BeginScissorMode(ix, iy, Math.Max(0, (int)MathF.Ceiling(x1) - ix), Math.Max(0, (int)MathF.Ceiling(y1) - iy));
    }

    private static void DrawShape(Engine.Image image, Rectangle rect, Color color, float ppu, float sweep)
    {
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // Radial fills run clockwise from the top; in picture space (y down) the top is -90 degrees.
        float start = -90f, end = -90f + 360f * sweep;
        switch (image.Shape)
        {
            case ImageShape.Rectangle when sweep >= 1f:
                Raylib.DrawRectangleRec(rect, color);
                break;
            case ImageShape.RoundedRectangle when sweep >= 1f:
                DrawRounded(rect, image.CornerRadius * ppu, color);
                break;
            case ImageShape.SpeechBubble:
                DrawBubble(rect, image.CornerRadius * ppu, image.TailPosition, image.TailSize * ppu, color);
                break;
            case ImageShape.Ring:
                Raylib.DrawRing(centre, radius * (1f - image.Thickness), radius, start, end, 64, color);
                break;
            case ImageShape.Star:
                DrawStar(centre, radius, image.Points, color);
                break;
            case ImageShape.Gear:
                DrawGear(centre, radius, image.Points, image.Thickness, color);
                break;
            case ImageShape.Heart:
                DrawHeart(centre, radius, color);
                break;
            default:
                // Circles, and radial fills of the box shapes, as a pie.
                if (sweep >= 1f) Raylib.DrawCircleV(centre, radius, color);
                else Raylib.DrawCircleSector(centre, radius, start, end, 64, color);
                break;
        }
    }

    private static void DrawRounded(Rectangle rect, float cornerPixels, Color color)
    {
        float shortSide = MathF.Min(rect.Width, rect.Height);
        if (shortSide <= 0f) return;
        float roundness = Math.Clamp(cornerPixels * 2f / shortSide, 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, 12, color);
    }

    private static void DrawBubble(Rectangle rect, float cornerPixels, float tailAt, float tailPixels, Color color)
    {
        DrawRounded(rect, cornerPixels, color);
        if (tailPixels <= 0f) return;
        var (baseX, halfBase) = BubbleTail(rect.X, rect.Width, tailAt, tailPixels);
        float bottom = rect.Y + rect.Height - 1f;
        Raylib.DrawTriangle(new Vector2(baseX + halfBase, bottom), new Vector2(baseX - halfBase, bottom),
            new Vector2(baseX - halfBase * 0.3f, bottom + tailPixels), color);
    }

    // Where a bubble's tail meets the bottom of a bubble across x to x + width: the middle of its base and half its width.
    private static (float BaseX, float HalfBase) BubbleTail(float x, float width, float tailAt, float tail) =>
        (x + width * tailAt, MathF.Min(tail * 0.6f, width * 0.2f));

    private static void DrawStar(Vector2 centre, float radius, int points, Color color)
    {
        float inner = radius * 0.45f;
        for (int i = 0; i < points; i++)
        {
            float a0 = (-90f + 360f * i / points) * Rotations.Deg2Rad;
            float a1 = a0 + MathF.PI / points;
            var tip = centre + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var valley = centre + inner * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var prevValley = centre + inner * new Vector2(MathF.Cos(a0 - MathF.PI / points), MathF.Sin(a0 - MathF.PI / points));
            Raylib.DrawTriangle(centre, valley, tip, color);
            Raylib.DrawTriangle(centre, tip, prevValley, color);
        }
    }

    // Two round lobes over a point, filling the square of side 2 * radius about the centre (picture space, y down).
    private static void DrawHeart(Vector2 centre, float radius, Color color)
    {
        float lobe = radius * 0.52f;
        var left = centre + new Vector2(-radius * 0.48f, -radius * 0.42f);
        var right = centre + new Vector2(radius * 0.48f, -radius * 0.42f);
        Raylib.DrawCircleV(left, lobe, color);
        Raylib.DrawCircleV(right, lobe, color);
        // The point, from the lobes' outer sides down to the bottom.
        var outerLeft = centre + new Vector2(-radius * 0.96f, -radius * 0.22f);
        var outerRight = centre + new Vector2(radius * 0.96f, -radius * 0.22f);
        var tip = centre + new Vector2(0f, radius * 0.92f);
        Raylib.DrawTriangle(outerRight, outerLeft, tip, color);
        Raylib.DrawTriangle(right, left, centre + new Vector2(0f, -radius * 0.1f), color);
    }

    private static void DrawGear(Vector2 centre, float radius, int teeth, float hole, Color color)
    {
        float body = radius * 0.78f;
        float toothWidth = radius * 0.42f;
        float toothLength = radius - body * 0.7f;
        for (int i = 0; i < teeth; i++)
        {
            // Each tooth runs from inside the body out to the full radius, turned about the centre.
            var tooth = new Rectangle(centre.X, centre.Y, toothWidth, toothLength);
            Raylib.DrawRectanglePro(tooth, new Vector2(toothWidth * 0.5f, radius), 360f * i / teeth, color);
        }
        Raylib.DrawRing(centre, body * hole, body, 0f, 360f, 64, color);
    }

    private void DrawText(Engine.Text label, in UIDrawItem item)
    {
        if (string.IsNullOrEmpty(label.Content)) return;
        var lines = label.Lines;
        float fitted = label.FittedFontSize;
        if (lines.Count == 0) return;
        float ppu = PixelsPerUnit(item);
        float size = fitted * ppu;
        float lineHeight = text.LineHeight(size);
        var rect = DrawRect(item);
        float blockHeight = lineHeight * lines.Count;
        float y = label.AlignY switch
        {
            TextAlignY.Top => rect.Y,
            TextAlignY.Bottom => rect.Y + rect.Height - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) * 0.5f,
        };
        var color = Colors.From(item.Color);
        var content = label.Content.AsSpan();
        var measurer = platform.FindModule<UISystem>()?.TextMeasurer;
        var stack = measurer as FontStack;
        bool measuredByPainter = measurer == text || stack is not null;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = content.Slice(lines[i].Start, lines[i].Length);
            // Measured by layout at the label's size; widths scale with the size, so only another measurer measures again.
            float width = measuredByPainter ? lines[i].Width * ppu : text.Measure(line, size);
            float x = label.AlignX switch
            {
                TextAlignX.Left => rect.X,
                TextAlignX.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            if (stack is not null) text.DrawLine(stack, line, new Vector2(x, y), size, color);
            else text.DrawLine(line, new Vector2(x, y), size, color);
            figures.TextLine();
            y += lineHeight;
        }
    }

    public void Dispose() => planeClip?.Dispose();
}
