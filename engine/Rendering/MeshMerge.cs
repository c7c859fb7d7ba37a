using System.Numerics;
using System.Runtime.InteropServices;

namespace Quillfern.Engine;

/// <summary>
/// Builds one mesh out of many placed, coloured pieces, so that a still arrangement of them (a room's furniture)
/// is drawn at the cost of one mesh. Each piece keeps its own colour as vertex colours and its own box in
/// <see cref="Mesh.Parts"/>.
/// </summary>
public sealed class MeshMerge
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector4> colors = new();
    private readonly List<int> triangles = new();
    private readonly List<MeshPart> parts = new();

    /// <summary>Pieces added so far.</summary>
    public int PieceCount => parts.Count;

    /// <summary>
    /// Adds <paramref name="piece"/> placed by <paramref name="place"/> (scale, turn, then move), in <paramref name="color"/>
    /// times the piece's own vertex colours where it has them.
    /// </summary>
    public MeshMerge Add(Mesh piece, in Matrix4x4 place, Vector4 color)
    {
        var src = piece.Vertices;
        if (src.Length == 0) return this;
        var srcNormals = piece.Normals;
        var srcColors = piece.Colors;
        // Normals go through the inverse transpose, so a stretched piece still shades as its shape.
        Matrix4x4.Invert(place, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int first = vertices.Count;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < src.Length; i++)
        {
            var p = Vector3.Transform(src[i], place);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            vertices.Add(p);
            var n = srcNormals.Length == src.Length ? MathUtil.Normalized(Vector3.TransformNormal(srcNormals[i], normalMatrix)) : Vector3.UnitY;
            normals.Add(n);
            colors.Add(srcColors.Length == src.Length ? srcColors[i] * color : color);
        }
        // A mirroring placement turns the corners' order round: swap two to keep front faces in front.
        bool mirrored = place.GetDeterminant() < 0f;
        var tris = piece.Triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            triangles.Add(first + tris[t]);
            triangles.Add(first + tris[mirrored ? t + 2 : t + 1]);
            triangles.Add(first + tris[mirrored ? t + 1 : t + 2]);
        }
        parts.Add(new MeshPart(MeshBounds.FromMinMax(min, max), FillsItsBox(first, min, max)));
        return this;
    }

    /// <summary>Adds <paramref name="piece"/> scaled, turned by <paramref name="rotation"/> and moved to <paramref name="position"/>.</summary>
    public MeshMerge Add(Mesh piece, Vector3 position, Vector3 scale, Vector4 color, Quaternion? rotation = null) =>
        Add(piece, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>A new mesh of every piece added so far.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.SetNormals(normals);
        mesh.SetColors(colors);
        mesh.SetParts(CollectionsMarshal.AsSpan(parts));
        return mesh;
    }

    // A piece whose every vertex is a corner of its box is that box.
    private bool FillsItsBox(int first, Vector3 min, Vector3 max)
    {
        const float near = 1e-5f;
        for (int i = first; i < vertices.Count; i++)
        {
            var v = vertices[i];
            if (!(Corner(v.X, min.X, max.X) && Corner(v.Y, min.Y, max.Y) && Corner(v.Z, min.Z, max.Z))) return false;
        }
        return true;

        static bool Corner(float v, float min, float max) => MathF.Abs(v - min) <= near || MathF.Abs(v - max) <= near;
    }
}
