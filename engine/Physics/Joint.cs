using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Holds this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (or to a fixed point in the world
/// when that is null) at a shared anchor. The pose in which the joint first steps is its rest pose: anchors,
/// axes and angle limits are measured from it. Joined bodies do not collide unless <see cref="EnableCollision"/>.
/// A joint solves in the same loop as the contacts, so chains of joints need no special treatment.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 axis = Vector3.UnitX;
    private PhysicsWorld? world;
    internal int id = -1;

    // The rest pose, in each body's object space (world space for the world side).
    internal bool configured;
    internal Rigidbody? body, connected;
    internal Vector3 localAnchorA, localAnchorB, localAxisA, localAxisB, localRefA, localRefB;

    // Per step.
    internal BodyState A = BodyState.Static, B = BodyState.Static;
    internal Vector3 rA, rB, axisA, axisB, refA, refB;
    private Mat3 pointMass;
    private Vector3 pointImpulse, pointError;

    /// <summary>The other body, or null to hold this body to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (value == connectedBody) return;
            connectedBody = value;
            configured = false;
        }
    }

    private Vector3 anchor;

    /// <summary>The joint's point in this object's local space; a change takes the current pose as the rest pose.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            configured = false;
        }
    }

    /// <summary>The joint's main axis in this object's local space: a hinge turns about it; a ball joint twists about it.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (MathUtil.Normalized(value) == Vector3.Zero) throw new ArgumentException("A joint axis must not be zero.", nameof(value));
            axis = value;
            configured = false;
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision { get; set; }

    /// <summary>Takes the current pose as the rest pose at the next step.</summary>
    public void Reconfigure() => configured = false;

    protected internal override void OnEnable()
    {
        world = Platform.Module<PhysicsWorld>();
        world.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.Remove(this);
        Unlink();
    }

    // Leaves both bodies' joint lists; the rest pose stays, so a body that comes back is held as before.
    internal void Unlink()
    {
        body?.joints.Remove(this);
        connected?.joints.Remove(this);
        body = connected = null;
        pointImpulse = Vector3.Zero;
        ResetLimits();
    }

    /// <summary>
    /// Finds both bodies and, the first time, records the rest pose. False when the joint cannot act this step:
    /// no live body on its object, or a connected body that is not live (a joint never falls back to the world).
    /// </summary>
    internal bool Bind()
    {
        var own = SceneObject.GetComponent<Rigidbody>();
        bool ready = own is not null && own.IsActiveAndEnabled && own != connectedBody
            && (connectedBody is null || connectedBody.IsActiveAndEnabled);
        if (!ready)
        {
            if (body is not null) Unlink();
            return false;
        }
        if (own != body || connectedBody != connected)
        {
            Unlink();
            body = own;
            connected = connectedBody;
            own!.joints.Add(this);
            connected?.joints.Add(this);
        }
        if (!configured) Configure();
        return true;
    }

    private void Configure()
    {
        var anchorW = Transform.TransformPoint(Anchor);
        var axisW = Vector3.Normalize(Transform.TransformDirection(MathUtil.Normalized(axis)));
        ContactSolver.Tangents(axisW, out var refW, out _);
        ToLocal(body, anchorW, axisW, refW, out localAnchorA, out localAxisA, out localRefA);
        ToLocal(connected, anchorW, axisW, refW, out localAnchorB, out localAxisB, out localRefB);
        pointImpulse = Vector3.Zero;
        ResetLimits();
        configured = true;
    }

    private static void ToLocal(Rigidbody? rb, Vector3 anchorW, Vector3 axisW, Vector3 refW, out Vector3 anchor, out Vector3 ax, out Vector3 rf)
    {
        if (rb is null) { anchor = anchorW; ax = axisW; rf = refW; return; }
        var inv = Quaternion.Conjugate(rb.Transform.Rotation);
        anchor = Vector3.Transform(anchorW - rb.Transform.Position, inv);
        ax = Vector3.Transform(axisW, inv);
        rf = Vector3.Transform(refW, inv);
    }

    internal bool Collides(Rigidbody a, Rigidbody b) =>
        EnableCollision || !((body == a && connected == b) || (body == b && connected == a));

    internal void Prepare(float dt)
    {
        A = body!.state;
        B = connected?.state ?? BodyState.Static;
        var pa = World(A, localAnchorA, connected: false);
        var pb = World(B, localAnchorB, connected: true);
        rA = pa - A.Com;
        rB = pb - B.Com;
        pointError = pb - pa;
        var k = Mat3.Diagonal(new Vector3(A.InvMass + B.InvMass)) + Mat3.CrossInvCross(rA, A.InvInertia) + Mat3.CrossInvCross(rB, B.InvInertia);
        pointMass = k.Inverse();
        axisA = Dir(A, localAxisA, false);
        axisB = Dir(B, localAxisB, true);
        refA = Dir(A, localRefA, false);
        refB = Dir(B, localRefB, true);
        PrepareAngular(dt);
    }

    private Vector3 World(BodyState s, Vector3 local, bool connected) =>
        connected && this.connected is null ? local : s.Position + Vector3.Transform(local, s.Rotation);

    private Vector3 Dir(BodyState s, Vector3 local, bool connected) =>
        connected && this.connected is null ? local : Vector3.Transform(local, s.Rotation);

    internal void WarmStart()
    {
        A.ApplyImpulse(-pointImpulse, rA);
        B.ApplyImpulse(pointImpulse, rB);
        WarmStartAngular();
    }

    // The point first and the angles last, so a limit is the constraint a pass leaves most exactly met.
    internal void Solve(float dt, bool useBias)
    {
        var cdot = B.V + Vector3.Cross(B.W, rB) - A.V - Vector3.Cross(A.W, rA);
        if (useBias) cdot += pointError * (JointBias / dt);
        var impulse = -pointMass.Times(cdot);
        pointImpulse += impulse;
        A.ApplyImpulse(-impulse, rA);
        B.ApplyImpulse(impulse, rB);
        SolveAngular(dt, useBias);
    }

    /// <summary>Share of a joint's drift corrected per step.</summary>
    internal const float JointBias = 0.2f;

    internal abstract void ResetLimits();
    internal abstract void PrepareAngular(float dt);
    internal abstract void WarmStartAngular();
    internal abstract void SolveAngular(float dt, bool useBias);

    /// <summary>Applies an angular impulse to B and its opposite to A.</summary>
    internal void ApplyAngular(Vector3 impulse)
    {
        A.W -= A.InvInertia.Times(impulse);
        B.W += B.InvInertia.Times(impulse);
    }

    internal float AngularMass(Vector3 dir) =>
        ContactSolver.InverseOf(Vector3.Dot(dir, A.InvInertia.Times(dir)) + Vector3.Dot(dir, B.InvInertia.Times(dir)));

    /// <summary>Signed angle from u to v about the unit <paramref name="about"/>, in radians.</summary>
    internal static float AngleAbout(Vector3 u, Vector3 v, Vector3 about) => MathF.Atan2(Vector3.Dot(about, Vector3.Cross(u, v)), Vector3.Dot(u, v));

    internal static float CheckAngle(float degrees, string name) =>
        float.IsFinite(degrees) && degrees >= -180f && degrees <= 180f
            ? degrees
            : throw new ArgumentOutOfRangeException(name, "A joint angle is in degrees, -180..180.");
}

/// <summary>One side of an angle range, solved as an inequality: the joint may reach the limit and never pass it.</summary>
internal struct AngleLimit
{
    public Vector3 Direction;   // the relative turn that moves away from the limit
    public float Gap;           // radians left before the limit; negative past it
    public float Mass;
    public float Impulse;

    public void Solve(Joint j, float dt, bool useBias)
    {
        float speed = Vector3.Dot(j.B.W - j.A.W, Direction);
        float target = Gap > 0f ? -Gap / dt : useBias ? -Gap * Joint.JointBias / dt : 0f;
        float lambda = Mass * (target - speed);
        float old = Impulse;
        Impulse = MathF.Max(old + lambda, 0f);
        j.ApplyAngular(Direction * (Impulse - old));
    }

    public readonly void WarmStart(Joint j) => j.ApplyAngular(Direction * Impulse);
}
