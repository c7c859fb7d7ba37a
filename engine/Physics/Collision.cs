using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// One contact between two solid colliders, seen from one side. Two records are equal when they
/// name the same pair of colliders from the same side, so an exit record matches its enter record.
/// </summary>
public readonly struct Collision : IEquatable<Collision>
{
    internal Collision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The receiver's own collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>A contact point in world space (on the other collider's surface).</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>This side's velocity minus the other side's at the contact, as they met (before the contact pushed back).</summary>
    public Vector3 RelativeVelocity { get; }

    public bool Equals(Collision other) => ReferenceEquals(ThisCollider, other.ThisCollider) && ReferenceEquals(Collider, other.Collider);

    public override bool Equals(object? obj) => obj is Collision c && Equals(c);

    public override int GetHashCode() => HashCode.Combine(ThisCollider, Collider);

    public static bool operator ==(Collision a, Collision b) => a.Equals(b);

    public static bool operator !=(Collision a, Collision b) => !a.Equals(b);
}
