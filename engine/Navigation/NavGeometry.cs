using System.Numerics;

namespace Quillfern.Engine;

/// <summary>Plane geometry on the ground's (x, z) coordinates, held in Vector2 as (x, z).</summary>
internal static class NavGeometry
{
    /// <summary>Positive for counter-clockwise polygons (seen with x right and z up).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        float sum = 0f;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            sum += poly[j].X * poly[i].Y - poly[i].X * poly[j].Y;
        return sum * 0.5f;
    }

    /// <summary>Even-odd test; points on an edge may fall either way.</summary>
    public static bool Contains(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vector2 a = poly[i], b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Moves each edge of a counter-clockwise polygon outwards by <paramref name="distance"/> (inwards when
    /// negative), joining edges with mitres; very sharp corners are capped so they do not shoot far out.
    /// </summary>
    public static Vector2[] Offset(Vector2[] poly, float distance)
    {
        int n = poly.Length;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = poly[(i + n - 1) % n], cur = poly[i], next = poly[(i + 1) % n];
            Vector2 n1 = OutwardNormal(prev, cur), n2 = OutwardNormal(cur, next);
            float denom = 1f + Vector2.Dot(n1, n2);
            var miter = denom < 0.25f ? Vector2.Normalize(n1 + n2 + new Vector2(1e-6f, 0f)) * 2.8f : (n1 + n2) / denom;
            result[i] = cur + miter * distance;
        }
        return result;
    }

    /// <summary>Outward unit normal of edge a→b of a counter-clockwise polygon.</summary>
    public static Vector2 OutwardNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len = d.Length();
        return len < 1e-9f ? Vector2.Zero : new Vector2(d.Y, -d.X) / len;
    }

    /// <summary>
    /// The parameter along p→q where it meets segment a→b, or -1 when they do not meet (parallel segments count as
    /// not meeting).
    /// </summary>
    public static float Intersect(Vector2 p, Vector2 q, Vector2 a, Vector2 b)
    {
        Vector2 r = q - p, s = b - a;
        float denom = Cross(r, s);
        if (MathF.Abs(denom) < 1e-12f) return -1f;
        var ap = a - p;
        float t = Cross(ap, s) / denom;
        float u = Cross(ap, r) / denom;
        const float eps = 1e-6f;
        return t >= -eps && t <= 1f + eps && u >= -eps && u <= 1f + eps ? Math.Clamp(t, 0f, 1f) : -1f;
    }

    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
