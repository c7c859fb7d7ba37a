using System.Numerics;

namespace Quillfern.Engine;

/// <summary>Built-in flat pictures for sprites and particles.</summary>
public enum SpriteShape { Circle, Ring, SoftDot, Heart, Star, Square }

/// <summary>
/// A flat built-in shape drawn as a quad that faces the camera, centred on the object's position.
/// Its colour is <see cref="Tint"/> times the material colour.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Vector2 size = Vector2.One;

    public SpriteShape Shape { get; set; } = SpriteShape.Circle;

    /// <summary>RGBA, each channel 0..1.</summary>
    public Vector4 Tint { get; set; } = Vector4.One;

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 Size
    {
        get => size;
        set => size = value.X >= 0f && value.Y >= 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), $"'{Name}': sprite size must be finite and not negative, was {value}.");
    }

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool FlipY { get; set; }
}
