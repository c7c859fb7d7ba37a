using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Sweeps a 2D profile along the <see cref="Bezier"/> on its object into a mesh with texture coordinates, in the
/// object's local space: the profile's x runs along each frame's right axis, its y along the frame's up axis.
/// u runs 0..1 along the outline, v from 0 at the first ring to 1 at the last point of an open curve. Rebuilds
/// at the end of a frame in which the curve or a setting changed, every frame with <see cref="autoUpdate"/> or
/// while editing; a rebuild reuses the mesh and every list, so it allocates nothing once warm.
/// </summary>
[RequiresComponent(typeof(Bezier), typeof(MeshRenderer))]
public sealed class BezierLoft : Component
{
    /// <summary>The cross-section, in order (authored).</summary>
    public Vector2[] profile = [Vector2.Zero, Vector2.One];

    /// <summary>When set, the profile is taken from the x and y of its points (authored).</summary>
    public PolyPath? profilePath;

    /// <summary>Width of the doubled outline (authored).</summary>
    public float thickness = 0.1f;

    /// <summary>Double the profile into a closed outline <see cref="thickness"/> wide (authored).</summary>
    public bool duplicationClose;

    /// <summary>Join each ring's last outline point back to its first (authored).</summary>
    public bool close;

    /// <summary>Rings per segment; below 1 counts as 1 (authored).</summary>
    public int subCount = 20;

    /// <summary>Rebuild every frame (authored).</summary>
    public bool autoUpdate;

    /// <summary>The generated mesh: made by the first successful build, then refilled.</summary>
    public Mesh? mesh;

    private Bezier? _bezier;
    private MeshRenderer? _meshRenderer;
    private readonly ChangeWatch built = new();
    private readonly List<Vector2> outline = new();
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> uvs = new();
    private readonly List<int> triangles = new();

    public Bezier bezier => _bezier is { IsDestroyed: false } ? _bezier : _bezier = GetComponent<Bezier>() ?? throw Lost(nameof(Bezier));

    /// <summary>Holds and draws the mesh.</summary>
    public MeshRenderer meshRenderer => _meshRenderer is { IsDestroyed: false } ? _meshRenderer : _meshRenderer = GetComponent<MeshRenderer>() ?? throw Lost(nameof(MeshRenderer));

    public int SubCount => Math.Max(subCount, 1);

    /// <summary>True when the profile has more than one point.</summary>
    public bool ValidateProfile() => profile is { Length: > 1 };

    /// <summary>Generates the mesh and gives it to the mesh renderer.</summary>
    public void Build()
    {
        var generated = GenerateMesh();
        if (generated is not null) meshRenderer.Mesh = generated;
    }

    /// <summary>Builds or refills <see cref="mesh"/>; a profile of fewer than two points leaves it as it was.</summary>
    public Mesh? GenerateMesh()
    {
        // Remember what this build is made from, so the end of the frame does not build it again.
        Changed();
        TakeProfileFromPath();
        if (!ValidateProfile()) return mesh;
        MakeOutline();
        MakeRings();
        mesh ??= new Mesh(Name + " loft");
        mesh.MarkDynamic();
        if (SameShape(mesh))
        {
            // Only the curve moved: the vertices move in place, so a backend can rewrite its buffers.
            mesh.SetVertices(vertices);
        }
        else
        {
            mesh.Clear();
            mesh.SetVertices(vertices);
            mesh.SetTriangles(triangles);
            mesh.SetUVs(uvs);
        }
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
        return mesh;
    }

    protected override void OnLateUpdate()
    {
        if (autoUpdate || Platform.IsEditing || Changed()) Build();
    }

    private void TakeProfileFromPath()
    {
        if (profilePath is null) return;
        var points = profilePath.points;
        if (profile is null || profile.Length != points.Count) profile = new Vector2[points.Count];
        for (int i = 0; i < points.Count; i++) profile[i] = new Vector2(points[i].position.X, points[i].position.Y);
    }

    // With doubling, the outline runs along the profile and comes back along a copy offset to its left.
    private void MakeOutline()
    {
        outline.Clear();
        outline.AddRange(profile);
        if (!duplicationClose) return;
        int count = profile.Length;
        for (int c = count - 1; c >= 0; c--)
        {
            var sum = Vector2.Zero;
            if (c + 1 < count) sum += TurnLeft(profile[c + 1] - profile[c]);
            if (c > 0) sum += TurnLeft(profile[c] - profile[c - 1]);
            float length = sum.Length();
            outline.Add(profile[c] + (length > 0f ? sum / length : Vector2.Zero) * thickness);
        }
    }

    private static Vector2 TurnLeft(Vector2 v) => new(-v.Y, v.X);

    private void MakeRings()
    {
        vertices.Clear();
        uvs.Clear();
        triangles.Clear();
        var curve = bezier;
        int n = curve.controlPoints.Count, s = SubCount, o = outline.Count;
        // v counts rings over the open segments; a looped curve's closing segment goes on past 1.
        float rings = s * Math.Max(n - 1, 1);
        for (int i = 0; i < n; i++)
        {
            int last = i == n - 2 ? s : s - 1;
            for (int k = 0; k <= last; k++)
            {
                if (!curve.LocalEvaluate(i, (float)k / s, out var frame)) continue;
                int first = vertices.Count;
                for (int v = 0; v <= o; v++)
                {
                    var p = outline[v % o];
                    vertices.Add(Vector3.Transform(new Vector3(p.X, p.Y, 0f), frame));
                    uvs.Add(new Vector3((float)v / o, (k + i * s) / rings, 0f));
                }
                if (first == 0) continue;
                int quads = close ? o : o - 1;
                for (int w = 0; w < quads; w++)
                {
                    int a = first + w;
                    triangles.Add(a); triangles.Add(a - o - 1); triangles.Add(a - o);
                    triangles.Add(a); triangles.Add(a - o); triangles.Add(a + 1);
                }
            }
        }
    }

    // The same vertex count, triangles and texture coordinates as the mesh already has.
    private bool SameShape(Mesh m)
    {
        if (m.VertexCount != vertices.Count || !m.Triangles.SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles))) return false;
        var had = m.UVs;
        if (had.Length != uvs.Count) return false;
        for (int i = 0; i < had.Length; i++)
            if (had[i].X != uvs[i].X || had[i].Y != uvs[i].Y) return false;
        return true;
    }

    private bool Changed()
    {
        built.Begin();
        built.Add(bezier);
        built.Add(SubCount);
        built.Add(thickness);
        built.Add(duplicationClose);
        built.Add(close);
        if (profilePath is not null)
        {
            built.Add(profilePath.points.Count);
            foreach (var p in profilePath.points) built.Add(p.position);
        }
        else if (profile is not null)
        {
            built.Add(profile.Length);
            foreach (var p in profile) built.Add(new Vector3(p, 0f));
        }
        return built.End();
    }

    private InvalidOperationException Lost(string what) => new($"'{Name}' has lost the {what} it was made with.");
}
