using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Lets a hanging bunch of hair (a pigtail, a tuft) follow its head with a little lag: its tip is a weight on a
/// damped spring that chases where the hair hangs at rest, and the pivot it hangs from turns towards the weight,
/// never more than <see cref="MaxDegrees"/>. Runs after animation and the drag controls, on scaled time.
/// </summary>
public sealed class HairSway : Component
{
    /// <summary>The way the hair hangs at rest, in the space of the pivot's parent (the head).</summary>
    public Vector3 Hang = -Vector3.UnitY;

    /// <summary>From the pivot to the tip.</summary>
    public float Length = 0.35f;

    /// <summary>Spring stiffness and damping per second: higher is stiffer, quicker to settle.</summary>
    public float Stiffness = 110f, Damping = 13f;

    /// <summary>The farthest the hair swings from where it hangs.</summary>
    public float MaxDegrees = 25f;

    private Vector3 tip, velocity;
    private bool started;

    /// <summary>How far the hair hangs from its rest, degrees, as of this frame.</summary>
    public float SwingDegrees { get; private set; }

    protected override void OnEnable() => started = false;

    protected override void OnLateUpdate()
    {
        var head = Transform.Parent;
        if (head is null) return;
        var origin = Transform.Position;
        var hang = Vector3.Normalize(head.TransformDirection(Hang));
        var rest = origin + hang * Length;
        float dt = MathF.Min(Time.DeltaTime, 1f / 30f);
        if (!started || !float.IsFinite(tip.X + tip.Y + tip.Z))
        {
            tip = rest;
            velocity = Vector3.Zero;
            started = true;
        }
        else if (dt > 0f)
        {
            velocity += ((rest - tip) * Stiffness - velocity * Damping) * dt;
            tip += velocity * dt;
        }
        var towards = tip - origin;
        if (towards.LengthSquared() < 1e-10f) towards = hang;
        var swing = Rotations.FromToRotation(hang, towards);
        float degrees = Rotations.Angle(Quaternion.Identity, swing);
        if (degrees > MaxDegrees) swing = Quaternion.Slerp(Quaternion.Identity, swing, MaxDegrees / degrees);
        SwingDegrees = MathF.Min(degrees, MaxDegrees);
        // The weight stays on the hair's length, so it cannot drift off and pull from afar.
        tip = origin + Vector3.Transform(hang, swing) * Length;
        var parent = head.Rotation;
        Transform.LocalRotation = Quaternion.Inverse(parent) * swing * parent;
    }
}
