using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// A ball-and-socket joint: the bodies share the anchor and turn freely about it, except that the axis may
/// swing at most <see cref="SwingLimit"/> degrees away from its rest direction and twist about itself only
/// within [<see cref="TwistMin"/>, <see cref="TwistMax"/>] degrees. A shoulder, hip, spine or neck.
/// </summary>
public sealed class BallJoint : Joint
{
    private float swingLimit = 180f, twistMin = -180f, twistMax = 180f;
    private AngleLimit swing, twistLow, twistHigh;

    /// <summary>Largest angle in degrees (0..180) between the axis and its rest direction; 180 leaves it free.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set => swingLimit = float.IsFinite(value) && value >= 0f && value <= 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "A swing limit is in degrees, 0..180.");
    }

    /// <summary>Lowest twist about the axis in degrees (-180..180).</summary>
    public float TwistMin
    {
        get => twistMin;
        set => twistMin = CheckAngle(value, nameof(value));
    }

    /// <summary>Highest twist about the axis in degrees (-180..180).</summary>
    public float TwistMax
    {
        get => twistMax;
        set => twistMax = CheckAngle(value, nameof(value));
    }

    /// <summary>The axis's angle from its rest direction, in degrees (as of the last step).</summary>
    public float SwingAngle { get; private set; }

    /// <summary>This body's twist about the axis relative to the connected side, in degrees (as of the last step).</summary>
    public float TwistAngle { get; private set; }

    /// <summary>
    /// Joins <paramref name="body"/> to <paramref name="connected"/> (null: the world) at a world anchor, with the
    /// twist axis along <paramref name="worldAxis"/> (for a limb: from the joint towards the limb's end).
    /// </summary>
    public static BallJoint Connect(Rigidbody body, Rigidbody? connected, Vector3 worldAnchor, Vector3 worldAxis,
        float swingLimit, float twistMin, float twistMax)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (twistMin > twistMax) throw new ArgumentException("The lowest twist must not exceed the highest.", nameof(twistMin));
        var j = body.SceneObject.AddComponent<BallJoint>();
        j.ConnectedBody = connected;
        j.Anchor = j.Transform.InverseTransformPoint(worldAnchor);
        j.Axis = j.Transform.InverseTransformDirection(worldAxis);
        j.SwingLimit = swingLimit;
        j.TwistMin = twistMin;
        j.TwistMax = twistMax;
        return j;
    }

    private bool LimitsSwing => swingLimit < 180f;
    private bool LimitsTwist => twistMin > -180f || twistMax < 180f;

    internal override void ResetLimits() => swing.Impulse = twistLow.Impulse = twistHigh.Impulse = 0f;

    internal override void PrepareAngular(float dt)
    {
        float cos = Math.Clamp(Vector3.Dot(axisA, axisB), -1f, 1f);
        float angle = MathF.Acos(cos);
        SwingAngle = angle * (180f / MathF.PI);
        var across = Vector3.Cross(axisB, axisA);
        float len = across.Length();
        if (LimitsSwing)
        {
            // Turning B about (b × a) relative to A brings the axes together.
            swing.Direction = len > 1e-6f ? across / len : Perpendicular(axisA);
            swing.Gap = swingLimit * (MathF.PI / 180f) - angle;
            swing.Mass = AngularMass(swing.Direction);
        }
        // Twist: swing B's reference back onto A's axis, then measure its turn about that axis.
        var back = len > 1e-6f ? Quaternion.CreateFromAxisAngle(Vector3.Cross(axisB, axisA) / len, angle) : Quaternion.Identity;
        var refB2 = Vector3.Transform(refB, back);
        float twist = -AngleAbout(refA, refB2, axisA);
        TwistAngle = twist * (180f / MathF.PI);
        if (!LimitsTwist) return;
        // The twist changes with turns about the axis halfway between the two bodies' axes.
        var mid = MathUtil.Normalized(axisA + axisB);
        if (mid == Vector3.Zero) mid = axisA;
        float m = AngularMass(mid);
        twistLow.Direction = -mid; twistLow.Gap = twist - twistMin * (MathF.PI / 180f); twistLow.Mass = m;
        twistHigh.Direction = mid; twistHigh.Gap = twistMax * (MathF.PI / 180f) - twist; twistHigh.Mass = m;
    }

    private static Vector3 Perpendicular(Vector3 v)
    {
        ContactSolver.Tangents(v, out var t, out _);
        return t;
    }

    internal override void WarmStartAngular()
    {
        if (LimitsSwing) swing.WarmStart(this);
        if (!LimitsTwist) return;
        twistLow.WarmStart(this);
        twistHigh.WarmStart(this);
    }

    internal override void SolveAngular(float dt, bool useBias)
    {
        if (LimitsSwing) swing.Solve(this, dt, useBias);
        if (!LimitsTwist) return;
        twistLow.Solve(this, dt, useBias);
        twistHigh.Solve(this, dt, useBias);
    }
}
