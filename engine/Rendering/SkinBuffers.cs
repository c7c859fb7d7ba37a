using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// What skinning one mesh needs besides the mesh: the deformed copy a backend draws, the arrays the vertices are
/// skinned into, and which bone's part each vertex and straddling triangle belongs to. Made at a renderer's first
/// skinning (so headless runs never make them) and handed back to its platform's <see cref="SkinBufferPool"/> when
/// the renderer is destroyed, for the next renderer of the same mesh: the next copy of a level takes them over, and
/// its backend's upload of the deformed copy with them.
/// </summary>
internal sealed class SkinBuffers
{
    public SkinBuffers(Mesh source, int boneCount)
    {
        Source = source;
        SourceVersion = source.Version;
        BoneCount = boneCount;
        Positions = source.Vertices.ToArray();
        Normals = source.Normals.Length == source.VertexCount ? source.Normals.ToArray() : new Vector3[source.VertexCount];
        Deformed = new Mesh("Skinned");
        Deformed.MarkDynamic();
        Deformed.SetVertices(Positions);
        Deformed.SetTriangles(source.Triangles);
        Deformed.SetNormals(Normals);
        if (source.Colors.Length == source.VertexCount) Deformed.SetColors(source.Colors);
        if (source.UVs.Length == source.VertexCount) Deformed.SetUVs(source.UVs);
        (PartOf, Straddling) = FindParts(source.BoneWeights, source.Triangles);
        PartMin = new Vector3[boneCount];
        PartMax = new Vector3[boneCount];
        PartBounds = new MeshBounds[boneCount];
    }

    public Mesh Source { get; }
    public int SourceVersion { get; }
    public int BoneCount { get; }
    public Mesh Deformed { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }

    /// <summary>The bone each vertex weighs most.</summary>
    public int[] PartOf { get; }

    /// <summary>The first index of every triangle whose corners lie in more than one part.</summary>
    public int[] Straddling { get; }

    public Vector3[] PartMin { get; }
    public Vector3[] PartMax { get; }
    public MeshBounds[] PartBounds { get; }

    /// <summary>Whether these were made for <paramref name="mesh"/> as it is now and a skeleton of <paramref name="boneCount"/> bones.</summary>
    public bool Fit(Mesh mesh, int boneCount) => ReferenceEquals(mesh, Source) && mesh.Version == SourceVersion && boneCount == BoneCount;

    private static (int[] PartOf, int[] Straddling) FindParts(ReadOnlySpan<BoneWeight> weights, ReadOnlySpan<int> triangles)
    {
        var partOf = new int[weights.Length];
        for (int i = 0; i < weights.Length; i++) partOf[i] = weights[i].HeaviestBone;
        int count = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
            if (Straddles(partOf, triangles, t)) count++;
        var straddling = new int[count];
        count = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
            if (Straddles(partOf, triangles, t)) straddling[count++] = t;
        return (partOf, straddling);
    }

    private static bool Straddles(int[] partOf, ReadOnlySpan<int> triangles, int t)
    {
        int a = partOf[triangles[t]], b = partOf[triangles[t + 1]], c = partOf[triangles[t + 2]];
        return a != b || b != c;
    }
}

/// <summary>The skin buffers of destroyed renderers, by mesh, a few of each, for the next renderers of those meshes.</summary>
internal sealed class SkinBufferPool
{
    private const int KeptPerMesh = 4;
    private readonly Dictionary<Mesh, Stack<SkinBuffers>> free = new(ReferenceEqualityComparer.Instance);

    /// <summary>Buffers a destroyed renderer left for <paramref name="mesh"/>, or new ones.</summary>
    public SkinBuffers Take(Mesh mesh, int boneCount)
    {
        if (free.TryGetValue(mesh, out var kept))
            while (kept.TryPop(out var buffers))
                if (buffers.Fit(mesh, boneCount)) return buffers;
        return new SkinBuffers(mesh, boneCount);
    }

    public void Return(SkinBuffers buffers)
    {
        if (!buffers.Fit(buffers.Source, buffers.BoneCount)) return;
        if (!free.TryGetValue(buffers.Source, out var kept)) free[buffers.Source] = kept = new Stack<SkinBuffers>(KeptPerMesh);
        if (kept.Count < KeptPerMesh) kept.Push(buffers);
    }
}
