using System.Numerics;

namespace Quillfern.Engine;

/// <summary>A 3 × 3 matrix for inertia and constraint masses; rows R0..R2, so M v = (R0·v, R1·v, R2·v).</summary>
internal struct Mat3
{
    public Vector3 R0, R1, R2;

    public Mat3(Vector3 r0, Vector3 r1, Vector3 r2) { R0 = r0; R1 = r1; R2 = r2; }

    public static Mat3 Diagonal(Vector3 d) => new(new Vector3(d.X, 0, 0), new Vector3(0, d.Y, 0), new Vector3(0, 0, d.Z));

    public static readonly Mat3 Zero = default;

    public readonly Vector3 Times(Vector3 v) => new(Vector3.Dot(R0, v), Vector3.Dot(R1, v), Vector3.Dot(R2, v));

    public static Mat3 operator +(in Mat3 a, in Mat3 b) => new(a.R0 + b.R0, a.R1 + b.R1, a.R2 + b.R2);

    /// <summary>R diag(d) Rᵀ: a body-space diagonal tensor turned into world space.</summary>
    public static Mat3 Rotated(Quaternion q, Vector3 d)
    {
        var m = Matrix4x4.CreateFromQuaternion(q); // row i is body axis i in world space
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        // Sum over axes of d_i * a_i a_iᵀ.
        return new Mat3(
            ax * (d.X * ax.X) + ay * (d.Y * ay.X) + az * (d.Z * az.X),
            ax * (d.X * ax.Y) + ay * (d.Y * ay.Y) + az * (d.Z * az.Y),
            ax * (d.X * ax.Z) + ay * (d.Y * ay.Z) + az * (d.Z * az.Z));
    }

    /// <summary>The mass term of a point constraint: [r]ₓ I⁻¹ [r]ₓᵀ, added for each body.</summary>
    public static Mat3 CrossInvCross(Vector3 r, in Mat3 invI)
    {
        // Column k is r × I⁻¹ (e_k × r).
        var c0 = Vector3.Cross(r, invI.Times(Vector3.Cross(Vector3.UnitX, r)));
        var c1 = Vector3.Cross(r, invI.Times(Vector3.Cross(Vector3.UnitY, r)));
        var c2 = Vector3.Cross(r, invI.Times(Vector3.Cross(Vector3.UnitZ, r)));
        // The result is symmetric and positive semi-definite.
        return new Mat3(new Vector3(c0.X, c1.X, c2.X), new Vector3(c0.Y, c1.Y, c2.Y), new Vector3(c0.Z, c1.Z, c2.Z));
    }

    public readonly Mat3 Inverse()
    {
        var c0 = Vector3.Cross(R1, R2);
        var c1 = Vector3.Cross(R2, R0);
        var c2 = Vector3.Cross(R0, R1);
        float det = Vector3.Dot(R0, c0);
        if (MathF.Abs(det) < 1e-20f) return Zero;
        float inv = 1f / det;
        // The inverse's columns are the cross products, so its rows are their transposes.
        return new Mat3(new Vector3(c0.X, c1.X, c2.X) * inv, new Vector3(c0.Y, c1.Y, c2.Y) * inv, new Vector3(c0.Z, c1.Z, c2.Z) * inv);
    }
}
