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
    internal int proxy = -1;
    internal Rigidbody? attachedBody;
    private PhysicsWorld? world;
    private float friction = 0.6f;
    private float bounciness;
    private float rollingFriction;

    // Bumped by every change of the shape's own settings, so queries know the broadphase's bounds are stale.
    internal int shapeVersion;
    internal int queryVersion = -1, queryStamp = -1, queryMark;
    internal Matrix4x4 queryMatrix;

    private Vector3 center;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; shapeVersion++; }
    }

    /// <summary>Reports overlaps without a physical response.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>
    /// Resistance to sliding, 0 (ice) and up; two colliders slide on each other with the geometric mean of theirs,
    /// so a frictionless collider slides on anything.
    /// </summary>
    public float Friction
    {
        get => friction;
        set => friction = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Friction must be finite and >= 0.");
    }

    /// <summary>
    /// Resistance to rolling, 0 (rolls for ever) and up: a rolling ball is held back by a turning push of at most
    /// this times its load times its radius, so it rests on a slope whose gradient is below it. Two colliders
    /// combine theirs as <see cref="Friction"/> does; only a sphere or capsule touching something rolls.
    /// </summary>
    public float RollingFriction
    {
        get => rollingFriction;
        set => rollingFriction = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Rolling friction must be finite and >= 0.");
    }

    /// <summary>Share of the approach speed given back on impact, 0..1; the bouncier of two colliders wins.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Bounciness is 0..1.");
    }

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
