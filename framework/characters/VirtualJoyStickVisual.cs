using System.Numerics;
using Quillfern.Engine;

/// <summary>
/// Shows the joystick while a drag is under way: the base image at the anchor and the knob at the clamped finger.
/// The images' parent must have its bottom-left corner on the screen's bottom-left corner.
/// </summary>
public sealed class VirtualJoyStickVisual : Component
{
    /// <summary>The joystick to show (authored).</summary>
    public VirtualJoyStickSharedData data = null!;

    /// <summary>The base, drawn at the anchor (authored).</summary>
    public Image mouseDownImage = null!;

    /// <summary>The knob, drawn at the clamped finger position (authored).</summary>
    public Image mouseCurrImage = null!;

    internal Canvas? parentCanvas;
    internal RectTransform mouseDownRectTransform = null!, mouseCurrRectTransform = null!;

    protected override void OnCreate()
    {
        if (data is null || mouseDownImage is null || mouseCurrImage is null)
            throw new InvalidOperationException($"'{Name}': a joystick visual needs its shared data and both images.");
        parentCanvas = GetComponentInParent<Canvas>();
        mouseDownRectTransform = mouseDownImage.RectTransform;
        mouseCurrRectTransform = mouseCurrImage.RectTransform;
        mouseDownRectTransform.SetAnchors(Vector2.Zero);
        mouseCurrRectTransform.SetAnchors(Vector2.Zero);
    }

    protected override void OnUpdate()
    {
        bool dragging = data.Dragging;
        mouseDownImage.Enabled = dragging;
        mouseCurrImage.Enabled = dragging;
        if (!dragging) return;
        float scale = parentCanvas?.ScaleFactor ?? 1f;
        var anchor = data.MouseDown / scale;
        var knob = data.ClampedCurrentMouse / scale;
        mouseDownRectTransform.AnchoredPosition = new Vector2(anchor.X, anchor.Y);
        mouseCurrRectTransform.AnchoredPosition = new Vector2(knob.X, knob.Y);
    }
}
