using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Places a screen-canvas element at its object's position read as screen pixels (origin bottom-left), so code
/// that moves the transform, such as a lazy transform, moves the element. Add it after whatever moves the object.
/// </summary>
public sealed class ScreenPixelPlacement : Component
{
    private RectTransform rect = null!;
    private Canvas? canvas;

    protected override void OnCreate()
    {
        rect = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero);
        canvas = rect.Canvas;
    }

    protected override void OnLateUpdate()
    {
        float scale = canvas is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;
        var p = Transform.Position;
        // The local position already moves the element in canvas units; the anchored position makes up the rest.
        var local = Transform.LocalPosition;
        rect.AnchoredPosition = new Vector2(p.X, p.Y) / scale - new Vector2(local.X, local.Y);
    }
}
