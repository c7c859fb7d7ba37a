using System.Numerics;
using Quillfern.Desktop;
using Raylib_cs;

namespace BareWindow;

/// <summary>
/// As many meshes, triangles, rounded panels and text lines as the game drew: the triangles split evenly over the
/// meshes, each a sphere made once and uploaded once, laid as overlapping ovals that fill the view so they are
/// depth-tested against each other, and drawn every frame with the game's own lighting shader.
/// </summary>
internal sealed unsafe class CountedScene : IDisposable
{
    private static readonly Camera3D Camera = new(new Vector3(0f, 0.6f, 7f), new Vector3(0f, 0.6f, 0f), Vector3.UnitY, 60f, CameraProjection.Perspective);
    private static readonly Color[] Palette =
    [
        new(240, 150, 165, 255), new(140, 180, 240, 255), new(250, 215, 115, 255), new(190, 215, 180, 255), new(225, 200, 240, 255),
    ];

    private readonly List<(Mesh Mesh, Matrix4x4 Model)> meshes = new();
    private readonly SceneCounts counts;
    private readonly Font font;
    private readonly LitShader shader = new();
    private Material material;

    public CountedScene(SceneCounts counts, Font font)
    {
        this.counts = counts;
        this.font = font;
        material = Raylib.LoadMaterialDefault();
        // A sun from above and in front, soft ambient and a rim, as the game's rooms are lit; no point lights.
        shader.SetLights(Camera.Position, new Vector3(0.45f), Vector3.Normalize(new Vector3(-0.3f, -0.8f, -0.5f)), new Vector3(0.9f), []);
        material.Shader = shader.Shader;
        shader.SetSurface(true, Vector3.Zero, 0.4f, Vector2.One, Vector2.Zero);
        if (counts.Meshes <= 0) return;
        // Ovals in a grid over the view (about 4.5 × 8 units at the camera's distance), each a little larger than its cell.
        int columns = (int)MathF.Ceiling(MathF.Sqrt(counts.Meshes * 0.56f));
        int rows = (counts.Meshes + columns - 1) / columns;
        float cellWidth = 4.4f / columns, cellHeight = 7.8f / rows;
        for (int k = 0; k < counts.Meshes; k++)
        {
            int triangles = counts.Triangles / counts.Meshes + (k < counts.Triangles % counts.Meshes ? 1 : 0);
            var at = new Vector3(-2.2f + (k % columns + 0.5f) * cellWidth, 0.6f - 3.9f + (k / columns + 0.5f) * cellHeight, -(k % 3) * 0.1f);
            var model = Matrix4x4.CreateScale(cellWidth * 0.7f, cellHeight * 0.7f, 0.5f) * Matrix4x4.CreateTranslation(at);
            meshes.Add((Sphere(triangles), Matrix4x4.Transpose(model)));
        }
    }

    /// <summary>A unit sphere of exactly <paramref name="triangles"/> triangles: rings from the top down, the last one left part-filled.</summary>
    private static Mesh Sphere(int triangles)
    {
        int segments = Math.Max(3, (int)MathF.Round(MathF.Sqrt(triangles)));
        int rings = Math.Max(1, (triangles + 2 * segments - 1) / (2 * segments));
        int vertexCount = (rings + 1) * (segments + 1);
        if (vertexCount > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(triangles), "too many triangles for one mesh");
        var mesh = new Mesh(vertexCount, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        var uvs = mesh.TexCoordsAs<float>();
        for (int r = 0, v = 0; r <= rings; r++)
        {
            for (int s = 0; s <= segments; s++, v++)
            {
                float polar = MathF.PI * r / rings, around = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(around));
                vertices[v * 3] = normals[v * 3] = n.X;
                vertices[v * 3 + 1] = normals[v * 3 + 1] = n.Y;
                vertices[v * 3 + 2] = normals[v * 3 + 2] = n.Z;
                uvs[v * 2] = (float)s / segments;
                uvs[v * 2 + 1] = (float)r / rings;
            }
        }
        var indices = mesh.IndicesAs<ushort>();
        for (int t = 0; t < triangles; t++)
        {
            int quad = t / 2, r = quad / segments, s = quad % segments;
            int a = r * (segments + 1) + s, b = a + segments + 1;
            // Counter-clockwise seen from outside, so the back half is culled as the game's closed meshes are.
            (int, int, int) corners = t % 2 == 0 ? (a, a + 1, b) : (a + 1, b + 1, b);
            indices[t * 3] = (ushort)corners.Item1;
            indices[t * 3 + 1] = (ushort)corners.Item2;
            indices[t * 3 + 2] = (ushort)corners.Item3;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Draw()
    {
        Raylib.BeginMode3D(Camera);
        for (int i = 0; i < meshes.Count; i++)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Palette[i % Palette.Length];
            Raylib.DrawMesh(meshes[i].Mesh, material, meshes[i].Model);
        }
        Raylib.EndMode3D();
        // Panels and lines down the picture, wrapping back to the top.
        for (int i = 0; i < counts.Shapes; i++)
            Raylib.DrawRectangleRounded(new Rectangle(45, 30 + i * 110 % 840, 450, 90), 0.5f, 12, new Color(250, 140, 158, 255));
        for (int i = 0; i < counts.TextLines; i++)
            Raylib.DrawTextEx(font, "Sure! Say cheese!", new Vector2(70, 55 + i * 110 % 840), 40, 1, Color.White);
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in meshes) Raylib.UnloadMesh(mesh);
        shader.Dispose();
    }
}
