/*
 * Checks the ring's band mesh for size, outward winding and closure. The triangle loop tests each
 * face against its normals and tallies its edges by position; the band is closed when each edge is
 * shared by exactly two triangles.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Characters;

public sealed class CharacterPropsTests : IDisposable
{
    private readonly TestPlatform t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void The_ring_band_is_one_closed_tube_facing_outwards()
    {
        var ring = CharacterProps.Ring(t.Scene);
        var bands = new List<MeshRenderer>();
        ring.GetComponentsInChildren(bands);
        var band = Assert.Single(bands, r => r.SceneObject.Name.StartsWith("Ring Band", StringComparison.Ordinal)).Mesh!;

        // The band lies in the xy plane: 0.08 across on the outside and 0.016 thick along z.
        Assert.Equal(0.08f, band.Bounds.Size.X, 3);
        Assert.Equal(0.08f, band.Bounds.Size.Y, 3);
        Assert.Equal(0.016f, band.Bounds.Size.Z, 3);
        var v = band.Vertices;
        var n = band.Normals;
        var tris = band.Triangles;
        // Seam vertices sit twice at one place, so edges are counted by where their ends are.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        static Vector3 At(Vector3 p) => new(MathF.Round(p.X, 5), MathF.Round(p.Y, 5), MathF.Round(p.Z, 5));
        for (int i = 0; i < tris.Length; i += 3)
        {
            var face = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            // The cross product follows the winding order. A flipped triangle gives a negative dot
            // and one without area gives zero, so both fail.
            Assert.True(Vector3.Dot(face, n[tris[i]] + n[tris[i + 1]] + n[tris[i + 2]]) > 0f, $"triangle {i / 3} faces inwards");
            for (int k = 0; k < 3; k++)
            {
                Vector3 a = At(v[tris[i + k]]), b = At(v[tris[i + (k + 1) % 3]]);
                // Neighbouring triangles walk a shared edge in opposite directions. Ordering the
                // ends by x, then y, then z gives both the same key.
                var key = a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z))) ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // A count of 1 would be the rim of a hole, and 3 or more would mean surfaces meeting along
        // one edge.
        Assert.All(edges, e => Assert.Equal(2, e.Value));
    }
}
