using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// A smooth painted line on the face: a ribbon mesh along a curve of face points, lying on the head's surface,
/// full width in the middle and tapering to round-ish ends. Mouths and brows are strokes whose curves the face's
/// blend shapes bend; the mesh is rewritten in place, so a changing face allocates nothing.
/// </summary>
internal sealed class FaceStroke
{
    private readonly Mesh mesh;
    private readonly Vector3[] vertices;
    private readonly Vector3[] normals;
    private readonly Vector2[] curve;
    private readonly Vector2[] drawnCurve;
    private float drawnWidth = float.NaN, drawnEndWidth, drawnLift;

    internal FaceStroke(Transform face, string name, int points, Material material)
    {
        curve = new Vector2[points];
        drawnCurve = new Vector2[points];
        vertices = new Vector3[points * 2];
        normals = new Vector3[points * 2];
        mesh = new Mesh(name);
        mesh.MarkDynamic();
        mesh.SetVertices(vertices);
        var tris = new int[(points - 1) * 6];
        for (int i = 0; i + 1 < points; i++)
        {
            int a = i * 2, t = i * 6;
            // Corners run clockwise as seen from outside the head (from -z).
            tris[t] = a; tris[t + 1] = a + 2; tris[t + 2] = a + 1;
            tris[t + 3] = a + 1; tris[t + 4] = a + 2; tris[t + 5] = a + 3;
        }
        mesh.SetTriangles(tris);
        var o = face.SceneObject.Scene.CreateObject(name, face);
        Renderer = o.AddComponent<MeshRenderer>();
        Renderer.Mesh = mesh;
        Renderer.Material = material;
    }

    internal MeshRenderer Renderer { get; }

    /// <summary>The points of the curve last drawn, in face units (x right, y up).</summary>
    internal ReadOnlySpan<Vector2> Curve => curve;

    /// <summary>The curve to fill before <see cref="Draw"/>.</summary>
    internal Span<Vector2> Points => curve;

    /// <summary>
    /// Lays the ribbon along <see cref="Points"/>: <paramref name="width"/> across at the middle, narrowing to
    /// <paramref name="endWidth"/> of that at the ends (1 keeps it even, for a closed ring).
    /// </summary>
    internal void Draw(float width, float endWidth, float lift)
    {
        // A face that holds still keeps its ribbon, and its backend its upload.
        if (width == drawnWidth && endWidth == drawnEndWidth && lift == drawnLift && curve.AsSpan().SequenceEqual(drawnCurve)) return;
        drawnWidth = width;
        drawnEndWidth = endWidth;
        drawnLift = lift;
        curve.CopyTo(drawnCurve, 0);
        int n = curve.Length;
        for (int i = 0; i < n; i++)
        {
            var prev = curve[Math.Max(i - 1, 0)];
            var next = curve[Math.Min(i + 1, n - 1)];
            var tangent = next - prev;
            tangent = tangent.LengthSquared() > 1e-12f ? Vector2.Normalize(tangent) : Vector2.UnitX;
            var across = new Vector2(-tangent.Y, tangent.X);
            float u = n > 1 ? i / (n - 1f) : 0.5f;
            float profile = endWidth + (1f - endWidth) * MathF.Sqrt(MathF.Max(MathF.Sin(MathF.PI * u), 0f));
            var offset = across * (width * 0.5f * profile);
            var up = curve[i] + offset;
            var down = curve[i] - offset;
            vertices[i * 2] = FaceGeometry.OnSurface(up.X, up.Y, lift);
            vertices[i * 2 + 1] = FaceGeometry.OnSurface(down.X, down.Y, lift);
            normals[i * 2] = Vector3.Normalize(vertices[i * 2]);
            normals[i * 2 + 1] = Vector3.Normalize(vertices[i * 2 + 1]);
        }
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
    }

    private static readonly Lazy<Mesh> softDisc = new(() =>
        Fan("Soft Disc", 24, static a => new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f, centreAlpha: 1f, rimAlpha: 0f).MakeReadOnly());

    private static readonly Lazy<Mesh> drop = new(() => Fan("Tear Drop", 24, static a =>
    {
        // A circle below, drawn up into a point: the top of the circle pinches in as the angle nears straight up.
        float s = MathF.Sin(a), c = MathF.Cos(a);
        float pinch = MathF.Pow(MathUtil.Clamp01(s), 3f);
        return new Vector2(c * 0.32f * (1f - pinch), -0.18f + s * (s > 0f ? 0.68f : 0.32f));
    }, centreAlpha: 1f, rimAlpha: 1f).MakeReadOnly());

    /// <summary>A unit disc facing -z, opaque in the middle and fading to clear at the rim (blush); shared, read-only.</summary>
    internal static Mesh SoftDisc => softDisc.Value;

    /// <summary>A tear drop facing -z, pointed at the top, about 1 unit high; shared, read-only.</summary>
    internal static Mesh Drop => drop.Value;

    private static Mesh Fan(string name, int segments, Func<float, Vector2> outline, float centreAlpha, float rimAlpha)
    {
        var vertices = new Vector3[segments + 1];
        var colors = new Vector4[segments + 1];
        var normals = new Vector3[segments + 1];
        vertices[0] = Vector3.Zero;
        colors[0] = new Vector4(1f, 1f, 1f, centreAlpha);
        for (int s = 0; s < segments; s++)
        {
            var p = outline(MathF.Tau * s / segments);
            vertices[s + 1] = new Vector3(p.X, p.Y, 0f);
            colors[s + 1] = new Vector4(1f, 1f, 1f, rimAlpha);
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = -Vector3.UnitZ;
        var tris = new List<int>();
        for (int s = 0; s < segments; s++)
        {
            int a = s + 1, b = (s + 1) % segments + 1;
            // Front faces towards -z: Cross(b - a, c - a) must point along -z.
            bool towards = Vector3.Cross(vertices[a] - vertices[0], vertices[b] - vertices[0]).Z < 0f;
            tris.Add(0);
            tris.Add(towards ? a : b);
            tris.Add(towards ? b : a);
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetTriangles(tris);
        mesh.SetNormals(normals);
        mesh.SetColors(colors);
        return mesh;
    }
}
