using System.Numerics;

namespace Quillfern.Engine;

/// <summary>A ball; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "A sphere radius must be >= 0.");
            shapeVersion++;
        }
    }

    internal override WorldShape GetWorldShape()
    {
        var s = Transform.LossyScale;
        var c = Transform.TransformPoint(Center);
        return WorldShape.Rounded(c, c, radius * MaxAbs(MaxAbs(s.X, s.Y), s.Z));
    }
}
