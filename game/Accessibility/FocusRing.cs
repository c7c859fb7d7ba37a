using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Shows what has the keys' focus (<see cref="KeyboardPlay.Focused"/>) on a canvas above everything: a ring around
/// a handle, a frame around a button or slider. Hidden while nothing has the focus.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>How far the ring stands out from what it marks, in canvas units.</summary>
    public const float Margin = 14f;

    /// <summary>Width of the ring's line, in canvas units.</summary>
    public const float Line = 10f;

    /// <summary>The focus shown (authored).</summary>
    public KeyboardPlay? keys;

    private Canvas canvas = null!;
    private RectTransform ring = null!, frame = null!;
    private Image ringImage = null!;

    /// <summary>The ring around a focused handle.</summary>
    public SceneObject Ring => ring.SceneObject;

    /// <summary>The frame around a focused button.</summary>
    public SceneObject Frame => frame.SceneObject;

    public static FocusRing Build(Scene scene, KeyboardPlay keys)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Build(s =>
        {
            var canvas = UIFactory.ScreenCanvas(s, "Focus UI", sortOrder: 40);
            var focus = canvas.SceneObject.AddComponent<FocusRing>();
            focus.keys = keys;
            focus.canvas = canvas;
            focus.ring = UIFactory.Element(canvas, "Ring", Vector2.Zero, Vector2.Zero, Vector2.One);
            focus.ringImage = UIFactory.Image(focus.ring, Palette.Plum, ImageShape.Ring);
            focus.ringImage.RaycastTarget = false;
            focus.frame = UIFactory.Element(canvas, "Frame", Vector2.Zero, Vector2.Zero, Vector2.One);
            Bar(focus.frame, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, Line));
            Bar(focus.frame, "Bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, Line));
            Bar(focus.frame, "Left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(Line, 0f));
            Bar(focus.frame, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(Line, 0f));
            focus.ring.SceneObject.SetActive(false);
            focus.frame.SceneObject.SetActive(false);
            return focus;
        });
    }

    private static void Bar(RectTransform frame, string name, Vector2 min, Vector2 max, Vector2 size)
    {
        var bar = UIFactory.Stretch(frame, name);
        bar.AnchorMin = min;
        bar.AnchorMax = max;
        bar.SizeDelta = size;
        UIFactory.Image(bar, Palette.Plum).RaycastTarget = false;
    }

    protected override void OnLateUpdate()
    {
        var focused = keys?.Focused;
        bool onHandle = focused is Circle handle && Place(ring, HandleRect(handle), image: true);
        bool onButton = focused is Button or Slider && focused.GetComponent<RectTransform>() is { } rect && Place(frame, rect.ScreenRect, image: false);
        if (ring.SceneObject.ActiveSelf != onHandle) ring.SceneObject.SetActive(onHandle);
        if (frame.SceneObject.ActiveSelf != onButton) frame.SceneObject.SetActive(onButton);
    }

    private bool Place(RectTransform mark, Rect screen, bool image)
    {
        if (screen.Width <= 0f) return false;
        float scale = canvas.ScaleFactor;
        var size = screen.Size / scale + new Vector2(2f * Margin);
        if (mark.SizeDelta != size) mark.SizeDelta = size;
        var centre = screen.Center / scale;
        if (mark.AnchoredPosition != centre) mark.AnchoredPosition = centre;
        if (image) ringImage.Thickness = Line / MathF.Max(1f, size.X * 0.5f);
        return true;
    }

    /// <summary>The handle's ring on screen, from its sprite's size where it stands.</summary>
    private Rect HandleRect(Circle handle)
    {
        if (Platform.FindModule<CameraSystem>()?.Main is not { } camera || handle.spriteRenderer is not { } sprite) return default;
        var centre = handle.Transform.Position;
        float radius = sprite.Size.X * 0.5f * handle.Transform.LossyScale.X;
        var a = camera.WorldToScreenPoint(centre);
        var b = camera.WorldToScreenPoint(centre + camera.Transform.Right * radius);
        if (a.Z <= 0f) return default;
        float r = MathF.Max(1f, Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
        return new Rect(a.X - r, a.Y - r, 2f * r, 2f * r);
    }
}
