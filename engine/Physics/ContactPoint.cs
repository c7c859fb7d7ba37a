using System.Numerics;

namespace Quillfern.Engine;

/// <summary>One point of contact between shapes A and B, with what the solver keeps for it.</summary>
internal struct ContactPoint
{
    /// <summary>The point on B's surface.</summary>
    public Vector3 Point;

    /// <summary>Unit normal from A towards B.</summary>
    public Vector3 Normal;

    /// <summary>Gap along the normal; negative when the shapes overlap.</summary>
    public float Separation;

    /// <summary>The point in A's body space, to find the same point again next step.</summary>
    public Vector3 LocalA;

    public Vector3 RA, RB, Tangent1, Tangent2;
    public float NormalMass, TangentMass1, TangentMass2;
    public float BounceSpeed;
    public float NormalImpulse, TangentImpulse1, TangentImpulse2;
    public float PositionImpulse;

    /// <summary>Rolling resistance: the inverse turning mass about the tangents and the turning impulse along each.</summary>
    public float RollingMass11, RollingMass12, RollingMass22;
    public float RollingImpulse1, RollingImpulse2;

    /// <summary>The normal pushed at some point this step (so the contact is one that can bounce).</summary>
    public bool Pushed;
}

/// <summary>
/// The contact points of one pair of colliders in one step, kept to the next for warm starting. The points lie
/// in the world's point list from <see cref="First"/> on, so a ball's single point takes no room for four.
/// </summary>
internal struct ContactManifold
{
    public const int MaxPoints = 4;

    public ulong Key;
    public Collider ColliderA, ColliderB;
    public BodyState A, B;
    public int First, Count;
    public float Friction, Restitution;

    /// <summary>Rolling friction times the contact's radius; 0 leaves rolling free.</summary>
    public float RollingLever;

    /// <summary>A's velocity minus B's at the first point, before the solver acted.</summary>
    public Vector3 RelativeVelocity;
}
