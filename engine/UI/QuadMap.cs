using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// The perspective map between a unit square and the four projected corners of a flat rect. A camera's picture of
/// a plane is exactly such a map, so a screen point is taken back to the rect's own coordinates without a ray.
/// </summary>
internal static class QuadMap
{
    // Points on an edge count as inside; this much slack keeps them in despite rounding.
    private const double EdgeSlack = 1e-5;

    /// <summary>
    /// Where <paramref name="point"/> lies in the unit square whose corners show at <paramref name="corners"/>
    /// (corner i is at u = 1 when bit 0 is set and at v = 1 when bit 1 is); false when it lies outside or the corners
    /// are degenerate.
    /// </summary>
    public static bool TryToUnitSquare(ReadOnlySpan<Vector2> corners, Vector2 point, out Vector2 uv)
    {
        uv = default;
        // Square to quad, corners taken round the square: (0,0), (1,0), (1,1), (0,1).
        double x0 = corners[0].X, y0 = corners[0].Y, x1 = corners[1].X, y1 = corners[1].Y;
        double x2 = corners[3].X, y2 = corners[3].Y, x3 = corners[2].X, y3 = corners[2].Y;
        double sx = x0 - x1 + x2 - x3, sy = y0 - y1 + y2 - y3;
        double g = 0, h = 0;
        if (sx != 0 || sy != 0)
        {
            double dx1 = x1 - x2, dx2 = x3 - x2, dy1 = y1 - y2, dy2 = y3 - y2;
            double den = dx1 * dy2 - dx2 * dy1;
            if (den == 0) return false;
            g = (sx * dy2 - dx2 * sy) / den;
            h = (dx1 * sy - sx * dy1) / den;
        }
        double a = x1 - x0 + g * x1, b = x3 - x0 + h * x3, c = x0;
        double d = y1 - y0 + g * y1, e = y3 - y0 + h * y3, f = y0;
        // The inverse, by the adjugate of [a b c; d e f; g h 1].
        double px = point.X, py = point.Y;
        double u = (e - f * h) * px + (c * h - b) * py + (b * f - c * e);
        double v = (f * g - d) * px + (a - c * g) * py + (c * d - a * f);
        double w = (d * h - e * g) * px + (b * g - a * h) * py + (a * e - b * d);
        if (w == 0 || !double.IsFinite(w)) return false;
        u /= w;
        v /= w;
        if (u < -EdgeSlack || u > 1 + EdgeSlack || v < -EdgeSlack || v > 1 + EdgeSlack) return false;
        uv = new Vector2((float)Math.Clamp(u, 0, 1), (float)Math.Clamp(v, 0, 1));
        return true;
    }
}
