using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Builds meshes of the <see cref="PrimitiveShape"/>s, centred on the origin, with normals, tangents and texture
/// coordinates, wound like every <see cref="Mesh"/> (clockwise front faces, facing outwards).
/// </summary>
public static class Primitives
{
    /// <summary>Segments around the y axis of round shapes.</summary>
    public const int RoundSegments = 24;

    /// <summary>Rings from pole to pole of spheres and capsules (even, so a capsule splits at its equator).</summary>
    public const int LatitudeRings = 16;

    /// <summary>Segments around and rings from pole to pole of <see cref="PrimitiveShape.SmallSphere"/>.</summary>
    public const int SmallSegments = 16, SmallRings = 10;

    /// <summary>A new mesh of <paramref name="shape"/>.</summary>
    public static Mesh Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Quad => Quad(),
        PrimitiveShape.SmallSphere => SmallSphere(),
        _ => throw new ArgumentException($"Unknown primitive shape {shape}.", nameof(shape)),
    };

    public static Mesh Quad()
    {
        var b = new Builder();
        b.Grid(new Vector3(-0.5f, -0.5f, 0f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 1, 1);
        return b.ToMesh("Quad");
    }

    /// <summary>10 × 10 units in 10 × 10 cells.</summary>
    public static Mesh Plane()
    {
        var b = new Builder();
        b.Grid(new Vector3(-5f, 0f, -5f), Vector3.UnitX * 10f, Vector3.UnitZ * 10f, Vector3.UnitY, 10, 10);
        return b.ToMesh("Plane");
    }

    /// <summary>24 vertices, so each face has its own flat normal.</summary>
    public static Mesh Cube()
    {
        var b = new Builder();
        Span<Vector3> faces = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in faces)
        {
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            b.Grid(n * 0.5f - right * 0.5f - up * 0.5f, right, up, n, 1, 1);
        }
        return b.ToMesh("Cube");
    }

    public static Mesh Sphere()
    {
        var b = new Builder();
        b.RoundBody(0.5f, 0f);
        return b.ToMesh("Sphere");
    }

    public static Mesh SmallSphere() => Sphere(SmallSegments, SmallRings, "Small Sphere");

    /// <summary>A sphere of diameter 1 with <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole: coarser ones for things seen small.</summary>
    public static Mesh Sphere(int segments, int rings, string name = "Sphere")
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), $"A sphere needs at least 3 segments and 2 rings, not {segments} and {rings}.");
        var b = new Builder();
        b.RoundBody(0.5f, 0f, segments, rings);
        return b.ToMesh(name);
    }

    /// <summary>A cylinder of height 1 between two half spheres: 2 high in all, diameter 1.</summary>
    public static Mesh Capsule()
    {
        var b = new Builder();
        b.RoundBody(0.5f, 0.5f);
        return b.ToMesh("Capsule");
    }

    public static Mesh Cylinder() => Cylinder(RoundSegments);

    /// <summary>A cylinder of height 2 and diameter 1 with <paramref name="segments"/> around.</summary>
    public static Mesh Cylinder(int segments)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), $"A cylinder needs at least 3 segments, not {segments}.");
        var b = new Builder();
        const float r = 0.5f, h = 1f;
        int first = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            float u = (float)j / segments;
            var dir = Around(u);
            b.Vertex(new Vector3(dir.X * r, -h, dir.Z * r), dir, new Vector2(u, 0f));
            b.Vertex(new Vector3(dir.X * r, h, dir.Z * r), dir, new Vector2(u, 1f));
        }
        for (int j = 0; j < segments; j++)
        {
            int a = first + j * 2;
            b.Quad(a, a + 1, a + 3, a + 2);
        }
        Cap(b, h, Vector3.UnitY, segments);
        Cap(b, -h, -Vector3.UnitY, segments);
        return b.ToMesh("Cylinder");

        static void Cap(Builder b, float y, Vector3 n, int segments)
        {
            int centre = b.Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            int ring = b.Count;
            for (int j = 0; j <= segments; j++)
            {
                var dir = Around((float)j / segments);
                b.Vertex(new Vector3(dir.X * r, y, dir.Z * r), n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            }
            for (int j = 0; j < segments; j++) b.Triangle(centre, ring + j, ring + j + 1);
        }
    }

    private static Vector3 Around(float u)
    {
        float a = u * MathF.Tau;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    /// <summary>
    /// Collects vertices and triangles. Every triangle is turned to face along its corners' normals, so the
    /// builders only need to say which corners belong together.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int Count => positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-12f) return; // pole slivers
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>A flat grid from <paramref name="origin"/> spanning <paramref name="right"/> × <paramref name="up"/>.</summary>
        public void Grid(Vector3 origin, Vector3 right, Vector3 up, Vector3 normal, int cellsX, int cellsY)
        {
            int first = Count;
            for (int y = 0; y <= cellsY; y++)
                for (int x = 0; x <= cellsX; x++)
                {
                    float u = (float)x / cellsX, v = (float)y / cellsY;
                    Vertex(origin + right * u + up * v, normal, new Vector2(u, v));
                }
            int row = cellsX + 1;
            for (int y = 0; y < cellsY; y++)
                for (int x = 0; x < cellsX; x++)
                {
                    int a = first + y * row + x;
                    Quad(a, a + row, a + row + 1, a + 1);
                }
        }

        /// <summary>A sphere of <paramref name="radius"/> whose halves are pulled apart by ±<paramref name="halfGap"/> in y.</summary>
        public void RoundBody(float radius, float halfGap, int segments = RoundSegments, int latitudeRings = LatitudeRings)
        {
            int first = Count;
            int rows = 0;
            for (int i = 0; i <= latitudeRings; i++)
            {
                float theta = MathF.PI * i / latitudeRings;
                // The equator row is made twice when the halves are apart, once for each half.
                int copies = halfGap > 0f && i == latitudeRings / 2 ? 2 : 1;
                for (int k = 0; k < copies; k++)
                {
                    float shift = i < latitudeRings / 2 || (copies == 2 && k == 0) ? halfGap : -halfGap;
                    float v = 1f - (float)i / latitudeRings;
                    for (int j = 0; j <= segments; j++)
                    {
                        float u = (float)j / segments;
                        var around = Around(u);
                        var n = new Vector3(around.X * MathF.Sin(theta), MathF.Cos(theta), around.Z * MathF.Sin(theta));
                        Vertex(n * radius + new Vector3(0f, shift, 0f), n, new Vector2(u, v));
                    }
                    rows++;
                }
            }
            int stride = segments + 1;
            for (int r = 0; r < rows - 1; r++)
                for (int j = 0; j < segments; j++)
                {
                    int a = first + r * stride + j;
                    Quad(a, a + 1, a + stride + 1, a + stride);
                }
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetVertices(positions);
            mesh.SetTriangles(indices);
            mesh.SetNormals(normals);
            mesh.SetUVs(uvs);
            mesh.RecalculateTangents();
            return mesh;
        }
    }
}
