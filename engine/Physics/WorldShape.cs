using System.Numerics;

namespace Quillfern.Engine;

internal enum ShapeKind { Rounded, Box }

/// <summary>
/// A collider's shape in world space. Spheres and capsules are "rounded": every point within
/// <see cref="Radius"/> of the segment A..B (A == B for a sphere). Boxes are oriented boxes.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 A, B;
    public float Radius;
    public Quaternion Rotation;
    public Vector3 HalfExtents;

    public static WorldShape Rounded(Vector3 a, Vector3 b, float radius) => new()
    {
        Kind = ShapeKind.Rounded,
        Center = (a + b) * 0.5f,
        A = a,
        B = b,
        Radius = radius,
        Rotation = Quaternion.Identity,
    };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        A = center,
        B = center,
        Rotation = rotation,
        HalfExtents = halfExtents,
    };
}
