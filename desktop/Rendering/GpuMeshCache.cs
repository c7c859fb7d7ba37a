using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Quillfern.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Quillfern.Desktop;

/// <summary>
/// Engine meshes uploaded to the graphics card, converted to the library's handedness. A mesh is uploaded once
/// and again only when its version changes; a dynamic mesh whose triangles stay (a skinned body) only has its
/// vertex buffers rewritten in place.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, (GpuMesh Gpu, int Version, int Topology)> uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>The uploaded form of <paramref name="mesh"/>; false for an empty mesh or one too large to draw.</summary>
    public bool TryGet(EngineMesh mesh, out GpuMesh gpu)
    {
        if (uploaded.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            gpu = entry.Gpu;
            return gpu.VertexCount > 0;
        }
        if (entry.Gpu.VaoId != 0 && mesh.IsDynamic && entry.Topology == mesh.TopologyVersion && entry.Gpu.VertexCount == mesh.VertexCount)
        {
            gpu = entry.Gpu;
            Rewrite(mesh, gpu);
            uploaded[mesh] = (gpu, mesh.Version, mesh.TopologyVersion);
            return true;
        }
        if (entry.Gpu.VaoId != 0) Raylib.UnloadMesh(entry.Gpu);
        gpu = Upload(mesh);
        uploaded[mesh] = (gpu, mesh.Version, mesh.TopologyVersion);
        return gpu.VertexCount > 0;
    }

    /// <summary>Rewrites positions, normals and colours of an uploaded mesh of the same size.</summary>
    private static void Rewrite(EngineMesh mesh, GpuMesh gpu)
    {
        int n = mesh.VertexCount;
        FillVertices(mesh, gpu);
        Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, n * 3 * sizeof(float), 0);
        if (gpu.Colors != null && FillColors(mesh, gpu)) Raylib.UpdateMeshBuffer(gpu, 3, gpu.Colors, n * 4, 0);
    }

    private static GpuMesh Upload(EngineMesh mesh)
    {
        int vertexCount = mesh.VertexCount;
        // 16-bit indices: larger meshes are not drawn rather than drawn wrong.
        if (vertexCount == 0 || vertexCount > ushort.MaxValue || mesh.IndexCount == 0) return default;
        var gpu = new GpuMesh(vertexCount, mesh.IndexCount / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        FillVertices(mesh, gpu);
        if (mesh.Colors.Length == vertexCount)
        {
            gpu.AllocColors();
            FillColors(mesh, gpu);
        }
        var indices = gpu.IndicesAs<ushort>();
        var tris = mesh.Triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            // Mirroring reverses the winding: swap two corners so front faces stay front faces.
            indices[t] = (ushort)tris[t];
            indices[t + 1] = (ushort)tris[t + 2];
            indices[t + 2] = (ushort)tris[t + 1];
        }
        Raylib.UploadMesh(ref gpu, mesh.IsDynamic);
        return gpu;
    }

    private static void FillVertices(EngineMesh mesh, GpuMesh gpu)
    {
        int vertexCount = mesh.VertexCount;
        var vertices = gpu.VerticesAs<float>();
        var normals = gpu.NormalsAs<float>();
        var uvs = gpu.TexCoordsAs<float>();
        var src = mesh.Vertices;
        var srcNormals = mesh.Normals;
        var srcUvs = mesh.UVs;
        for (int i = 0; i < vertexCount; i++)
        {
            vertices[i * 3] = src[i].X;
            vertices[i * 3 + 1] = src[i].Y;
            vertices[i * 3 + 2] = -src[i].Z;
            var n = srcNormals.Length == vertexCount ? srcNormals[i] : System.Numerics.Vector3.UnitY;
            normals[i * 3] = n.X;
            normals[i * 3 + 1] = n.Y;
            normals[i * 3 + 2] = -n.Z;
            var uv = srcUvs.Length == vertexCount ? srcUvs[i] : System.Numerics.Vector2.Zero;
            uvs[i * 2] = uv.X;
            uvs[i * 2 + 1] = uv.Y;
        }
    }

    private static bool FillColors(EngineMesh mesh, GpuMesh gpu)
    {
        var colors = mesh.Colors;
        if (colors.Length != mesh.VertexCount) return false;
        var dst = gpu.ColorsAs<byte>();
        for (int i = 0; i < colors.Length; i++)
        {
            dst[i * 4] = ToByte(colors[i].X);
            dst[i * 4 + 1] = ToByte(colors[i].Y);
            dst[i * 4 + 2] = ToByte(colors[i].Z);
            dst[i * 4 + 3] = ToByte(colors[i].W);
        }
        return true;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var (gpu, _, _) in uploaded.Values)
            if (gpu.VaoId != 0) Raylib.UnloadMesh(gpu);
        uploaded.Clear();
    }
}
