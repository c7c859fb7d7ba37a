/*
 * Answers geometric queries on rounded shapes (a segment with a radius) and oriented boxes:
 * nearest points, casts and overlap depth. Cast and Penetration choose a routine by shape kind;
 * casts on rounded shapes go through RayCapsule, and a ball swept against a box is broken into the
 * same ray tests on grown boxes and edge capsules. Box work is mostly done in the box's own frame,
 * entered with ToLocal and left with ToWorld. No state is kept between calls, so results depend on
 * the arguments alone.
 */
using System.Numerics;

namespace Quillfern.Engine;

/// <summary>Geometry of world shapes: closest points, ray and sphere casts, penetration.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Against a squared length this stands for a length of 1e-6, below which a segment is treated
    /// as a point.
    /// </summary>
    private const float TinySq = 1e-12f;

    /// <summary>
    /// The conjugate undoes the rotation only for a unit quaternion, so the box's Rotation must be
    /// normalised.
    /// </summary>
    public static Vector3 ToLocal(in WorldShape box, Vector3 p) => Vector3.Transform(p - box.Center, Quaternion.Conjugate(box.Rotation));

    public static Vector3 ToWorld(in WorldShape box, Vector3 local) => box.Center + Vector3.Transform(local, box.Rotation);

    /// <summary>
    /// Projects p on the line and clamps the fraction to 0..1, so points beyond an end give that
    /// end. A segment with no length gives a, which avoids dividing by zero and lets spheres (A ==
    /// B) share this path.
    /// </summary>
    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 < TinySq) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
    }

    public static Vector3 ClosestPointOnBox(in WorldShape box, Vector3 p) =>
        ToWorld(box, Vector3.Clamp(ToLocal(box, p), -box.HalfExtents, box.HalfExtents));

    /// <summary>
    /// A point already inside the shape comes back unchanged, for both kinds. The division by len
    /// is reached only when len exceeds the radius, so it can't be zero for a radius of zero or
    /// more.
    /// </summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return ClosestPointOnBox(s, p);
        var q = ClosestPointOnSegment(s.A, s.B, p);
        var d = p - q;
        float len = d.Length();
        return len <= s.Radius ? p : q + d / len * s.Radius;
    }

    /// <summary>Closest points of segments p1..q1 and p2..q2.</summary>
    public static void ClosestPointsOfSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // Minimises the distance over the fractions s and t, each held in 0..1. Segments shorter
        // than about 1e-6 count as points, and those cases come first because the general one
        // divides by a and e.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= TinySq && e <= TinySq) { s = 0f; t = 0f; }
        else if (a <= TinySq) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= TinySq) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For parallel segments denom is near zero and many pairs are equally close, so s
                // starts at 0 and t follows from it.
                s = denom > TinySq ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves its range, clamping it alone would leave s matched to the old t,
                // so s is solved again for the end that t was held to.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    // ---- casts ---------------------------------------------------------------------------------

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> (0: a ray) from <paramref name="o"/> along unit <paramref name="d"/>.
    /// A shape that already holds the start is not hit.
    /// </summary>
    public static bool Cast(in WorldShape s, Vector3 o, Vector3 d, float radius, float maxDistance,
        out float t, out Vector3 point, out Vector3 normal)
    {
        // Use the outputs only when the result is true; on a miss t may be infinite or lie beyond
        // maxDistance. On a hit, t is how far the ball's centre travels, while point lies on the
        // shape and not at that centre.
        point = normal = default;
        if (s.Kind == ShapeKind.Rounded)
        {
            // Sweeping a ball against a rounded shape equals casting a ray against the same core
            // with both radii added. The contact point then steps out from the core by the shape's
            // own radius only.
            if (!RayCapsule(o, d, s.A, s.B, s.Radius + radius, out t) || t > maxDistance) return false;
            var c = o + d * t;
            var q = ClosestPointOnSegment(s.A, s.B, c);
            normal = Unit(c - q, -d);
            point = q + normal * s.Radius;
            return true;
        }
        if (radius <= 0f)
        {
            if (!RayBox(s, s.HalfExtents, o, d, out t, out var localNormal) || t > maxDistance) return false;
            normal = Vector3.Transform(localNormal, s.Rotation);
            point = o + d * t;
            return true;
        }
        if (!SweepBox(s, o, d, radius, out t) || t > maxDistance) return false;
        var centre = o + d * t;
        point = ClosestPointOnBox(s, centre);
        normal = Unit(centre - point, -d);
        return true;
    }

    /// <summary>
    /// Solves the quadratic with its leading term taken as 1, so d must be of unit length. A start
    /// inside or on the sphere, or a ray heading away from its centre, gives no hit.
    /// </summary>
    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0f || b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>
    /// Tests the two end spheres and the cylinder between them and keeps the smallest t, which
    /// stays infinite on a miss. The start check covers the whole capsule first; without it, a ray
    /// starting inside one part could report entering another.
    /// </summary>
    private static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        t = float.PositiveInfinity;
        if ((o - ClosestPointOnSegment(a, b, o)).LengthSquared() <= r * r) return false;
        bool found = false;
        if (RaySphere(o, d, a, r, out float ta)) { t = ta; found = true; }
        var ab = b - a;
        float len = ab.Length();
        // A core this short is a sphere, already tested at a, and dividing by len to get the axis
        // would be unstable.
        if (len < 1e-6f) return found;
        if (RaySphere(o, d, b, r, out float tb) && tb < t) { t = tb; found = true; }
        var u = ab / len;
        var m = o - a;
        // Removing the parts along the axis turns the cylinder into a circle test. A ray almost
        // parallel to the axis leaves qa near zero and can enter only through an end sphere.
        var dp = d - u * Vector3.Dot(d, u);
        var mp = m - u * Vector3.Dot(m, u);
        float qa = dp.LengthSquared();
        if (qa > TinySq)
        {
            float qb = Vector3.Dot(mp, dp), qc = mp.LengthSquared() - r * r;
            float disc = qb * qb - qa * qc;
            if (disc >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / qa;
                // The cylinder has no end in the quadratic, so the hit counts only between the
                // ends. With a = (0,0,0), b = (0,2,0), r = 1, start (-5,1,0) and direction +X, tc
                // is 4 and along is 1, a hit.
                float along = Vector3.Dot(m + d * tc, u);
                if (tc >= 0f && along >= 0f && along <= len && tc < t) { t = tc; found = true; }
            }
        }
        return found;
    }

    /// <summary>
    /// Intersects the ray's spans between the three pairs of faces: the latest entry is the hit and
    /// its axis gives the normal. The half extents are passed separately so that SweepBox can test
    /// grown boxes.
    /// </summary>
    private static bool RayBox(in WorldShape box, Vector3 half, Vector3 o, Vector3 d, out float t, out Vector3 localNormal)
    {
        t = 0f;
        localNormal = default;
        var lo = ToLocal(box, o);
        var ld = Vector3.Transform(d, Quaternion.Conjugate(box.Rotation));
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = lo[i], di = ld[i], h = half[i];
            // Running parallel to this pair of faces, the ray either stays between them or misses;
            // dividing by di would blow up.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -h || oi > h) return false;
                continue;
            }
            float t1 = (-h - oi) / di, t2 = (h - oi) / di, s = -1f;
            // Going +X from x = -5 with h = 1 gives 4 and 6, entering the -X face. Going -X from x
            // = 5 gives 6 and 4, so they swap and the sign becomes +1.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmin < 0f) return false; // starts inside (or on a face from within)
        t = tmin;
        localNormal[axis] = sign;
        return true;
    }

    // A box swept by a ball is the union of three face-grown boxes and twelve edge capsules.
    private static bool SweepBox(in WorldShape box, Vector3 o, Vector3 d, float r, out float t)
    {
        t = float.PositiveInfinity;
        // Starting outside the whole swept volume means starting outside each of its pieces, so
        // the smallest entry distance among them is the true first touch.
        if ((o - ClosestPointOnBox(box, o)).LengthSquared() <= r * r) return false;
        var h = box.HalfExtents;
        bool found = false;
        for (int i = 0; i < 3; i++)
        {
            var grown = h;
            grown[i] += r;
            if (RayBox(box, grown, o, d, out float ti, out _) && ti < t) { t = ti; found = true; }
        }
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3, k = (i + 2) % 3;
            for (int corner = 0; corner < 4; corner++)
            {
                // The two bits of corner choose the signs on the other two axes, giving the four
                // edges parallel to axis i.
                var a = Vector3.Zero;
                a[j] = (corner & 1) == 0 ? -h[j] : h[j];
                a[k] = (corner & 2) == 0 ? -h[k] : h[k];
                var b = a;
                a[i] = -h[i];
                b[i] = h[i];
                if (RayCapsule(o, d, ToWorld(box, a), ToWorld(box, b), r, out float te) && te < t) { t = te; found = true; }
            }
        }
        return found;
    }

    // ---- penetration ---------------------------------------------------------------------------

    /// <summary>
    /// How deep <paramref name="a"/> sinks into <paramref name="b"/>: positive when they overlap, else about minus the gap.
    /// Moving <paramref name="a"/> by normal × depth separates them; the point lies on b's surface.
    /// </summary>
    public static float Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        if (a.Kind == ShapeKind.Rounded && b.Kind == ShapeKind.Rounded) return RoundedRounded(a, b, out normal, out point);
        if (a.Kind == ShapeKind.Rounded) return RoundedBox(a, b, out normal, out point);
        if (b.Kind == ShapeKind.Rounded)
        {
            // RoundedBox returns the direction that moves the rounded shape out, so it is negated
            // to move the box instead. Its point belongs to a, so another is taken on b.
            float depth = RoundedBox(b, a, out var n, out _);
            normal = -n;
            point = ClosestPoint(b, a.Center);
            return depth;
        }
        return BoxBox(a, b, out normal, out point);
    }

    private static float RoundedRounded(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        ClosestPointsOfSegments(a.A, a.B, b.A, b.B, out var c1, out var c2);
        var diff = c1 - c2;
        float dist = diff.Length();
        // Cores that touch or cross give no direction, so the centres decide, then straight up if
        // those coincide too.
        normal = dist > 1e-6f ? diff / dist : Unit(a.Center - b.Center, Vector3.UnitY);
        point = c2 + normal * b.Radius;
        return a.Radius + b.Radius - dist;
    }

    private static float RoundedBox(in WorldShape a, in WorldShape box, out Vector3 normal, out Vector3 point)
    {
        var h = box.HalfExtents;
        var la = ToLocal(box, a.A);
        var lb = ToLocal(box, a.B);
        var lp = la;
        if ((lb - la).LengthSquared() > TinySq)
        {
            // Distance to a box along a line is convex, so a golden-section search finds the nearest point.
            float lo = 0f, hi = 1f;
            for (int i = 0; i < 32; i++)
            {
                float m1 = lo + (hi - lo) * 0.381966f, m2 = lo + (hi - lo) * 0.618034f;
                // Each round keeps 0.618 of the interval, so 32 rounds narrow it to about 2e-7 of
                // the segment. On a tie a minimum lies between the two probes, so dropping the
                // part before m1 is harmless.
                if (GapSq(la + (lb - la) * m1, h) < GapSq(la + (lb - la) * m2, h)) hi = m2; else lo = m1;
            }
            lp = la + (lb - la) * ((lo + hi) * 0.5f);
        }
        var lq = Vector3.Clamp(lp, -h, h);
        var gap = lp - lq;
        float g2 = gap.LengthSquared();
        if (g2 > TinySq)
        {
            float g = MathF.Sqrt(g2);
            normal = Vector3.Transform(gap / g, box.Rotation);
            point = ToWorld(box, lq);
            return a.Radius - g;
        }
        // The core is inside the box: push along the box axis that clears the whole shape soonest.
        float best = float.PositiveInfinity;
        int axis = 1;
        float sign = 1f;
        for (int i = 0; i < 3; i++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                // The end lying deepest behind this face sets the distance. With h = 1, radius 0.5
                // and ends at 0.2 and 0.6, leaving by + takes 1.3 and by - takes 2.1.
                float move = h[i] + a.Radius - MathF.Min(s * la[i], s * lb[i]);
                if (move < best) { best = move; axis = i; sign = s; }
            }
        }
        var ln = Vector3.Zero;
        ln[axis] = sign;
        normal = Vector3.Transform(ln, box.Rotation);
        lq[axis] = sign * h[axis];
        point = ToWorld(box, lq);
        return best;
    }

    private static float GapSq(Vector3 local, Vector3 half) => (local - Vector3.Clamp(local, -half, half)).LengthSquared();

    /// <summary>
    /// Separating axis test over both boxes' face normals and the nine cross products of their
    /// edges. The smallest overlap wins. For separated boxes it can understate the gap: unit half
    /// extents with centres (3,3,0) apart give -1, though the corners are about 1.41 apart.
    /// </summary>
    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        axesA[0] = Vector3.Transform(Vector3.UnitX, a.Rotation);
        axesA[1] = Vector3.Transform(Vector3.UnitY, a.Rotation);
        axesA[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        axesB[0] = Vector3.Transform(Vector3.UnitX, b.Rotation);
        axesB[1] = Vector3.Transform(Vector3.UnitY, b.Rotation);
        axesB[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var toB = b.Center - a.Center;
        float best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++) TestAxis(axesA[i], a, b, axesA, axesB, toB, ref best, ref normal);
        for (int i = 0; i < 3; i++) TestAxis(axesB[i], a, b, axesA, axesB, toB, ref best, ref normal);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                TestAxis(Vector3.Cross(axesA[i], axesB[j]), a, b, axesA, axesB, toB, ref best, ref normal);
        point = ClosestPointOnBox(b, a.Center);
        return best;
    }

    private static void TestAxis(Vector3 axis, in WorldShape a, in WorldShape b, ReadOnlySpan<Vector3> axesA, ReadOnlySpan<Vector3> axesB,
        Vector3 toB, ref float best, ref Vector3 normal)
    {
        float len2 = axis.LengthSquared();
        if (len2 < 1e-6f) return; // parallel edges: the face axes cover this direction
        // Overlaps are compared between axes, so each axis must have unit length for them to be
        // true distances.
        var l = axis / MathF.Sqrt(len2);
        float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axesA[0], l)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesA[1], l))
                 + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesA[2], l));
        float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axesB[0], l)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesB[1], l))
                 + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesB[2], l));
        float dist = Vector3.Dot(toB, l);
        float overlap = ra + rb - MathF.Abs(dist);
        // Ties keep the earlier axis, so face normals win over edge pairs. The normal is turned
        // away from b: with half extents 1 and b 1.5 along +X, the overlap is 0.5 and a moves
        // along -X.
        if (overlap < best)
        {
            best = overlap;
            normal = dist > 0f ? -l : l;
        }
    }

    private static Vector3 Unit(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : fallback;
    }
}
