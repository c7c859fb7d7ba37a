using System.Numerics;

namespace Quillfern.Desktop;

/// <summary>
/// The engine is left-handed (z forward), the graphics library right-handed (z towards the viewer).
/// Mirroring z maps one onto the other and leaves the picture the same; triangle winding flips with it.
/// </summary>
internal static class Handedness
{
    private static readonly Matrix4x4 mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>
    /// An engine local-to-world matrix (row vectors) as the graphics library's model matrix: mirrored on both
    /// sides, then transposed, since the library multiplies column vectors.
    /// </summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 engineLocalToWorld) =>
        Matrix4x4.Transpose(mirrorZ * engineLocalToWorld * mirrorZ);
}
