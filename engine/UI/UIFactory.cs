using System.Numerics;

namespace Quillfern.Engine;

/// <summary>Short ways to build UI in code: canvases and elements with their rect set in one call.</summary>
public static class UIFactory
{
    /// <summary>A screen-space canvas at the portrait reference resolution, matching width and height evenly.</summary>
    public static Canvas ScreenCanvas(Scene scene, string name, int sortOrder = 0)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A world-space canvas of <paramref name="size"/> local units; the object's scale sizes it in the world.</summary>
    public static Canvas WorldCanvas(Scene scene, string name, Vector2 size, Transform? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = size;
        return canvas;
    }

    /// <summary>An element anchored at one point of its parent (0..1 each way), placed by its pivot.</summary>
    public static RectTransform Element(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform);
        var rect = o.AddComponent<RectTransform>();
        rect.SetAnchors(anchor);
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An element that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(Component parent, string name, float inset = 0f)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(-2f * inset);
        return rect;
    }

    public static Image Image(RectTransform rect, Vector4 color, ImageShape shape = ImageShape.Rectangle)
    {
        var image = rect.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    public static Text Text(RectTransform rect, string content, float fontSize, Vector4 color, TextAlignX alignX = TextAlignX.Center, TextAlignY alignY = TextAlignY.Middle)
    {
        var text = rect.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.AlignX = alignX;
        text.AlignY = alignY;
        return text;
    }

    /// <summary>A rounded button with a centred label; the image is the button's target.</summary>
    public static Button Button(RectTransform rect, string label, Vector4 color, Vector4 labelColor, float fontSize)
    {
        var image = Image(rect, color, ImageShape.RoundedRectangle);
        image.CornerRadius = MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y) * 0.5f;
        var button = rect.AddComponent<Button>();
        button.TargetImage = image;
        Text(Stretch(rect, label), label, fontSize, labelColor);
        return button;
    }
}
