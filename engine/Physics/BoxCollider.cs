using System.Numerics;

namespace Quillfern.Engine;

/// <summary>A box aligned with the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Edge lengths in local units before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value.X >= 0f && value.Y >= 0f && value.Z >= 0f
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), "Box size components must be >= 0.");
            shapeVersion++;
        }
    }

    internal override WorldShape GetWorldShape()
    {
        var s = Transform.LossyScale;
        var half = new Vector3(MathF.Abs(s.X) * size.X, MathF.Abs(s.Y) * size.Y, MathF.Abs(s.Z) * size.Z) * 0.5f;
        return WorldShape.Box(Transform.TransformPoint(Center), Transform.Rotation, half);
    }
}
