using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// A body as the solver sees it during one step: pose, velocities and inverse mass. A static collider uses
/// <see cref="Static"/>, which never moves and has no mass to move.
/// </summary>
internal sealed class BodyState
{
    public static readonly BodyState Static = new(null);

    public BodyState(Rigidbody? owner) => Owner = owner;

    public readonly Rigidbody? Owner;

    /// <summary>The scene object's world position and rotation.</summary>
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;

    /// <summary>World centre of mass at the start of the step (forces and contacts act about it).</summary>
    public Vector3 Com;
    public Vector3 LocalCom;

    public Vector3 V, W;

    /// <summary>Position-only velocities of this substep that push overlaps apart; they never become real speed.</summary>
    public Vector3 PV, PW;

    // A frozen body's motion this step, from the move it was told to make.
    public Vector3 KinematicV, KinematicW;

    /// <summary>How a frozen body last moved, told or carried by its transform; a body made dynamic starts with it.</summary>
    public Vector3 CarriedV, CarriedW;
    public Vector3 TargetPosition;
    public Quaternion TargetRotation = Quaternion.Identity;
    public float InvMass;
    public Mat3 Inertia, InvInertia;

    /// <summary>Simulated this step (dynamic and awake).</summary>
    public bool Active;

    // What the world last wrote to the transform, to tell its own writes from a caller's.
    public bool HasPose;
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation;

    public bool Sleeping;

    /// <summary>The transform holds no usable pose this step; the body is left out.</summary>
    public bool Unusable, WarnedUnusable;
    public float StillTime;
    public BodyState? NextAsleep;

    /// <summary>Set when the body became dynamic or kinematic since the last step: its contacts start afresh.</summary>
    public bool TypeSwitched;

    /// <summary>Position in the world's body list this step.</summary>
    public int Index;

    /// <summary>Wakes this body and every body that fell asleep with it (they form a ring).</summary>
    public static void Wake(BodyState st)
    {
        var s = st;
        while (s is not null && s.Sleeping)
        {
            s.Sleeping = false;
            s.StillTime = 0f;
            var next = s.NextAsleep;
            s.NextAsleep = null;
            s = next;
        }
    }

    public Vector3 PointVelocity(Vector3 worldPoint) => V + Vector3.Cross(W, worldPoint - Com);

    // Static, frozen and sleeping bodies have no inverse mass: nothing moves them.
    public void ApplyPseudoImpulse(Vector3 impulse, Vector3 r)
    {
        if (InvMass == 0f) return;
        PV += impulse * InvMass;
        PW += InvInertia.Times(Vector3.Cross(r, impulse));
    }

    public void ApplyImpulse(Vector3 impulse, Vector3 r)
    {
        if (InvMass == 0f) return;
        V += impulse * InvMass;
        W += InvInertia.Times(Vector3.Cross(r, impulse));
    }

    public void ApplyAngularImpulse(Vector3 impulse)
    {
        if (InvMass == 0f) return;
        W += InvInertia.Times(impulse);
    }
}
