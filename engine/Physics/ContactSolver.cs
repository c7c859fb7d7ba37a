using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Sequential impulses on contact points. Each point starts from the impulses it carried last step (warm
/// starting); the accumulated normal impulse never pulls and friction stays within the friction cone's box.
/// Overlap is corrected with separate position-only velocities that move the bodies apart and are then
/// forgotten, so correcting an overlap never adds speed (a stack does not rock itself loose).
/// </summary>
internal static class ContactSolver
{
    /// <summary>Overlap left alone, so resting contacts do not flicker.</summary>
    public const float Slop = 0.005f;

    /// <summary>Share of the overlap corrected per step.</summary>
    public const float Correction = 0.2f;

    /// <summary>Approach speed below which nothing bounces.</summary>
    public const float BounceThreshold = 0.5f;

    /// <summary>Rounds of rolling resistance and friction at a rolling contact: on a ball each about halves what the last one left.</summary>
    private const int RollingRounds = 4;

    public static void Prepare(Span<ContactManifold> manifolds, Span<ContactPoint> points)
    {
        for (int m = 0; m < manifolds.Length; m++)
        {
            ref var mf = ref manifolds[m];
            var a = mf.A;
            var b = mf.B;
            for (int k = 0; k < mf.Count; k++)
            {
                ref var p = ref points[mf.First + k];
                var n = p.Normal;
                var mid = p.Point - n * (p.Separation * 0.5f);
                p.RA = mid - a.Com;
                p.RB = mid - b.Com;
                Tangents(n, out p.Tangent1, out p.Tangent2);
                p.NormalMass = InverseOf(EffectiveMass(a, b, p.RA, p.RB, n));
                p.TangentMass1 = InverseOf(EffectiveMass(a, b, p.RA, p.RB, p.Tangent1));
                p.TangentMass2 = InverseOf(EffectiveMass(a, b, p.RA, p.RB, p.Tangent2));
                if (mf.RollingLever > 0f) RollingResistance.Prepare(a, b, ref p);
                float vn = Vector3.Dot(b.PointVelocity(mid) - a.PointVelocity(mid), n);
                p.BounceSpeed = vn < -BounceThreshold ? -mf.Restitution * vn : 0f;
            }
        }
    }

    public static void WarmStart(Span<ContactManifold> manifolds, Span<ContactPoint> points)
    {
        for (int m = 0; m < manifolds.Length; m++)
        {
            ref var mf = ref manifolds[m];
            for (int k = 0; k < mf.Count; k++)
            {
                ref var p = ref points[mf.First + k];
                var impulse = p.Normal * p.NormalImpulse + p.Tangent1 * p.TangentImpulse1 + p.Tangent2 * p.TangentImpulse2;
                mf.A.ApplyImpulse(-impulse, p.RA);
                mf.B.ApplyImpulse(impulse, p.RB);
                if (mf.RollingLever > 0f) RollingResistance.WarmStart(mf.A, mf.B, p);
            }
        }
    }

    /// <summary>
    /// One pass over every point: of the velocities (friction, then the normal), or with <paramref name="positions"/>
    /// of the position-only velocities that push overlaps apart.
    /// </summary>
    public static void Solve(Span<ContactManifold> manifolds, Span<ContactPoint> points, float dt, bool backwards, bool positions = false)
    {
        float invDt = 1f / dt;
        int count = manifolds.Length;
        for (int mi = 0; mi < count; mi++)
        {
            // Sweeping back and forth in turn keeps the order of points from favouring one side of a box.
            int m = backwards ? count - 1 - mi : mi;
            ref var mf = ref manifolds[m];
            for (int ki = 0; ki < mf.Count; ki++)
            {
                int k = backwards ? mf.Count - 1 - ki : ki;
                if (positions) SolvePosition(mf.A, mf.B, ref points[mf.First + k], invDt);
                else SolveVelocity(mf.A, mf.B, ref points[mf.First + k], mf.Friction, mf.RollingLever, invDt);
            }
        }
    }

    private static void SolveVelocity(BodyState a, BodyState b, ref ContactPoint p, float friction, float rollingLever, float invDt)
    {
        // Friction first, bounded by the normal impulse of the last pass. Rolling resistance and friction trade
        // spin for speed, so a rolling contact takes a few rounds of the two to bring a ball to a stop together.
        float limit = friction * p.NormalImpulse;
        int rounds = rollingLever > 0f ? RollingRounds : 1;
        for (int r = 0; r < rounds; r++)
        {
            if (rollingLever > 0f) RollingResistance.Solve(a, b, ref p, rollingLever);
            if (limit > 0f || p.TangentImpulse1 != 0f || p.TangentImpulse2 != 0f)
            {
                var dv = Relative(a, b, p);
                SolveTangent(a, b, ref p, p.Tangent1, ref p.TangentImpulse1, p.TangentMass1, dv, limit);
                dv = Relative(a, b, p);
                SolveTangent(a, b, ref p, p.Tangent2, ref p.TangentImpulse2, p.TangentMass2, dv, limit);
            }
        }
        float vn = Vector3.Dot(Relative(a, b, p), p.Normal);
        // A gap may close this step and no more; an overlap must not grow.
        float target = p.Separation > 0f ? -p.Separation * invDt : 0f;
        float lambda = p.NormalMass * (target - vn);
        float old = p.NormalImpulse;
        p.NormalImpulse = MathF.Max(old + lambda, 0f);
        p.Pushed |= p.NormalImpulse > 0f;
        var impulse = p.Normal * (p.NormalImpulse - old);
        a.ApplyImpulse(-impulse, p.RA);
        b.ApplyImpulse(impulse, p.RB);
    }

    private static void SolvePosition(BodyState a, BodyState b, ref ContactPoint p, float invDt)
    {
        float overlap = -p.Separation - Slop;
        if (overlap <= 0f && p.PositionImpulse == 0f) return;
        var dv = b.PV + Vector3.Cross(b.PW, p.RB) - a.PV - Vector3.Cross(a.PW, p.RA);
        float target = Correction * MathF.Max(overlap, 0f) * invDt;
        float lambda = p.NormalMass * (target - Vector3.Dot(dv, p.Normal));
        float old = p.PositionImpulse;
        p.PositionImpulse = MathF.Max(old + lambda, 0f);
        var impulse = p.Normal * (p.PositionImpulse - old);
        a.ApplyPseudoImpulse(-impulse, p.RA);
        b.ApplyPseudoImpulse(impulse, p.RB);
    }

    public static void ClearPositionImpulses(Span<ContactManifold> manifolds, Span<ContactPoint> points)
    {
        for (int m = 0; m < manifolds.Length; m++)
        {
            ref var mf = ref manifolds[m];
            for (int k = 0; k < mf.Count; k++) points[mf.First + k].PositionImpulse = 0f;
        }
    }

    /// <summary>Once the step is solved: points that met fast enough part at their bounciness times the approach speed.</summary>
    public static void Bounce(Span<ContactManifold> manifolds, Span<ContactPoint> points)
    {
        for (int m = 0; m < manifolds.Length; m++)
        {
            ref var mf = ref manifolds[m];
            for (int k = 0; k < mf.Count; k++)
            {
                ref var p = ref points[mf.First + k];
                if (p.BounceSpeed <= 0f || !p.Pushed) continue;
                float vn = Vector3.Dot(Relative(mf.A, mf.B, p), p.Normal);
                float lambda = p.NormalMass * (p.BounceSpeed - vn);
                float old = p.NormalImpulse;
                p.NormalImpulse = MathF.Max(old + lambda, 0f);
                var impulse = p.Normal * (p.NormalImpulse - old);
                mf.A.ApplyImpulse(-impulse, p.RA);
                mf.B.ApplyImpulse(impulse, p.RB);
            }
        }
    }

    /// <summary>After the bodies moved: each point's gap as it now is, for the next substep.</summary>
    public static void UpdateSeparations(Span<ContactManifold> manifolds, Span<ContactPoint> points, float dt)
    {
        for (int m = 0; m < manifolds.Length; m++)
        {
            ref var mf = ref manifolds[m];
            for (int k = 0; k < mf.Count; k++)
            {
                ref var p = ref points[mf.First + k];
                var a = mf.A;
                var b = mf.B;
                var dv = b.V + b.PV + Vector3.Cross(b.W + b.PW, p.RB) - a.V - a.PV - Vector3.Cross(a.W + a.PW, p.RA);
                p.Separation += dt * Vector3.Dot(dv, p.Normal);
            }
        }
    }

    private static void SolveTangent(BodyState a, BodyState b, ref ContactPoint p, Vector3 t, ref float accumulated, float mass, Vector3 dv, float limit)
    {
        float lambda = -mass * Vector3.Dot(dv, t);
        float old = accumulated;
        accumulated = Math.Clamp(old + lambda, -limit, limit);
        var impulse = t * (accumulated - old);
        a.ApplyImpulse(-impulse, p.RA);
        b.ApplyImpulse(impulse, p.RB);
    }

    private static Vector3 Relative(BodyState a, BodyState b, in ContactPoint p) =>
        b.V + Vector3.Cross(b.W, p.RB) - a.V - Vector3.Cross(a.W, p.RA);

    public static float EffectiveMass(BodyState a, BodyState b, Vector3 ra, Vector3 rb, Vector3 dir)
    {
        var ca = Vector3.Cross(ra, dir);
        var cb = Vector3.Cross(rb, dir);
        return a.InvMass + b.InvMass + Vector3.Dot(ca, a.InvInertia.Times(ca)) + Vector3.Dot(cb, b.InvInertia.Times(cb));
    }

    public static float InverseOf(float k) => k > 1e-12f ? 1f / k : 0f;

    /// <summary>Two unit vectors that make a right-handed basis with <paramref name="n"/>, the same for the same n.</summary>
    public static void Tangents(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        t1 = MathF.Abs(n.X) < 0.57735f ? Vector3.Normalize(new Vector3(0f, n.Z, -n.Y)) : Vector3.Normalize(new Vector3(n.Y, -n.X, 0f));
        t2 = Vector3.Cross(n, t1);
    }
}
