using System.Numerics;

namespace Quillfern.Engine;

public enum LightKind { Directional, Point }

/// <summary>A light in the scene; directional lights shine along their object's forward axis.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    /// <summary>Linear colour, each channel 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;
}
