using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Rolling resistance at one contact point: a turning impulse about the point's two tangents that drives the
/// bodies' relative rolling spin towards zero, its accumulated size held within the manifold's lever
/// (rolling friction times the contact's radius) times the point's normal impulse. Aimed at zero spin and no
/// further, it can stop a roll but never turn it back; the spin about the normal is left free.
/// </summary>
internal static class RollingResistance
{
    /// <summary>
    /// The lever of a pair: the combined coefficient times the contact's radius, r₁r₂ / (r₁ + r₂) for two rounded
    /// shapes and the rounded one's radius against a box; boxes on boxes do not roll.
    /// </summary>
    public static float Lever(float coefficient, in WorldShape a, in WorldShape b)
    {
        if (coefficient == 0f) return 0f;
        bool ra = a.Kind == ShapeKind.Rounded, rb = b.Kind == ShapeKind.Rounded;
        float radius = ra && rb ? a.Radius * b.Radius / MathF.Max(a.Radius + b.Radius, 1e-12f)
            : ra ? a.Radius : rb ? b.Radius : 0f;
        return coefficient * radius;
    }

    /// <summary>The inverse of the 2 × 2 turning mass about the tangents, kept as its three distinct entries.</summary>
    public static void Prepare(BodyState a, BodyState b, ref ContactPoint p)
    {
        var t1 = p.Tangent1;
        var t2 = p.Tangent2;
        var i1 = a.InvInertia.Times(t1) + b.InvInertia.Times(t1);
        var i2 = a.InvInertia.Times(t2) + b.InvInertia.Times(t2);
        float k11 = Vector3.Dot(t1, i1), k12 = Vector3.Dot(t1, i2), k22 = Vector3.Dot(t2, i2);
        float det = k11 * k22 - k12 * k12;
        float inv = ContactSolver.InverseOf(det);
        p.RollingMass11 = k22 * inv;
        p.RollingMass12 = -k12 * inv;
        p.RollingMass22 = k11 * inv;
    }

    public static void WarmStart(BodyState a, BodyState b, in ContactPoint p)
    {
        var impulse = p.Tangent1 * p.RollingImpulse1 + p.Tangent2 * p.RollingImpulse2;
        a.ApplyAngularImpulse(-impulse);
        b.ApplyAngularImpulse(impulse);
    }

    public static void Solve(BodyState a, BodyState b, ref ContactPoint p, float lever)
    {
        var w = b.W - a.W;
        float w1 = Vector3.Dot(w, p.Tangent1), w2 = Vector3.Dot(w, p.Tangent2);
        float old1 = p.RollingImpulse1, old2 = p.RollingImpulse2;
        float j1 = old1 - (p.RollingMass11 * w1 + p.RollingMass12 * w2);
        float j2 = old2 - (p.RollingMass12 * w1 + p.RollingMass22 * w2);
        // A disc rather than a box, so the bound does not depend on how the tangents happen to lie.
        float limit = lever * p.NormalImpulse;
        float len2 = j1 * j1 + j2 * j2;
        if (len2 > limit * limit)
        {
            float s = limit / MathF.Sqrt(len2);
            j1 *= s;
            j2 *= s;
        }
        p.RollingImpulse1 = j1;
        p.RollingImpulse2 = j2;
        var impulse = p.Tangent1 * (j1 - old1) + p.Tangent2 * (j2 - old2);
        a.ApplyAngularImpulse(-impulse);
        b.ApplyAngularImpulse(impulse);
    }
}
