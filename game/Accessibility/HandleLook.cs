using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// How a drag handle shows beyond its tint: held, a second ring inside the first makes it thick and it grows a
/// little, so the held state reads without colour; with larger handles on, the handle (and the collider it is
/// pressed by) is <see cref="AccessibilityOptions.LargeHandleScale"/> times its size.
/// </summary>
public sealed class HandleLook : Component
{
    /// <summary>The inner ring's size as a share of the handle's.</summary>
    public const float InnerRing = 0.74f;

    /// <summary>How much a held handle grows.</summary>
    public const float HeldGrowth = 1.12f;

    private SceneObject? inner;
    private Vector3 restScale;
    private bool held;

    /// <summary>The ring inside the handle's ring, shown while it is held.</summary>
    public SceneObject? InnerRingObject => inner;

    protected override void OnCreate()
    {
        restScale = Transform.LocalScale;
        if (GetComponent<SpriteRenderer>() is not { } sprite) return;
        inner = Scene.CreateObject("Held Ring", Transform);
        var ring = inner.AddComponent<SpriteRenderer>();
        ring.Shape = SpriteShape.Ring;
        ring.Size = sprite.Size * InnerRing;
        ring.Tint = Circle.HeldTint;
        inner.SetActive(false);
    }

    /// <summary>Shows the handle held or not.</summary>
    public void Show(bool isHeld)
    {
        held = isHeld;
        inner?.SetActive(isHeld);
        Apply();
    }

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        bool large = AccessibilityOptions.In(Platform)?.LargeHandles ?? false;
        var scale = restScale * (large ? AccessibilityOptions.LargeHandleScale : 1f) * (held ? HeldGrowth : 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
