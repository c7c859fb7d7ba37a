using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Keeps two round parts from passing into each other, such as two characters' heads as they lean together:
/// each part is a sphere (a centre in its transform's space and a world radius), and when the spheres overlap,
/// each side turns its own joint (a spine, say) just enough to take its share of the push, so the parts meet at
/// their surfaces. Evaluated by <see cref="AnimationSystem"/> after IK and before parent constraints, so props
/// held by the turned bodies follow them in the same frame. The joints are turned from where the animator, rigs
/// and IK left them this frame, so nothing builds up from frame to frame.
/// </summary>
public sealed class SeparationConstraint : Component
{
    private const int Passes = 4;

    /// <summary>One side: the part, its sphere and the joint turned to move it.</summary>
    public struct Side
    {
        public Transform? Part;
        public Vector3 Centre;
        public float Radius;
        public Transform? Turn;
    }

    public Side A;
    public Side B;

    /// <summary>How much of the push A takes, 0..1; B takes the rest.</summary>
    public float ShareA { get; set; } = 0.5f;

    /// <summary>How far apart the spheres' surfaces were before this frame's push (negative: overlapping).</summary>
    public float LastGap { get; private set; } = float.PositiveInfinity;

    protected internal override void OnEnable() => Platform.Module<AnimationSystem>().Add(this);

    protected internal override void OnDisable() => Platform.Module<AnimationSystem>().Remove(this);

    internal void Evaluate()
    {
        if (A.Part is null || B.Part is null) return;
        float share = MathUtil.Clamp01(ShareA);
        for (int pass = 0; pass < Passes; pass++)
        {
            var a = A.Part.TransformPoint(A.Centre);
            var b = B.Part.TransformPoint(B.Centre);
            var apart = a - b;
            float distance = apart.Length();
            // The side each part belongs on comes from the joints that carry them, so parts leaned in so far
            // that they have crossed are brought back through, not pushed on out the far side.
            var sides = (A.Turn?.Position ?? a) - (B.Turn?.Position ?? b);
            var normal = distance > 1e-5f ? apart / distance : Vector3.UnitY;
            if (Vector3.Dot(apart, sides) < 0f && sides.LengthSquared() > 1e-10f)
            {
                normal = Vector3.Normalize(sides);
                distance = -distance;
            }
            float gap = distance - A.Radius - B.Radius;
            if (pass == 0) LastGap = gap;
            if (gap >= 0f) return;
            Push(A.Turn, a, normal * (-gap * share));
            Push(B.Turn, b, normal * (gap * (1f - share)));
        }
    }

    /// <summary>Turns <paramref name="joint"/> so the point <paramref name="at"/> under it moves by about <paramref name="by"/>.</summary>
    private static void Push(Transform? joint, Vector3 at, Vector3 by)
    {
        if (joint is null || by.LengthSquared() < 1e-12f) return;
        var pivot = joint.Position;
        var from = at - pivot;
        var to = at + by - pivot;
        if (from.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f) return;
        joint.Rotation = Quaternion.Normalize(Rotations.FromToRotation(from, to) * joint.Rotation);
    }
}
