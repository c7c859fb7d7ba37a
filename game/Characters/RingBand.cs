using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The ring's gold band: one smooth tube round the z axis, drawn in one go where a chain of beads cost a draw each.
/// </summary>
internal static class RingBand
{
    /// <summary>From the ring's centre to the middle of the tube, and the tube's own radius.</summary>
    public const float Radius = 0.032f, Thickness = 0.008f;

    // Enough for a smooth band at the few dozen pixels the ring covers.
    private const int Around = 24, AroundTube = 8;

    private static readonly Lazy<Mesh> mesh = new(() => Build().MakeReadOnly());

    /// <summary>The band, shared by every ring, read-only.</summary>
    public static Mesh Mesh => mesh.Value;

    private static Mesh Build()
    {
        var vertices = new List<Vector3>((Around + 1) * (AroundTube + 1));
        var normals = new List<Vector3>(vertices.Capacity);
        for (int i = 0; i <= Around; i++)
        {
            float a = MathF.Tau * i / Around;
            var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            for (int j = 0; j <= AroundTube; j++)
            {
                float b = MathF.Tau * j / AroundTube;
                var normal = outward * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
                vertices.Add(outward * Radius + normal * Thickness);
                normals.Add(normal);
            }
        }
        var triangles = new List<int>(Around * AroundTube * 6);
        const int row = AroundTube + 1;
        for (int i = 0; i < Around; i++)
            for (int j = 0; j < AroundTube; j++)
            {
                int a = i * row + j, b = a + row, c = b + 1, d = a + 1;
                Face(vertices, normals, triangles, a, b, c);
                Face(vertices, normals, triangles, a, c, d);
            }
        var band = new Mesh("Ring Band");
        band.SetVertices(vertices);
        band.SetNormals(normals);
        band.SetTriangles(triangles);
        return band;
    }

    // Front faces outwards, as every mesh's are, whichever way round the corners came.
    private static void Face(List<Vector3> v, List<Vector3> n, List<int> triangles, int a, int b, int c)
    {
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
