using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Round meshes made by turning a profile about the y axis: the flared skirt of the dress.</summary>
internal static class LatheMesh
{
    private const int Segments = 24;

    private static Mesh? skirt;

    /// <summary>A bell skirt about 1 unit high and 1 unit across at the hem, open at top and bottom; shared.</summary>
    internal static Mesh Skirt => skirt ??= Build("Skirt", [new(0.30f, 0.5f), new(0.36f, 0.25f), new(0.45f, -0.2f), new(0.5f, -0.45f), new(0.47f, -0.5f)]);

    /// <summary>Turns (radius, height) points, top to bottom, into a closed band with outward faces.</summary>
    internal static Mesh Build(string name, Vector2[] profile)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i < profile.Length; i++)
            for (int j = 0; j < Segments; j++)
            {
                float a = MathF.Tau * j / Segments;
                vertices.Add(new Vector3(MathF.Cos(a) * profile[i].X, profile[i].Y, MathF.Sin(a) * profile[i].X));
            }
        for (int i = 0; i < profile.Length - 1; i++)
            for (int j = 0; j < Segments; j++)
            {
                int a = i * Segments + j, b = i * Segments + (j + 1) % Segments;
                int c = a + Segments, d = b + Segments;
                AddOutward(vertices, triangles, a, b, c);
                AddOutward(vertices, triangles, b, d, c);
            }
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        return mesh;
    }

    private static void AddOutward(List<Vector3> v, List<int> tris, int a, int b, int c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        var centre = (v[a] + v[b] + v[c]) / 3f;
        var outward = new Vector3(centre.X, 0f, centre.Z);
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }
}
