/*
 * Turns a local radius, height and axis plus the object's transform into a world-space segment
 * with a radius, computed afresh on each GetWorldShape call; the setters store new values and bump
 * the inherited shapeVersion.
 */
using System.Numerics;

namespace Quillfern.Engine;

/// <summary>Local axis a capsule runs along.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>
/// A cylinder with hemispherical ends. <see cref="Height"/> is the full length including both ends;
/// a height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            // NaN fails the comparison and throws too; a throw leaves both radius and shapeVersion
            // unchanged.
            radius = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "A capsule radius must be >= 0.");
            shapeVersion++;
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "A capsule height must be >= 0.");
            shapeVersion++;
        }
    }

    private CapsuleDirection direction = CapsuleDirection.Y;

    public CapsuleDirection Direction
    {
        get => direction;
        set { direction = value; shapeVersion++; }
    }

    internal override WorldShape GetWorldShape()
    {
        var s = Transform.LossyScale;
        float axisScale, radiusScale;
        Vector3 axis;
        // The larger cross-axis scale sets the radius, so uneven scaling keeps the section round.
        switch (Direction)
        {
            case CapsuleDirection.X: axis = Vector3.UnitX; axisScale = MathF.Abs(s.X); radiusScale = MaxAbs(s.Y, s.Z); break;
            case CapsuleDirection.Z: axis = Vector3.UnitZ; axisScale = MathF.Abs(s.Z); radiusScale = MaxAbs(s.X, s.Y); break;
            default: axis = Vector3.UnitY; axisScale = MathF.Abs(s.Y); radiusScale = MaxAbs(s.X, s.Z); break;
        }
        float r = radius * radiusScale;
        // Scaling precedes subtracting the cap: height 2, radius 0.5 and axis scale 3 give 3 - 0.5
        // = 2.5. Height 0.6 gives 0.3 - 0.5, clamped to 0: a sphere.
        float halfSegment = MathF.Max(0f, height * axisScale * 0.5f - r);
        var c = Transform.TransformPoint(Center);
        // Only rotation applies here, because halfSegment already includes the scale.
        var worldAxis = Vector3.Transform(axis, Transform.Rotation) * halfSegment;
        return WorldShape.Rounded(c - worldAxis, c + worldAxis, r);
    }
}
