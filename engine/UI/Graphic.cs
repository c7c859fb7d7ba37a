using System.Numerics;

namespace Quillfern.Engine;

/// <summary>A drawn UI element (image or text) placed by the rect transform on its object.</summary>
[RequiresComponent(typeof(RectTransform))]
public abstract class Graphic : Component
{
    /// <summary>Authored colour, RGBA each 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Multiplies <see cref="Color"/>; controls such as buttons set it for their pressed and disabled looks.</summary>
    public Vector4 Tint { get; set; } = Vector4.One;

    /// <summary>Colour to draw with before canvas-group alpha: colour times tint.</summary>
    public Vector4 DrawColor => Color * Tint;

    private bool raycastTarget = true;

    /// <summary>Whether the pointer can hit this element.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value) return;
            raycastTarget = value;
            if (SceneObject is not null) Platform.HitStamp++; // a subclass may set it before it is attached
        }
    }

    protected internal override void OnEnable() => Platform.HitStamp++;

    protected internal override void OnDisable() => Platform.HitStamp++;

    /// <summary>The rect transform on this object (added with the element).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"UI element on '{Name}' has lost its rect transform.");
}
