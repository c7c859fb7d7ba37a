using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Base of everything the backend draws. While live (enabled on an active object) a renderer is listed by the
/// <see cref="RenderingSystem"/>, which orders the draw list by layer, then <see cref="SortingOrder"/>, then
/// the order in which renderers became live.
/// </summary>
public abstract class Renderer : Component
{
    private Material material = new();

    internal long registrationOrder;

    /// <summary>Surface settings; a renderer starts with its own white lit material, which may be replaced by a shared one.</summary>
    public Material Material
    {
        get => material;
        set => material = value ?? throw new ArgumentNullException(nameof(value), $"'{Name}': a renderer needs a material.");
    }

    /// <summary>Draws later within the same layer when higher; ties keep registration order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// True when what it draws fades out to clear at its outline (a soft shadow, a glow): its outline has no steps,
    /// so the backend need not smooth the picture there.
    /// </summary>
    public bool SoftOutline { get; set; }

    /// <summary>Object-to-world matrix (row vectors: p' = p * M).</summary>
    public Matrix4x4 WorldMatrix => Transform.LocalToWorldMatrix;

    protected internal sealed override void OnEnable()
    {
        Platform.Module<RenderingSystem>().Add(this);
    }

    protected internal sealed override void OnDisable()
    {
        Platform.FindModule<RenderingSystem>()?.Remove(this);
    }
}
