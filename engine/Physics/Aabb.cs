using System.Numerics;

namespace Quillfern.Engine;

/// <summary>An axis-aligned bounding box.</summary>
internal struct Aabb
{
    public Vector3 Min, Max;

    public Aabb(Vector3 min, Vector3 max) { Min = min; Max = max; }

    /// <summary>A box that overlaps nothing.</summary>
    public static readonly Aabb Empty = new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public static Aabb Of(in WorldShape s)
    {
        if (s.Kind == ShapeKind.Rounded)
        {
            var r = new Vector3(s.Radius);
            return new Aabb(Vector3.Min(s.A, s.B) - r, Vector3.Max(s.A, s.B) + r);
        }
        // Half extents projected on the world axes: |R| h.
        var m = Matrix4x4.CreateFromQuaternion(s.Rotation);
        var h = s.HalfExtents;
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Aabb(s.Center - e, s.Center + e);
    }

    public readonly bool Overlaps(in Aabb o) =>
        Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y && Min.Z <= o.Max.Z && o.Min.Z <= Max.Z;

    public readonly Aabb Grown(float by) => new(Min - new Vector3(by), Max + new Vector3(by));

    public readonly Vector3 Size => Max - Min;

    /// <summary>Whether the ray o + t d, t in [0, maxT], passes through the box.</summary>
    public readonly bool HitByRay(Vector3 o, Vector3 invD, float maxT) => ClipRay(o, invD, maxT, out _, out _);

    /// <summary>The stretch [t0, t1] of the ray o + t d, t in [0, maxT], inside the box; false when there is none.</summary>
    public readonly bool ClipRay(Vector3 o, Vector3 invD, float maxT, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = maxT;
        for (int i = 0; i < 3; i++)
        {
            float lo = (Min[i] - o[i]) * invD[i], hi = (Max[i] - o[i]) * invD[i];
            if (float.IsNaN(lo) || float.IsNaN(hi))
            {
                // The ray runs parallel to this slab: inside it or never.
                if (o[i] < Min[i] || o[i] > Max[i]) return false;
                continue;
            }
            if (lo > hi) (lo, hi) = (hi, lo);
            if (lo > t0) t0 = lo;
            if (hi < t1) t1 = hi;
            if (t0 > t1) return false;
        }
        return true;
    }
}
