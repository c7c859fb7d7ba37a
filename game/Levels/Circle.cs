using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// A circular drag handle that sits on a body part. Pressing it (its scene object carries a collider) enables
/// the drag control it drives; releasing it disables the control again.
/// </summary>
public abstract class Circle : Component, IPointerPressHandler, IPointerReleaseHandler
{
    /// <summary>Tint while the handle is held: the palette's mint at 90 % opacity.</summary>
    public static readonly Vector4 HeldTint = new(Palette.Mint.X, Palette.Mint.Y, Palette.Mint.Z, 0.9f);

    /// <summary>Tint while the handle is not held: white at 80 % opacity.</summary>
    public static readonly Vector4 IdleTint = new(1f, 1f, 1f, 0.8f);

    /// <summary>The body part the handle sits on (authored).</summary>
    public Transform? followTarget;

    /// <summary>Added to the target's world position (authored).</summary>
    public Vector3 offset;

    /// <summary>The handle's picture, taken on creation from the own scene object.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>The control the handle drives; replaced on creation by the scene's first one unless <see cref="AutoGetComponent"/>.</summary>
    public PartsController? partsController;

    /// <summary>When set, a head handle drives this control instead of <see cref="partsController"/>.</summary>
    public PartsController2? partsController2;

    /// <summary>Keep the authored <see cref="partsController"/> when set; else use the first in the scene (authored).</summary>
    public bool AutoGetComponent;

    /// <summary>Set the first time the player presses the handle; the level's drag hint stops then.</summary>
    public bool EverHeld { get; private set; }

    protected override void OnCreate()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (!AutoGetComponent) partsController = FindFirst<PartsController>();
        FollowTarget();
    }

    protected override void OnUpdate()
    {
        if (followTarget is not null) FollowTarget();
    }

    /// <summary>Places the handle on its target: local position = target's world position + <see cref="offset"/>.</summary>
    public void FollowTarget()
    {
        if (followTarget is null) return;
        Transform.LocalPosition = followTarget.Position + offset;
    }

    /// <summary>Tints the handle mint and hands the drag control the held part.</summary>
    public void OnPointerPressed()
    {
        EverHeld = true;
        SetTint(HeldTint);
        Hold(true);
    }

    /// <summary>Tints the handle white and stops the drag control.</summary>
    public void OnPointerReleased()
    {
        SetTint(IdleTint);
        Hold(false);
    }

    /// <summary>Enables the drag control this handle drives and tells it which part is held, or stops it.</summary>
    protected abstract void Hold(bool held);

    private void SetTint(Vector4 tint)
    {
        if (spriteRenderer is not null) spriteRenderer.Tint = tint;
    }
}
