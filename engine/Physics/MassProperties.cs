using System.Numerics;

namespace Quillfern.Engine;

/// <summary>Volume, centre and inertia of world shapes, and a body's mass properties from its solid colliders.</summary>
internal static class MassProperties
{
    private const float MinVolume = 1e-9f;

    public static float Volume(in WorldShape s)
    {
        if (s.Kind == ShapeKind.Box) return MathF.Max(MinVolume, 8f * s.HalfExtents.X * s.HalfExtents.Y * s.HalfExtents.Z);
        float r = s.Radius, len = Vector3.Distance(s.A, s.B);
        return MathF.Max(MinVolume, MathF.PI * r * r * (len + 4f / 3f * r));
    }

    /// <summary>World inertia tensor of a uniform solid of <paramref name="mass"/> about its own centre.</summary>
    public static Mat3 Inertia(in WorldShape s, float mass)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var h = s.HalfExtents;
            var d = new Vector3(h.Y * h.Y + h.Z * h.Z, h.X * h.X + h.Z * h.Z, h.X * h.X + h.Y * h.Y) * (mass / 3f);
            return Mat3.Rotated(s.Rotation, d);
        }
        float r = s.Radius;
        var axis = s.B - s.A;
        float len = axis.Length();
        if (len < 1e-6f) return Mat3.Diagonal(new Vector3(0.4f * mass * r * r));
        axis /= len;
        float vc = MathF.PI * r * r * len, vs = 4f / 3f * MathF.PI * r * r * r;
        float mc = mass * vc / (vc + vs), ms = mass - mc;
        float along = mc * r * r * 0.5f + ms * 0.4f * r * r;
        float across = mc * (len * len / 12f + r * r * 0.25f) + ms * (0.4f * r * r + len * len * 0.25f + 0.375f * len * r);
        // across · E + (along − across) · axis axisᵀ
        var e = along - across;
        return new Mat3(
            new Vector3(across + e * axis.X * axis.X, e * axis.X * axis.Y, e * axis.X * axis.Z),
            new Vector3(e * axis.Y * axis.X, across + e * axis.Y * axis.Y, e * axis.Y * axis.Z),
            new Vector3(e * axis.Z * axis.X, e * axis.Z * axis.Y, across + e * axis.Z * axis.Z));
    }

    /// <summary>Adds a point mass at offset d: m (|d|² E − d dᵀ).</summary>
    private static Mat3 Shift(Vector3 d, float m)
    {
        float dd = d.LengthSquared();
        return new Mat3(
            new Vector3(dd - d.X * d.X, -d.X * d.Y, -d.X * d.Z) * m,
            new Vector3(-d.Y * d.X, dd - d.Y * d.Y, -d.Y * d.Z) * m,
            new Vector3(-d.Z * d.X, -d.Z * d.Y, dd - d.Z * d.Z) * m);
    }

    /// <summary>
    /// Sets the body's centre of mass and world inverse inertia from its solid colliders' world shapes
    /// (at the body's current pose). A body without solid colliders keeps its centre at its position.
    /// </summary>
    public static void Compute(Rigidbody body, WorldShape[] shapes)
    {
        var st = body.state;
        float mass = body.Mass;
        float total = 0f;
        var centre = Vector3.Zero;
        var list = body.attached;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsTrigger) continue;
            ref readonly var s = ref shapes[c.proxy];
            float v = Volume(s);
            total += v;
            centre += s.Center * v;
        }
        var inv = Quaternion.Conjugate(st.Rotation);
        Mat3 inertia;
        if (total <= 0f)
        {
            st.Com = st.Position;
            st.LocalCom = Vector3.Zero;
            inertia = Mat3.Diagonal(new Vector3(0.1f * mass));
        }
        else
        {
            centre /= total;
            st.Com = centre;
            st.LocalCom = Vector3.Transform(centre - st.Position, inv);
            inertia = Mat3.Zero;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsTrigger) continue;
                ref readonly var s = ref shapes[c.proxy];
                float m = mass * Volume(s) / total;
                inertia = inertia + Inertia(s, m) + Shift(s.Center - centre, m);
            }
        }
        if (body.HasExplicitInertia) inertia = Mat3.Diagonal(new Vector3(body.Inertia));
        st.InvMass = 1f / mass;
        st.Inertia = inertia;
        st.InvInertia = inertia.Inverse();
        // Moments along the object's own axes, for reading back.
        var ax = Vector3.Transform(Vector3.UnitX, st.Rotation);
        var ay = Vector3.Transform(Vector3.UnitY, st.Rotation);
        var az = Vector3.Transform(Vector3.UnitZ, st.Rotation);
        body.InertiaTensor = new Vector3(Vector3.Dot(ax, inertia.Times(ax)), Vector3.Dot(ay, inertia.Times(ay)), Vector3.Dot(az, inertia.Times(az)));
    }
}
