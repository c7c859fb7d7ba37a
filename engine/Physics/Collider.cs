using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// A physical shape on a scene object, placed by the object's transform (position, rotation, lossy scale).
/// A trigger reports overlaps but is not pushed and pushes nothing. The collider belongs to the nearest
/// live <see cref="Rigidbody"/> on its object or a parent; without one it is static.
/// </summary>
public abstract class Collider : Component
{
    internal int id = -1;
    internal Rigidbody? attachedBody;
    private PhysicsWorld? world;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Reports overlaps without a physical response.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The body that moves this collider, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => live ? FindBody() : null;

    internal abstract WorldShape GetWorldShape();

    /// <summary>The point of this collider nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var s = GetWorldShape();
        return ShapeMath.ClosestPoint(s, point);
    }

    protected internal override void OnEnable()
    {
        world = Platform.Module<PhysicsWorld>();
        world.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.Remove(this);
        attachedBody = null;
    }

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is Rigidbody rb && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
