/*
 * Checks the mesh type's geometry and its guards: recalculated normals and bounds, the built-in
 * primitives, version counting, refused input and read-only meshes. Facing is tested by the cross
 * product of a triangle's first two edges, which points out of the front for the winding used
 * here. Vector results are compared through NearComparer, so rounding in the geometry does not
 * fail a test.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Rendering;

public class MeshTests
{
    private static Mesh FlatQuad()
    {
        // Clockwise seen from -z, so the front faces -z.
        var m = new Mesh();
        // For the first triangle the edges (0, 1, 0) and (1, 1, 0) have the cross product (0, 0,
        // -1), which is the front direction.
        m.SetVertices(new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) });
        m.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 });
        return m;
    }

    [Fact]
    public void Flat_quad_gets_front_facing_normals_and_fitting_bounds()
    {
        var m = FlatQuad();
        m.RecalculateNormals();
        foreach (var n in m.Normals.ToArray()) AssertNear(-Vector3.UnitZ, n);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), m.Bounds.Center);
        Assert.Equal(new Vector3(1f, 1f, 0f), m.Bounds.Size);
    }

    [Fact]
    public void Normals_are_weighted_by_triangle_area()
    {
        // Vertex 0 is shared by a large triangle facing -z and a small one facing +x.
        var m = new Mesh();
        m.SetVertices(new[]
        {
            Vector3.Zero, new Vector3(0, 4, 0), new Vector3(4, 4, 0), // 8 units², front -z
            new Vector3(0, 1, 0), new Vector3(0, 1, 1),               // 0.5 units², front +x
        });
        m.SetTriangles(new[] { 0, 1, 2, 0, 3, 4 });
        m.RecalculateNormals();
        // Each facing counts by its area: 0.5 along +x and 8 along -z. Equal weights would give a
        // normal halfway between the two instead.
        var expected = Vector3.Normalize(new Vector3(0.5f, 0f, -8f));
        AssertNear(expected, m.Normals[0]);
    }

    [Fact]
    public void Recalculated_cube_normals_point_outwards()
    {
        var m = Primitives.Cube();
        // Clears the normals the cube was built with, so the ones checked below come from the
        // recalculation.
        m.SetNormals(ReadOnlySpan<Vector3>.Empty);
        m.RecalculateNormals();
        var v = m.Vertices;
        var n = m.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            Assert.Equal(1f, n[i].Length(), 3);
            // A flat face normal is the axis along which the vertex sits at ±0.5.
            Assert.Equal(0.5f, Vector3.Dot(v[i], n[i]), 4);
        }
    }

    /// <summary>
    /// The numbers are the expected full size on each axis: capsule and cylinder are 2 high, the
    /// plane is 10 by 10 without height, and the quad has no depth.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveShape.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveShape.SmallSphere, 1f, 1f, 1f)]
    public void Primitives_have_unit_sizes_and_every_triangle_faces_along_its_normals(PrimitiveShape shape, float x, float y, float z)
    {
        var m = Primitives.Build(shape);
        var size = m.Bounds.Size;
        Assert.Equal(x, size.X, 3);
        Assert.Equal(y, size.Y, 3);
        Assert.Equal(z, size.Z, 3);
        Assert.Equal(Vector3.Zero, m.Bounds.Center, new NearComparer());
        var v = m.Vertices;
        var n = m.Normals;
        var t = m.Triangles;
        Assert.True(t.Length > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The comparison is strict, so a triangle collapsed to no area fails as well, its
            // product being 0. Only the sign matters, so neither vector is normalised.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{shape} triangle {i / 3} faces inwards");
        }
        Assert.Equal(v.Length, m.Tangents.Length);
    }

    [Fact]
    public void Quad_and_plane_face_their_documented_directions()
    {
        AssertNear(-Vector3.UnitZ, Primitives.Quad().Normals[0]);
        AssertNear(Vector3.UnitY, Primitives.Plane().Normals[0]);
    }

    [Fact]
    public void Changes_bump_the_version_and_bad_input_is_refused()
    {
        var m = FlatQuad();
        int v = m.Version;
        m.MarkDynamic();
        Assert.True(m.IsDynamic);
        Assert.True(m.Version > v);
        // Read again so that the next check measures RecalculateNormals alone and not the bump
        // from MarkDynamic.
        v = m.Version;
        m.RecalculateNormals();
        Assert.True(m.Version > v);

        // With four vertices the highest valid index is 3. The next two lines try an index count
        // that is not a multiple of three, and three UVs for four vertices.
        Assert.Throws<ArgumentException>(() => m.SetTriangles(new[] { 0, 1, 4 }));
        Assert.Throws<ArgumentException>(() => m.SetTriangles(new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => m.SetUVs(new Vector2[3]));

        // A new vertex count drops channels and triangles that no longer fit.
        m.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        Assert.Equal(0, m.IndexCount);
        Assert.Equal(0, m.Normals.Length);
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below. "name" has no arm of its own and
    /// reaches the default, so a new entry without an arm would silently repeat the rename.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "vertices", "triangles", "uvs", "normals", "tangents", "colors", "bone weights", "recalculate normals",
        "recalculate tangents", "recalculate bounds", "clear", "dynamic", "name",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_read_only_mesh_refuses_every_change_and_keeps_its_content(string change)
    {
        var m = FlatQuad().MakeReadOnly();
        int version = m.Version;
        // Four entries match the quad's vertex count, so the arguments are valid and only the
        // read-only state can cause the refusal.
        var quad = new Vector3[4];
        Action act = change switch
        {
            "vertices" => () => m.SetVertices(quad),
            "triangles" => () => m.SetTriangles(new[] { 0, 1, 2 }),
            "uvs" => () => m.SetUVs(new Vector2[4]),
            "normals" => () => m.SetNormals(quad),
            "tangents" => () => m.SetTangents(new Vector4[4]),
            "colors" => () => m.SetColors(new Vector4[4]),
            "bone weights" => () => m.SetBoneWeights(new BoneWeight[4]),
            "recalculate normals" => m.RecalculateNormals,
            "recalculate tangents" => m.RecalculateTangents,
            "recalculate bounds" => m.RecalculateBounds,
            "clear" => m.Clear,
            "dynamic" => m.MarkDynamic,
            _ => () => m.Name = "renamed",
        };

        Assert.Throws<InvalidOperationException>(act);
        Assert.True(m.IsReadOnly);
        // "Mesh" is the name a mesh has when none was given, so this also shows that the rename
        // did not take.
        Assert.Equal((version, 4, 6, "Mesh"), (m.Version, m.VertexCount, m.IndexCount, m.Name));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.Equal(expected, actual, new NearComparer());

    /// <summary>
    /// Treats vectors less than 1e-4 apart as equal. Two such vectors could hash differently by
    /// their components, so the hash is constant to keep equal values on one hash code.
    /// </summary>
    private sealed class NearComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
