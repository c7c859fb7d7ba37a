using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Quillfern.Engine;

/// <summary>
/// A triangle mesh built in code: positions, one list of triangles (sub-mesh 0), and optional per-vertex
/// texture coordinates, normals, tangents and colours. Every change bumps <see cref="Version"/>, so a backend
/// re-uploads only meshes whose version it has not seen.
/// <para>
/// Winding: a triangle's front face is the side from which its corners run clockwise. In this left-handed
/// system that front side is the direction of Cross(b - a, c - a); the primitive builders follow the same rule.
/// </para>
/// <para>
/// Setting vertices with a new count drops per-vertex channels of the old count and the triangles, so set the
/// vertices first. Bounds follow the vertices automatically.
/// </para>
/// </summary>
public sealed class Mesh
{
    private readonly List<Vector3> vertices = new();
    private readonly List<int> triangles = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector4> tangents = new();
    private readonly List<Vector4> colors = new();
    private readonly List<BoneWeight> boneWeights = new();
    private MeshPart[] parts = [];

    private string name;

    public Mesh(string name = "Mesh") => this.name = name;

    public string Name { get => name; set { CheckWritable(); name = value; } }

    /// <summary>
    /// True once <see cref="MakeReadOnly"/> was called: every change then throws, so one mesh can be shared by any
    /// number of renderers, level copies and platforms, on any thread.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Freezes the mesh as it is (see <see cref="IsReadOnly"/>); returns it, for building shared meshes in one expression.</summary>
    public Mesh MakeReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    private void CheckWritable()
    {
        if (IsReadOnly) throw new InvalidOperationException($"Mesh '{name}' is read-only: it is shared, so a change would show wherever it is drawn.");
    }

    /// <summary>Goes up by one on every change of content or flags.</summary>
    public int Version { get; private set; }

    /// <summary>True once marked as rewritten often; a backend keeps such meshes in streaming buffers.</summary>
    public bool IsDynamic { get; private set; }

    public MeshBounds Bounds { get; private set; }

    public int VertexCount => vertices.Count;

    /// <summary>Number of triangle indices (three per triangle).</summary>
    public int IndexCount => triangles.Count;

    public ReadOnlySpan<Vector3> Vertices => CollectionsMarshal.AsSpan(vertices);

    /// <summary>Vertex indices, three per triangle, of sub-mesh 0.</summary>
    public ReadOnlySpan<int> Triangles => CollectionsMarshal.AsSpan(triangles);

    /// <summary>Texture coordinates of channel 0; empty or one per vertex.</summary>
    public ReadOnlySpan<Vector2> UVs => CollectionsMarshal.AsSpan(uvs);

    /// <summary>Unit normals; empty or one per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => CollectionsMarshal.AsSpan(normals);

    /// <summary>Tangents with the bitangent sign in w; empty or one per vertex.</summary>
    public ReadOnlySpan<Vector4> Tangents => CollectionsMarshal.AsSpan(tangents);

    /// <summary>Vertex colours (RGBA 0..1); empty or one per vertex.</summary>
    public ReadOnlySpan<Vector4> Colors => CollectionsMarshal.AsSpan(colors);

    /// <summary>True when some vertex colour has alpha below 1, so the mesh needs drawing blended.</summary>
    public bool HasTranslucentColors { get; private set; }

    /// <summary>Bones each vertex follows when drawn by a <see cref="SkinnedMeshRenderer"/>; empty or one per vertex.</summary>
    public ReadOnlySpan<BoneWeight> BoneWeights => CollectionsMarshal.AsSpan(boneWeights);

    /// <summary>
    /// The separate pieces a mesh was merged from (<see cref="MeshMerge"/>), each by its box in the mesh's space; empty
    /// for one piece. What is drawn lies inside them, so the space between pieces need not be treated as covered.
    /// </summary>
    public ReadOnlySpan<MeshPart> Parts => parts;

    /// <summary>Goes up when the triangles or the vertex count change, not when vertices only move.</summary>
    public int TopologyVersion { get; private set; }

    /// <summary>Marks the mesh as rewritten often (a hint for the backend's buffers).</summary>
    public void MarkDynamic()
    {
        CheckWritable();
        if (IsDynamic) return;
        IsDynamic = true;
        Version++;
    }

    /// <summary>Removes every vertex, triangle and channel.</summary>
    public void Clear()
    {
        CheckWritable();
        parts = [];
        vertices.Clear();
        triangles.Clear();
        uvs.Clear();
        normals.Clear();
        tangents.Clear();
        colors.Clear();
        HasTranslucentColors = false;
        boneWeights.Clear();
        Bounds = default;
        Version++;
        TopologyVersion++;
    }

    public void SetVertices(List<Vector3> values) => SetVertices(CollectionsMarshal.AsSpan(values));

    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        CheckWritable();
        for (int i = 0; i < values.Length; i++)
            if (!float.IsFinite(values[i].X) || !float.IsFinite(values[i].Y) || !float.IsFinite(values[i].Z))
                throw new ArgumentException($"Vertex {i} of mesh '{Name}' is not finite: {values[i]}.", nameof(values));
        if (values.Length != vertices.Count)
        {
            triangles.Clear();
            uvs.Clear();
            normals.Clear();
            tangents.Clear();
            colors.Clear();
            HasTranslucentColors = false;
            boneWeights.Clear();
            parts = [];
            TopologyVersion++;
        }
        Copy(values, vertices);
        RecalculateBounds();
    }

    public void SetTriangles(List<int> indices) => SetTriangles(CollectionsMarshal.AsSpan(indices));

    /// <summary>Sets sub-mesh 0; indices come three per triangle and must name existing vertices.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        CheckWritable();
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': triangle index count {indices.Length} is not a multiple of 3.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Count)
                throw new ArgumentException($"Mesh '{Name}': triangle index {indices[i]} at {i} is outside the {vertices.Count} vertices.", nameof(indices));
        Copy(indices, triangles);
        Version++;
        TopologyVersion++;
    }

    public void SetUVs(List<Vector2> values) => SetUVs(CollectionsMarshal.AsSpan(values));

    public void SetUVs(ReadOnlySpan<Vector2> values)
    {
        CheckWritable();
        CheckChannel(values.Length, "texture coordinates");
        Copy(values, uvs);
        Version++;
    }

    public void SetUVs(List<Vector3> values) => SetUVs(CollectionsMarshal.AsSpan(values));

    /// <summary>Sets texture coordinates from 3-vectors; z is dropped.</summary>
    public void SetUVs(ReadOnlySpan<Vector3> values)
    {
        CheckWritable();
        CheckChannel(values.Length, "texture coordinates");
        uvs.Clear();
        for (int i = 0; i < values.Length; i++) uvs.Add(new Vector2(values[i].X, values[i].Y));
        Version++;
    }

    public void SetNormals(List<Vector3> values) => SetNormals(CollectionsMarshal.AsSpan(values));

    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        CheckWritable();
        CheckChannel(values.Length, "normals");
        Copy(values, normals);
        Version++;
    }

    public void SetTangents(ReadOnlySpan<Vector4> values)
    {
        CheckWritable();
        CheckChannel(values.Length, "tangents");
        Copy(values, tangents);
        Version++;
    }

    public void SetColors(List<Vector4> values) => SetColors(CollectionsMarshal.AsSpan(values));

    public void SetColors(ReadOnlySpan<Vector4> values)
    {
        CheckWritable();
        CheckChannel(values.Length, "colours");
        Copy(values, colors);
        bool translucent = false;
        for (int i = 0; i < values.Length && !translucent; i++) translucent = values[i].W < 0.999f;
        HasTranslucentColors = translucent;
        Version++;
    }

    /// <summary>Sets the bones each vertex follows; weights are normalised, and each vertex needs a positive total.</summary>
    public void SetBoneWeights(ReadOnlySpan<BoneWeight> values)
    {
        CheckWritable();
        CheckChannel(values.Length, "bone weights");
        boneWeights.Clear();
        for (int i = 0; i < values.Length; i++)
        {
            if (!values[i].IsValid)
                throw new ArgumentException($"Mesh '{Name}': bone weight {i} ({values[i]}) needs bone indices >= 0 and weights >= 0 with a positive total.", nameof(values));
            boneWeights.Add(values[i].Normalised());
        }
        Version++;
    }

    /// <summary>Sets <see cref="Parts"/>: one per piece, each within the mesh's bounds.</summary>
    public void SetParts(ReadOnlySpan<MeshPart> pieces)
    {
        CheckWritable();
        parts = pieces.ToArray();
        Version++;
    }

    /// <summary>
    /// Smooth normals: each vertex gets the normalised sum of its triangles' front-face normals weighted by
    /// triangle area. Vertices shared by no triangle get (0, 1, 0). Split vertices to keep hard edges.
    /// </summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        int n = vertices.Count;
        CollectionsMarshal.SetCount(normals, n);
        var nrm = CollectionsMarshal.AsSpan(normals);
        nrm.Clear();
        var v = Vertices;
        var t = Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            // The cross product's length is twice the area, which gives the weighting for free.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            nrm[a] += face;
            nrm[b] += face;
            nrm[c] += face;
        }
        for (int i = 0; i < n; i++)
        {
            var unit = MathUtil.Normalized(nrm[i]);
            nrm[i] = unit == Vector3.Zero ? Vector3.UnitY : unit;
        }
        Version++;
    }

    /// <summary>
    /// Tangents along the texture's u direction, orthogonal to the normals, with the sign of the bitangent
    /// (v direction) in w. Needs normals (they are recalculated when missing); without texture coordinates
    /// any direction perpendicular to the normal is used.
    /// </summary>
    public void RecalculateTangents()
    {
        CheckWritable();
        int n = vertices.Count;
        if (normals.Count != n) RecalculateNormals();
        // Pooled scratch: lofts rebuild their mesh every frame.
        var tanBuf = ArrayPool<Vector3>.Shared.Rent(n);
        var bitBuf = ArrayPool<Vector3>.Shared.Rent(n);
        var tan = tanBuf.AsSpan(0, n);
        var bit = bitBuf.AsSpan(0, n);
        tan.Clear();
        bit.Clear();
        var v = Vertices;
        var t = Triangles;
        var uv = UVs;
        if (uv.Length == n)
        {
            for (int i = 0; i < t.Length; i += 3)
            {
                int a = t[i], b = t[i + 1], c = t[i + 2];
                Vector3 e1 = v[b] - v[a], e2 = v[c] - v[a];
                Vector2 d1 = uv[b] - uv[a], d2 = uv[c] - uv[a];
                float det = d1.X * d2.Y - d2.X * d1.Y;
                if (MathF.Abs(det) < 1e-12f) continue;
                float r = 1f / det;
                var sdir = (e1 * d2.Y - e2 * d1.Y) * r;
                var tdir = (e2 * d1.X - e1 * d2.X) * r;
                tan[a] += sdir; tan[b] += sdir; tan[c] += sdir;
                bit[a] += tdir; bit[b] += tdir; bit[c] += tdir;
            }
        }
        var nrm = Normals;
        CollectionsMarshal.SetCount(tangents, n);
        var outT = CollectionsMarshal.AsSpan(tangents);
        for (int i = 0; i < n; i++)
        {
            var normal = nrm[i];
            var ortho = MathUtil.Normalized(tan[i] - normal * Vector3.Dot(normal, tan[i]));
            if (ortho == Vector3.Zero)
                ortho = MathUtil.Normalized(Vector3.Cross(MathF.Abs(normal.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, normal));
            float w = Vector3.Dot(Vector3.Cross(normal, ortho), bit[i]) < 0f ? -1f : 1f;
            outT[i] = new Vector4(ortho, w);
        }
        ArrayPool<Vector3>.Shared.Return(tanBuf);
        ArrayPool<Vector3>.Shared.Return(bitBuf);
        Version++;
    }

    /// <summary>Fits <see cref="Bounds"/> to the vertices (zero box when there are none).</summary>
    public void RecalculateBounds()
    {
        CheckWritable();
        var v = Vertices;
        if (v.Length == 0)
        {
            Bounds = default;
        }
        else
        {
            Vector3 min = v[0], max = v[0];
            for (int i = 1; i < v.Length; i++)
            {
                min = Vector3.Min(min, v[i]);
                max = Vector3.Max(max, v[i]);
            }
            Bounds = MeshBounds.FromMinMax(min, max);
        }
        Version++;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {IndexCount / 3} triangles)";

    private void CheckChannel(int count, string what)
    {
        if (count != 0 && count != vertices.Count)
            throw new ArgumentException($"Mesh '{Name}': {count} {what} for {vertices.Count} vertices; give one per vertex or none.");
    }

    private static void Copy<T>(ReadOnlySpan<T> from, List<T> to)
    {
        CollectionsMarshal.SetCount(to, from.Length);
        from.CopyTo(CollectionsMarshal.AsSpan(to));
    }
}
