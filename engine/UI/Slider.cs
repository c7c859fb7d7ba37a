using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// A horizontal value control, 0 at the left of its rect and 1 at the right. Pressing or dragging anywhere on
/// it (track or handle) sets the value from the pointer's x; <see cref="ValueChanged"/> is raised on each change.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float value;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public UIEvent<float> ValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Filled image showing the value (its fill amount follows the value).</summary>
    public Image? Fill { get; set; }

    /// <summary>The handle, whose x anchors follow the value.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>Current value, held within 0..1. Setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public bool IsInteractable => IsActiveAndEnabled && Interactable && CanvasGroup.IsInteractable(SceneObject);

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => FollowPointer(e);
    void IBeginDragHandler.OnBeginDrag(PointerEventData e) => FollowPointer(e);
    void IDragHandler.OnDrag(PointerEventData e) => FollowPointer(e);

    private void FollowPointer(PointerEventData e)
    {
        if (!IsInteractable) return;
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var r = rt.ScreenRect;
        if (r.Width <= 0f) return;
        Value = (e.Position.X - r.X) / r.Width;
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) throw new ArgumentException("Slider value must be a number.", nameof(v));
        v = Math.Clamp(v, 0f, 1f);
        bool changed = v != value;
        value = v;
        if (Fill is not null) Fill.FillAmount = v;
        if (Handle is not null)
        {
            Handle.AnchorMin = new Vector2(v, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(v, Handle.AnchorMax.Y);
        }
        if (changed && notify) ValueChanged.Invoke(v);
    }
}
