/*
 * Turns a pair of shapes into contact points by choosing a routine for their kinds: rounded shapes
 * are a segment with a radius (a ball when its ends coincide), and the others are boxes. Rounded
 * pairs reduce to closest points between segments. A capsule against a box is tested as balls
 * placed along its segment. Two boxes go through a separating-axis search, whose best axis leads
 * to a clipped face polygon or a single edge pair. The routines share no state: each writes to the
 * start of the caller's span and returns the count, where zero means no contact within the margin.
 */
using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Contact points between two world shapes: every point where their gap is at most <c>margin</c>, with the
/// normal from A towards B. Flat faces give up to four points, so boxes rest on faces without rocking.
/// </summary>
internal static class Narrowphase
{
    /// <summary>
    /// Compared with squared lengths, so anything up to 1e-6 long counts as having no direction and
    /// is never divided by its length.
    /// </summary>
    private const float TinySq = 1e-12f;

    /// <summary>
    /// In the result each point lies on B's surface, and a negative separation is the depth of
    /// overlap. The span must hold two points for a rounded pair, three for a capsule on a box, and
    /// ContactManifold.MaxPoints for two boxes.
    /// </summary>
    public static int Collide(in WorldShape a, in WorldShape b, float margin, Span<ContactPoint> output)
    {
        if (a.Kind == ShapeKind.Rounded && b.Kind == ShapeKind.Rounded) return RoundedRounded(a, b, margin, output);
        if (a.Kind == ShapeKind.Rounded) return RoundedBox(a, b, margin, output);
        if (b.Kind == ShapeKind.Rounded)
        {
            // The helper takes the rounded shape first, so the call swaps the pair and the loop
            // turns its results back into A-to-B form.
            int n = RoundedBox(b, a, margin, output);
            for (int i = 0; i < n; i++)
            {
                ref var p = ref output[i];
                // The points lie on the box (now A); B's surface is one separation further along the normal.
                p.Normal = -p.Normal;
                p.Point += p.Normal * p.Separation;
            }
            return n;
        }
        return BoxBox(a, b, margin, output);
    }

    private static void Set(ref ContactPoint p, Vector3 pointOnB, Vector3 normal, float separation)
    {
        // Clears whatever else the slot held, since callers may pass in a span that was used
        // before.
        p = default;
        p.Point = pointOnB;
        p.Normal = normal;
        p.Separation = separation;
    }

    // ---- spheres and capsules --------------------------------------------------------------------

    private static int RoundedRounded(in WorldShape a, in WorldShape b, float margin, Span<ContactPoint> output)
    {
        var da = a.B - a.A;
        var db = b.B - b.A;
        float la = da.LengthSquared(), lb = db.LengthSquared();
        if (la > TinySq && lb > TinySq)
        {
            var ua = da / MathF.Sqrt(la);
            var ub = db / MathF.Sqrt(lb);
            // A cosine above 0.995 means within about 5.7 degrees of parallel, in either
            // direction. A single closest point would let such capsules rock on each other.
            if (MathF.Abs(Vector3.Dot(ua, ub)) > 0.995f)
            {
                // Side by side: contacts at both ends of the stretch where the segments run together.
                float len = MathF.Sqrt(la);
                // B's ends are projected on A's segment and clamped to it. With A spanning 0 to 2
                // and B spanning 1 to 4, t0 is 1 and t1 is 2, giving two contacts. With B spanning
                // 3 to 5 both clamp to 2, the stretch is empty, and the single closest pair below
                // is used instead. Opposed segments give t0 > t1, hence the absolute difference.
                float t0 = Math.Clamp(Vector3.Dot(b.A - a.A, ua), 0f, len), t1 = Math.Clamp(Vector3.Dot(b.B - a.A, ua), 0f, len);
                if (MathF.Abs(t1 - t0) > 0.05f * MathF.Min(a.Radius, b.Radius) + 1e-4f)
                {
                    int n = 0;
                    // Each call writes to the first slot of its slice, so a miss on one end leaves
                    // no gap before the other.
                    n += SpherePair(a.A + ua * t0, a.Radius, b, margin, output[n..]);
                    n += SpherePair(a.A + ua * t1, a.Radius, b, margin, output[n..]);
                    return n;
                }
            }
        }
        ShapeMath.ClosestPointsOfSegments(a.A, a.B, b.A, b.B, out var c1, out var c2);
        return RoundedPoints(c1, a.Radius, c2, b.Radius, b.Center - a.Center, margin, output);
    }

    private static int SpherePair(Vector3 c, float r, in WorldShape b, float margin, Span<ContactPoint> output)
    {
        var q = ShapeMath.ClosestPointOnSegment(b.A, b.B, c);
        return RoundedPoints(c, r, q, b.Radius, b.Center - c, margin, output);
    }

    private static int RoundedPoints(Vector3 c1, float r1, Vector3 c2, float r2, Vector3 fallback, float margin, Span<ContactPoint> output)
    {
        var d = c2 - c1;
        float dist = d.Length();
        // Segments that cross or coincide give no direction, so the line between centres decides
        // the normal, and straight up if that is zero too.
        var n = dist > 1e-6f ? d / dist : Unit(fallback, Vector3.UnitY);
        float sep = dist - r1 - r2;
        if (sep > margin) return 0;
        Set(ref output[0], c2 - n * r2, n, sep);
        return 1;
    }

    // A ball of radius r at c against a box: normal from the ball towards the box, point on the box.
    private static float BallBox(Vector3 c, float r, in WorldShape box, out Vector3 pointOnBox, out Vector3 normal)
    {
        var h = box.HalfExtents;
        var local = ShapeMath.ToLocal(box, c);
        var q = Vector3.Clamp(local, -h, h);
        var d = local - q;
        float d2 = d.LengthSquared();
        // Clamping leaves a centre inside the box unchanged, so a nonzero difference means the
        // ball's centre is outside and gives the direction to the nearest point.
        if (d2 > TinySq)
        {
            float dist = MathF.Sqrt(d2);
            normal = -Vector3.Transform(d / dist, box.Rotation);
            pointOnBox = ShapeMath.ToWorld(box, q);
            return dist - r;
        }
        // The centre is inside: leave through the nearest face.
        int axis = 0;
        // With half extents of 1 and a local centre of (0.9, 0, 0), the x face is nearest at depth
        // 0.1. The point becomes (1, 0, 0), the normal -x, and the result -0.1 - r, because the
        // whole ball must come out through that face.
        float depth = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float di = h[i] - MathF.Abs(local[i]);
            if (di < depth) { depth = di; axis = i; }
        }
        // A centre exactly in the middle takes the positive side, so the normal is never zero.
        float sign = local[axis] >= 0f ? 1f : -1f;
        var ln = Vector3.Zero;
        ln[axis] = sign;
        var onFace = local;
        onFace[axis] = sign * h[axis];
        normal = -Vector3.Transform(ln, box.Rotation);
        pointOnBox = ShapeMath.ToWorld(box, onFace);
        return -depth - r;
    }

    private static int RoundedBox(in WorldShape a, in WorldShape box, float margin, Span<ContactPoint> output)
    {
        int n = 0;
        var seg = a.B - a.A;
        if (seg.LengthSquared() <= TinySq)
        {
            float s = BallBox(a.A, a.Radius, box, out var p, out var nrm);
            if (s > margin) return 0;
            Set(ref output[0], p, nrm, s);
            return 1;
        }
        // Both ends, and the segment's point nearest the box when neither end touches.
        bool endA = AddBall(a.A, a.Radius, box, margin, output, ref n);
        bool endB = AddBall(a.B, a.Radius, box, margin, output, ref n);
        if (endA && endB) return n;
        float t = NearestOnSegment(a.A, a.B, box);
        float len = seg.Length();
        // The nearest point is also tried when just one end touches, but is dropped if it lies
        // within a radius of that end, where it would nearly repeat the contact. With length 2,
        // radius 0.5 and end A touching, t = 0.2 is 0.4 away and skipped, while t = 0.5 is 1 away
        // and tested.
        if ((endA && t * len < a.Radius) || (endB && (1f - t) * len < a.Radius)) return n;
        AddBall(a.A + seg * t, a.Radius, box, margin, output, ref n);
        return n;
    }

    private static bool AddBall(Vector3 c, float r, in WorldShape box, float margin, Span<ContactPoint> output, ref int n)
    {
        float s = BallBox(c, r, box, out var p, out var nrm);
        if (s > margin) return false;
        // The count moves on only for a hit, so the points stay packed from the start of the span.
        Set(ref output[n++], p, nrm, s);
        return true;
    }

    // Distance from a segment's points to a box is convex along it, so a golden-section search finds the nearest.
    private static float NearestOnSegment(Vector3 a, Vector3 b, in WorldShape box)
    {
        var h = box.HalfExtents;
        // In the box's own space the distance needs only a clamp against the half extents.
        var la = ShapeMath.ToLocal(box, a);
        var lb = ShapeMath.ToLocal(box, b);
        float lo = 0f, hi = 1f;
        // Each pass keeps 0.618 of the interval, so 24 passes narrow it to about 1e-5 of the
        // segment's length.
        for (int i = 0; i < 24; i++)
        {
            float m1 = lo + (hi - lo) * 0.381966f, m2 = lo + (hi - lo) * 0.618034f;
            if (Depthless(la + (lb - la) * m1, h) < Depthless(la + (lb - la) * m2, h)) hi = m2; else lo = m1;
        }
        return (lo + hi) * 0.5f;
    }

    // Gap to the box outside it, minus the depth to the nearest face inside, so the search also finds the deepest point.
    private static float Depthless(Vector3 local, Vector3 h)
    {
        var q = Vector3.Clamp(local, -h, h);
        float g2 = (local - q).LengthSquared();
        // The value runs through zero at the surface: with half extents of 1, x = 1.5 gives 0.5
        // and x = 0.8 gives -0.2. Without the negative part, all points inside would tie and the
        // search could not tell which is deepest.
        if (g2 > 0f) return MathF.Sqrt(g2);
        var d = h - Vector3.Abs(local);
        return -MathF.Min(d.X, MathF.Min(d.Y, d.Z));
    }

    // ---- boxes ------------------------------------------------------------------------------------

    private static int BoxBox(in WorldShape a, in WorldShape b, float margin, Span<ContactPoint> output)
    {
        Span<Vector3> ua = stackalloc Vector3[3];
        Span<Vector3> ub = stackalloc Vector3[3];
        Axes(a.Rotation, ua);
        Axes(b.Rotation, ub);
        var ha = a.HalfExtents;
        var hb = b.HalfExtents;
        var t = b.Center - a.Center;

        // The largest separation on each kind of axis is kept, which for overlapping boxes is the
        // direction of least penetration. One axis with a gap above the margin proves there is no
        // contact and ends the test.
        float sepA = float.NegativeInfinity, sepB = float.NegativeInfinity, sepE = float.NegativeInfinity;
        int faceA = 0, faceB = 0, edgeA = 0, edgeB = 0;
        for (int i = 0; i < 3; i++)
        {
            // Centre distance less both half widths along the axis: aligned boxes with half
            // extents of 1 and centres 1.9 apart give -0.1.
            float s = MathF.Abs(Vector3.Dot(t, ua[i])) - ha[i] - Radius(ub, hb, ua[i]);
            if (s > margin) return 0;
            if (s > sepA) { sepA = s; faceA = i; }
        }
        for (int j = 0; j < 3; j++)
        {
            float s = MathF.Abs(Vector3.Dot(t, ub[j])) - hb[j] - Radius(ua, ha, ub[j]);
            if (s > margin) return 0;
            if (s > sepB) { sepB = s; faceB = j; }
        }
        Vector3 edgeAxis = default;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(ua[i], ub[j]);
                float len2 = l.LengthSquared();
                // This also avoids dividing by a length near zero. If all nine pairs are skipped,
                // sepE stays at negative infinity and a face is chosen.
                if (len2 < 1e-6f) continue; // parallel edges: the face axes cover this direction
                l /= MathF.Sqrt(len2);
                float s = MathF.Abs(Vector3.Dot(t, l)) - Radius(ua, ha, l) - Radius(ub, hb, l);
                if (s > margin) return 0;
                if (s > sepE) { sepE = s; edgeA = i; edgeB = j; edgeAxis = l; }
            }

        // Faces win near-ties, so a resting stack keeps the same reference face from step to step.
        const float tolerance = 1e-3f;
        float face = MathF.Max(sepA, sepB);
        if (sepE > face + tolerance * 5f) return EdgeContact(a, b, ua, ub, edgeA, edgeB, edgeAxis, t, output);
        // B becomes the reference box, so t is negated to keep running from the reference centre
        // to the incident one.
        if (sepB > sepA + tolerance) return FaceContact(b, a, ub, ua, faceB, -t, margin, true, output);
        return FaceContact(a, b, ua, ub, faceA, t, margin, false, output);
    }

    private static void Axes(Quaternion q, Span<Vector3> axes)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        axes[0] = new Vector3(m.M11, m.M12, m.M13);
        axes[1] = new Vector3(m.M21, m.M22, m.M23);
        axes[2] = new Vector3(m.M31, m.M32, m.M33);
    }

    /// <summary>
    /// Half the length of the box's shadow on the unit direction l. A box with half extents of 1
    /// turned 45 degrees about z reaches 0.707 + 0.707 = 1.414 along x.
    /// </summary>
    private static float Radius(ReadOnlySpan<Vector3> axes, Vector3 h, Vector3 l) =>
        h.X * MathF.Abs(Vector3.Dot(axes[0], l)) + h.Y * MathF.Abs(Vector3.Dot(axes[1], l)) + h.Z * MathF.Abs(Vector3.Dot(axes[2], l));

    // Reference face on box r, incident face on box i; toI runs from r's centre to i's. When flipped, r is B.
    private static int FaceContact(in WorldShape r, in WorldShape inc, ReadOnlySpan<Vector3> ur, ReadOnlySpan<Vector3> ui, int axis,
        Vector3 toI, float margin, bool flipped, Span<ContactPoint> output)
    {
        var hr = r.HalfExtents;
        var hi = inc.HalfExtents;
        var nRef = Vector3.Dot(toI, ur[axis]) >= 0f ? ur[axis] : -ur[axis];
        var refCentre = r.Center + nRef * hr[axis];

        // The incident face is the one most nearly opposed to the reference normal: the most
        // parallel axis is found first, then its sign is picked to face back.
        int incAxis = 0;
        float most = -1f;
        for (int j = 0; j < 3; j++)
        {
            float d = MathF.Abs(Vector3.Dot(ui[j], nRef));
            if (d > most) { most = d; incAxis = j; }
        }
        var incNormal = Vector3.Dot(ui[incAxis], nRef) > 0f ? -ui[incAxis] : ui[incAxis];
        var incCentre = inc.Center + incNormal * hi[incAxis];
        int k1 = (incAxis + 1) % 3, k2 = (incAxis + 2) % 3;
        var e1 = ui[k1] * hi[k1];
        var e2 = ui[k2] * hi[k2];

        // Clipping a convex polygon by a plane adds at most one corner, so four corners and four
        // planes never need more than eight slots.
        Span<Vector3> poly = stackalloc Vector3[8];
        Span<Vector3> next = stackalloc Vector3[8];
        // The corners go round the face in order, because Clip treats neighbours in the list as
        // edges.
        poly[0] = incCentre + e1 + e2;
        poly[1] = incCentre - e1 + e2;
        poly[2] = incCentre - e1 - e2;
        poly[3] = incCentre + e1 - e2;
        int count = 4;

        int s1 = (axis + 1) % 3, s2 = (axis + 2) % 3;
        // The four side planes of the reference face trim the polygon. The two buffers swap roles
        // each time, and the even number of cuts leaves the result in poly.
        count = Clip(poly, count, next, ur[s1], Vector3.Dot(r.Center, ur[s1]) + hr[s1]);
        count = Clip(next, count, poly, -ur[s1], -Vector3.Dot(r.Center, ur[s1]) + hr[s1]);
        count = Clip(poly, count, next, ur[s2], Vector3.Dot(r.Center, ur[s2]) + hr[s2]);
        count = Clip(next, count, poly, -ur[s2], -Vector3.Dot(r.Center, ur[s2]) + hr[s2]);

        Span<ContactPoint> found = stackalloc ContactPoint[8];
        int n = 0;
        for (int k = 0; k < count; k++)
        {
            var p = poly[k];
            float sep = Vector3.Dot(p - refCentre, nRef);
            // Corners below the reference face have negative separation and stay; those above it
            // by more than the margin are not touching.
            if (sep > margin) continue;
            if (!flipped) Set(ref found[n++], p, nRef, sep);                // incident points lie on B
            else Set(ref found[n++], p - nRef * sep, -nRef, sep);           // incident points lie on A
        }
        return Reduce(found[..n], output);
    }

    // Keeps the points of the polygon on the inner side of the plane n·p <= d.
    private static int Clip(ReadOnlySpan<Vector3> input, int count, Span<Vector3> output, Vector3 n, float d)
    {
        int m = 0;
        if (count == 0) return 0;
        // Starting from the last corner makes the closing edge part of the loop. Input and output
        // must be different buffers, since one corner can write two points.
        var prev = input[count - 1];
        float prevD = Vector3.Dot(n, prev) - d;
        for (int i = 0; i < count; i++)
        {
            var cur = input[i];
            float curD = Vector3.Dot(n, cur) - d;
            if (prevD <= 0f && curD <= 0f) output[m++] = cur;
            else if (prevD <= 0f) output[m++] = prev + (cur - prev) * (prevD / (prevD - curD));
            else if (curD <= 0f)
            {
                output[m++] = prev + (cur - prev) * (prevD / (prevD - curD));
                output[m++] = cur;
            }
            prev = cur;
            prevD = curD;
        }
        return m;
    }

    // Up to four points that span the most area: the deepest, the farthest from it, then the two off that line on either side.
    private static int Reduce(Span<ContactPoint> points, Span<ContactPoint> output)
    {
        int n = points.Length;
        if (n <= ContactManifold.MaxPoints)
        {
            points.CopyTo(output);
            return n;
        }
        int p0 = 0;
        for (int i = 1; i < n; i++) if (points[i].Separation < points[p0].Separation) p0 = i;
        // Starts at an index other than p0, so the two differ even if all the points coincide.
        int p1 = p0 == 0 ? 1 : 0;
        for (int i = 0; i < n; i++)
            if (Vector3.DistanceSquared(points[i].Point, points[p0].Point) > Vector3.DistanceSquared(points[p1].Point, points[p0].Point)) p1 = i;
        var normal = points[p0].Normal;
        var edge = points[p1].Point - points[p0].Point;
        int p2 = -1, p3 = -1;
        float most = 0f, least = 0f;
        for (int i = 0; i < n; i++)
        {
            if (i == p0 || i == p1) continue;
            // Twice the signed area of the triangle on the line p0-p1; the sign tells the side.
            // With edge (2, 0, 0) and normal +z, an offset of (1, 1, 0) gives 2 and (1, -1, 0)
            // gives -2. A side with no points leaves its index at -1 and adds nothing.
            float area = Vector3.Dot(Vector3.Cross(edge, points[i].Point - points[p0].Point), normal);
            if (area > most) { most = area; p2 = i; }
            if (area < least) { least = area; p3 = i; }
        }
        int m = 0;
        output[m++] = points[p0];
        output[m++] = points[p1];
        if (p2 >= 0) output[m++] = points[p2];
        if (p3 >= 0) output[m++] = points[p3];
        return m;
    }

    private static int EdgeContact(in WorldShape a, in WorldShape b, ReadOnlySpan<Vector3> ua, ReadOnlySpan<Vector3> ub, int i, int j,
        Vector3 axis, Vector3 t, Span<ContactPoint> output)
    {
        // The cross product's sign is arbitrary, so it is turned to point from A to B.
        var n = Vector3.Dot(axis, t) >= 0f ? axis : -axis;
        var pa = a.Center;
        var pb = b.Center;
        for (int k = 0; k < 3; k++)
        {
            // Moves from each centre to the middle of the touching edge: A's goes as far along n
            // as it can, B's as far against it. The edge's own axis is skipped because the edge
            // runs along it in both directions.
            if (k != i) pa += ua[k] * (a.HalfExtents[k] * (Vector3.Dot(ua[k], n) >= 0f ? 1f : -1f));
            if (k != j) pb -= ub[k] * (b.HalfExtents[k] * (Vector3.Dot(ub[k], n) >= 0f ? 1f : -1f));
        }
        var da = ua[i] * a.HalfExtents[i];
        var db = ub[j] * b.HalfExtents[j];
        ShapeMath.ClosestPointsOfSegments(pa - da, pa + da, pb - db, pb + db, out var c1, out var c2);
        // Measured along n, so an overlap comes out negative, which a plain distance between the
        // two points could not show.
        Set(ref output[0], c2, n, Vector3.Dot(c2 - c1, n));
        return 1;
    }

    private static Vector3 Unit(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : fallback;
    }
}
