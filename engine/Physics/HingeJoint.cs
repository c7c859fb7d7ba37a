using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// A hinge: the bodies share the anchor and turn only about <see cref="Joint.Axis"/>, within
/// [<see cref="MinAngle"/>, <see cref="MaxAngle"/>] degrees of the rest pose when <see cref="UseLimits"/>.
/// The angle is this body's turn about the axis relative to the connected side.
/// </summary>
public sealed class HingeJoint : Joint
{
    private float minAngle = -90f, maxAngle = 90f;
    private Vector3 alignImpulse;
    private Vector3 perp1, perp2, alignError;
    private float mass1, mass2;
    private AngleLimit lower, upper;

    public bool UseLimits { get; set; }

    /// <summary>Lowest angle in degrees (-180..180); also sets <see cref="UseLimits"/>.</summary>
    public float MinAngle
    {
        get => minAngle;
        set { minAngle = CheckAngle(value, nameof(value)); UseLimits = true; }
    }

    /// <summary>Highest angle in degrees (-180..180); also sets <see cref="UseLimits"/>.</summary>
    public float MaxAngle
    {
        get => maxAngle;
        set { maxAngle = CheckAngle(value, nameof(value)); UseLimits = true; }
    }

    /// <summary>This body's turn about the axis from the rest pose, in degrees (as of the last step).</summary>
    public float Angle { get; private set; }

    /// <summary>Joins <paramref name="body"/> to <paramref name="connected"/> (null: the world) at a world anchor, turning about a world axis.</summary>
    public static HingeJoint Connect(Rigidbody body, Rigidbody? connected, Vector3 worldAnchor, Vector3 worldAxis, float minAngle, float maxAngle)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (minAngle > maxAngle) throw new ArgumentException("A hinge's lowest angle must not exceed its highest.", nameof(minAngle));
        var j = body.SceneObject.AddComponent<HingeJoint>();
        j.Place(connected, worldAnchor, worldAxis);
        j.MinAngle = minAngle;
        j.MaxAngle = maxAngle;
        return j;
    }

    internal override void ResetLimits()
    {
        alignImpulse = Vector3.Zero;
        lower.Impulse = upper.Impulse = 0f;
    }

    internal override void PrepareAngular(float dt)
    {
        ContactSolver.Tangents(axisA, out perp1, out perp2);
        mass1 = AngularMass(perp1);
        mass2 = AngularMass(perp2);
        alignError = Vector3.Cross(axisA, axisB);
        // The turn of this body (A) relative to the other side: positive about the axis.
        float angle = -AngleAbout(refA, refB, axisA);
        Angle = angle * (180f / MathF.PI);
        if (!UseLimits) return;
        float min = MinAngle * (MathF.PI / 180f), max = MaxAngle * (MathF.PI / 180f);
        float m = AngularMass(axisA);
        // A's angle grows when A turns about +axis relative to B, that is when (wB − wA)·axis falls.
        lower.Direction = -axisA; lower.Gap = angle - min; lower.Mass = m;
        upper.Direction = axisA; upper.Gap = max - angle; upper.Mass = m;
    }

    internal override void WarmStartAngular()
    {
        ApplyAngular(alignImpulse);
        if (!UseLimits) return;
        lower.WarmStart(this);
        upper.WarmStart(this);
    }

    internal override void SolveAngular(float dt, bool useBias)
    {
        var wRel = B.W - A.W;
        var bias = useBias ? alignError * (JointBias / dt) : Vector3.Zero;
        float l1 = -mass1 * Vector3.Dot(wRel + bias, perp1);
        float l2 = -mass2 * Vector3.Dot(wRel + bias, perp2);
        var impulse = perp1 * l1 + perp2 * l2;
        alignImpulse += impulse;
        ApplyAngular(impulse);
        if (!UseLimits) return;
        lower.Solve(this, dt, useBias);
        upper.Solve(this, dt, useBias);
    }

    internal void Place(Rigidbody? other, Vector3 worldAnchor, Vector3 worldAxis)
    {
        ConnectedBody = other;
        Anchor = Transform.InverseTransformPoint(worldAnchor);
        Axis = Transform.InverseTransformDirection(worldAxis);
    }
}
