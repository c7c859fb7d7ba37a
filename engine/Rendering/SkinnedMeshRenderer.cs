using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Draws a mesh that bends with a skeleton: linear-blend skinning. Each vertex of <see cref="SharedMesh"/>
/// (given in this object's space, in the pose the bones had at <see cref="Bind"/>) moves with the bones it is
/// weighted to, blended by its weights, so a joint bends the surface smoothly instead of splitting it.
/// <para>
/// The deformed copy is computed on the CPU when the backend asks for it (<see cref="DrawnMesh"/>), at most once a
/// frame, into buffers made at the first skinning, or left by a destroyed renderer of the same mesh (see
/// <see cref="SkinBuffers"/>): a steady frame allocates nothing, a new copy of a drawn character takes over the last
/// one's, and headless runs that draw nothing pay nothing.
/// </para>
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? sharedMesh;
    private Transform[] bones = [];
    private Matrix4x4[] bindPoses = [];
    private Matrix4x4[] skin = [];
    private SkinBuffers? buffers;
    private Mesh? unbound;
    private int skinnedFrame = -1;

    /// <summary>The mesh in its bind pose, with one <see cref="Mesh.BoneWeights"/> entry per vertex.</summary>
    public Mesh? SharedMesh => sharedMesh;

    /// <summary>The bones, indexed as the mesh's bone weights name them.</summary>
    public IReadOnlyList<Transform> Bones => bones;

    /// <summary>
    /// Takes <paramref name="mesh"/> and <paramref name="skeleton"/> and records the bones' current placement
    /// relative to this object as the bind pose: drawn now, the mesh shows exactly as given.
    /// </summary>
    public void Bind(Mesh mesh, Transform[] skeleton)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(skeleton);
        var weights = mesh.BoneWeights;
        if (weights.Length != mesh.VertexCount)
            throw new ArgumentException($"'{Name}': mesh '{mesh.Name}' has {weights.Length} bone weights for {mesh.VertexCount} vertices.", nameof(mesh));
        for (int i = 0; i < skeleton.Length; i++)
            if (skeleton[i] is null) throw new ArgumentException($"'{Name}': bone {i} is null.", nameof(skeleton));
        for (int i = 0; i < weights.Length; i++)
            if (weights[i].MaxBone >= skeleton.Length)
                throw new ArgumentException($"'{Name}': vertex {i} names bone {weights[i].MaxBone}, but there are {skeleton.Length} bones.", nameof(skeleton));

        ReturnBuffers();
        sharedMesh = mesh;
        bones = (Transform[])skeleton.Clone();
        bindPoses = new Matrix4x4[bones.Length];
        skin = new Matrix4x4[bones.Length];
        var toWorld = Transform.LocalToWorldMatrix;
        for (int b = 0; b < bones.Length; b++)
            bindPoses[b] = toWorld * bones[b].WorldToLocalMatrix;
        skinnedFrame = -1;
    }

    /// <summary>
    /// The box round each bone's part of the surface as last skinned, in this object's space: the vertices the bone
    /// weighs most, and every triangle that joins them to another part. Together they hold the whole surface, far
    /// more tightly than one box when limbs bend away from the body; a part with no vertices has an empty box. Empty
    /// until the mesh is first skinned.
    /// </summary>
    public ReadOnlySpan<MeshBounds> PartBounds => buffers is null ? default : buffers.PartBounds;

    protected internal override void OnDestroy() => ReturnBuffers();

    // The working buffers go back to the platform's pool, for the next renderer of this mesh.
    private void ReturnBuffers()
    {
        if (buffers is null) return;
        Platform.Module<RenderingSystem>().SkinBuffers.Return(buffers);
        buffers = null;
    }

    private void FitParts(SkinBuffers b)
    {
        var partMin = b.PartMin;
        var partMax = b.PartMax;
        var partOf = b.PartOf;
        var positions = b.Positions;
        Array.Fill(partMin, new Vector3(float.MaxValue));
        Array.Fill(partMax, new Vector3(float.MinValue));
        for (int i = 0; i < positions.Length; i++) Widen(b, partOf[i], positions[i]);
        var triangles = b.Deformed.Triangles;
        var straddling = b.Straddling;
        for (int k = 0; k < straddling.Length; k++)
        {
            int t = straddling[k];
            for (int corner = 0; corner < 3; corner++)
            {
                int part = partOf[triangles[t + corner]];
                Widen(b, part, positions[triangles[t]]);
                Widen(b, part, positions[triangles[t + 1]]);
                Widen(b, part, positions[triangles[t + 2]]);
            }
        }
        var partBounds = b.PartBounds;
        for (int i = 0; i < partBounds.Length; i++)
            partBounds[i] = partMin[i].X <= partMax[i].X ? MeshBounds.FromMinMax(partMin[i], partMax[i]) : default;
    }

    private static void Widen(SkinBuffers b, int part, Vector3 p)
    {
        b.PartMin[part] = Vector3.Min(b.PartMin[part], p);
        b.PartMax[part] = Vector3.Max(b.PartMax[part], p);
    }

    /// <summary>The mesh as the bones now bend it, skinned on first use in a frame; empty before <see cref="Bind"/>.</summary>
    public Mesh DrawnMesh
    {
        get
        {
            int frame = Platform.Time.FrameCount;
            if (sharedMesh is null) return unbound ??= new Mesh("Skinned");
            if (frame != skinnedFrame)
            {
                Skin();
                skinnedFrame = frame;
            }
            return buffers!.Deformed;
        }
    }

    /// <summary>Skins the mesh now from the bones' current placement.</summary>
    public void Skin()
    {
        var mesh = sharedMesh;
        if (mesh is null) return;
        var work = buffers ??= Platform.Module<RenderingSystem>().SkinBuffers.Take(mesh, bones.Length);
        var positions = work.Positions;
        var normals = work.Normals;
        var toLocal = Transform.WorldToLocalMatrix;
        for (int b = 0; b < bones.Length; b++)
            skin[b] = bindPoses[b] * bones[b].LocalToWorldMatrix * toLocal;

        var source = mesh.Vertices;
        var sourceNormals = mesh.Normals;
        bool haveNormals = sourceNormals.Length == source.Length;
        var weights = mesh.BoneWeights;
        for (int i = 0; i < source.Length; i++)
        {
            var m = Blend(weights[i]);
            positions[i] = Vector3.Transform(source[i], m);
            if (haveNormals) normals[i] = MathUtil.Normalized(Vector3.TransformNormal(sourceNormals[i], m));
        }
        work.Deformed.SetVertices(positions);
        if (haveNormals) work.Deformed.SetNormals(normals);
        FitParts(work);
    }

    private Matrix4x4 Blend(in BoneWeight w)
    {
        var m = skin[w.Bone0] * w.Weight0;
        if (w.Weight1 > 0f) m += skin[w.Bone1] * w.Weight1;
        if (w.Weight2 > 0f) m += skin[w.Bone2] * w.Weight2;
        if (w.Weight3 > 0f) m += skin[w.Bone3] * w.Weight3;
        return m;
    }
}
