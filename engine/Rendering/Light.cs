using System.Numerics;

namespace Quillfern.Engine;

public enum LightKind { Directional, Point }

/// <summary>
/// A light in the scene; directional lights shine along their object's forward axis. While live it is listed
/// by the <see cref="RenderingSystem"/>.
/// </summary>
public sealed class Light : Component
{
    internal long registrationOrder;

    public LightKind Kind { get; set; } = LightKind.Directional;

    /// <summary>Linear colour, each channel 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>World direction the light travels in (for directional lights).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>World position (for point lights).</summary>
    public Vector3 Position => Transform.Position;

    protected internal override void OnEnable() => Platform.Module<RenderingSystem>().Add(this);

    protected internal override void OnDisable() => Platform.FindModule<RenderingSystem>()?.Remove(this);
}
