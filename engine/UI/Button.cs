using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// A clickable element. A click raises <see cref="Clicked"/>; an inactive, disabled or non-interactable button
/// (its own flag or an enclosing canvas group) ignores presses and clicks. The button tints its target image
/// for the normal, pressed and disabled looks.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Image? target;

    /// <summary>Raised on each click, listeners in the order they were added.</summary>
    public UIEvent Clicked { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted by the button's state; the image on the same object unless set.</summary>
    public Image? TargetImage
    {
        get => target ??= GetComponent<Image>();
        set => target = value;
    }

    public Vector4 NormalTint { get; set; } = Vector4.One;
    public Vector4 PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Vector4 DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A press on the button is being held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Live, its own flag on and every enclosing canvas group interactable.</summary>
    public bool IsInteractable => IsActiveAndEnabled && Interactable && CanvasGroup.IsInteractable(SceneObject);

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        ApplyTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        ApplyTint();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) Clicked.Invoke();
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        ApplyTint();
    }

    // Groups can change interactability without telling the button, so the look is refreshed every frame.
    protected internal override void OnLateUpdate() => ApplyTint();

    private void ApplyTint()
    {
        var image = TargetImage;
        if (image is null || image.IsDestroyed) return;
        image.Tint = !IsInteractable ? DisabledTint : IsPressed ? PressedTint : NormalTint;
    }
}
