/*
 * Checks that merging placed, scaled, turned and coloured pieces into one mesh preserves what each
 * piece was. A merge is a chain of Add calls ended by ToMesh, and pieces take their vertices,
 * indices and part entries in the order added. The tests rely on that order to slice the merged
 * arrays by the source piece's counts.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Rendering;

public class MeshMergeTests
{
    [Fact]
    public void Pieces_keep_their_place_colour_and_box_and_triangles_index_their_own_vertices()
    {
        var cube = Primitives.Cube();
        var red = new Vector4(1f, 0f, 0f, 1f);
        var blue = new Vector4(0f, 0f, 1f, 1f);
        var mesh = new MeshMerge()
            .Add(cube, new Vector3(-3f, 0f, 0f), new Vector3(1f, 2f, 1f), red)
            .Add(cube, new Vector3(4f, 1f, 0f), Vector3.One, blue)
            .ToMesh("Two");

        Assert.Equal(2 * cube.VertexCount, mesh.VertexCount);
        Assert.Equal(2 * cube.IndexCount, mesh.IndexCount);
        // The second argument is a half-size: a unit cube scaled by (1, 2, 1) reaches 0.5, 1 and
        // 0.5 from its centre.
        Assert.Equal(new MeshBounds(new Vector3(-3f, 0f, 0f), new Vector3(0.5f, 1f, 0.5f)), mesh.Parts[0].Bounds);
        Assert.Equal(new MeshBounds(new Vector3(4f, 1f, 0f), new Vector3(0.5f)), mesh.Parts[1].Bounds);
        // The union of both boxes: x runs from -3 - 0.5 to 4 + 0.5, and y from 0 - 1 to 1 + 0.5.
        Assert.Equal(MeshBounds.FromMinMax(new Vector3(-3.5f, -1f, -0.5f), new Vector3(4.5f, 1.5f, 0.5f)), mesh.Bounds);
        Assert.All(mesh.Colors[..cube.VertexCount].ToArray(), c => Assert.Equal(red, c));
        Assert.All(mesh.Colors[cube.VertexCount..].ToArray(), c => Assert.Equal(blue, c));
        // The second piece's triangles name only its own vertices.
        Assert.All(mesh.Triangles[cube.IndexCount..].ToArray(), i => Assert.InRange(i, cube.VertexCount, 2 * cube.VertexCount - 1));
    }

    /// <summary>
    /// The cases are an unchanged piece, an uneven scale, a mirror in x and an uneven scale with a
    /// turn. Mirroring reverses the winding, so the merge has to flip the triangles back for them
    /// to agree with their normals.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(3f, 0.2f, 1f, 0f)]
    [InlineData(-1f, 1f, 1f, 0f)]
    [InlineData(0.5f, 2f, 4f, 35f)]
    public void Every_placed_triangle_still_faces_along_its_normals_and_normals_stay_unit(float sx, float sy, float sz, float turn)
    {
        var sphere = Primitives.SmallSphere();
        var mesh = new MeshMerge().Add(sphere, new Vector3(1f, 2f, 3f), new Vector3(sx, sy, sz), Vector4.One, Rotations.Euler(turn, turn * 2f, 0f)).ToMesh("Placed");

        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with almost no area has no dependable facing, so it is left out.
            if (face.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"triangle {i / 3} faces away from its normals");
        }
        // An uneven scale stretches directions as well, so normals must be brought back to length
        // 1.
        Assert.All(n.ToArray(), normal => Assert.Equal(1f, normal.Length(), 3));
    }

    [Fact]
    public void Only_a_box_set_straight_is_its_own_box()
    {
        var mesh = new MeshMerge()
            .Add(Primitives.Cube(), Vector3.One, new Vector3(2f, 0.1f, 3f), Vector4.One)
            .Add(Primitives.Cube(), Vector3.One, Vector3.One, Vector4.One, Rotations.Euler(45f, 0f, 0f))
            .Add(Primitives.SmallSphere(), Vector3.One, Vector3.One, Vector4.One)
            .ToMesh("Three");

        // Scaling and moving leave the first cube equal to its bounds; a 45 degree turn or a round
        // shape does not fill its box.
        Assert.Equal([true, false, false], mesh.Parts.ToArray().Select(p => p.IsBox));
    }

    [Fact]
    public void A_piece_with_vertex_colours_is_tinted_by_them()
    {
        var piece = Primitives.Quad();
        piece.SetColors(new Vector4[] { new(1f, 1f, 1f, 0.5f), new(1f, 1f, 1f, 1f), new(0.5f, 1f, 1f, 1f), new(1f, 1f, 1f, 0f) });
        var mesh = new MeshMerge().Add(piece, Vector3.Zero, Vector3.One, new Vector4(0.2f, 0.4f, 0.6f, 0.8f)).ToMesh("Tinted");

        // Piece and vertex colours multiply per channel, alpha included: 0.8 * 0.5 = 0.4 here, and
        // red 0.2 * 0.5 = 0.1 for vertex 2.
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 0.4f), mesh.Colors[0]);
        Assert.Equal(new Vector4(0.1f, 0.4f, 0.6f, 0.8f), mesh.Colors[2]);
        Assert.True(mesh.HasTranslucentColors);
    }

    [Fact]
    public void New_vertices_of_another_count_drop_the_pieces_boxes()
    {
        var mesh = new MeshMerge().Add(Primitives.Cube(), Vector3.Zero, Vector3.One, Vector4.One).ToMesh("Box");
        Assert.Equal(1, mesh.Parts.Length);

        // Three vertices replace the cube's, so a box kept from the merge would describe geometry
        // that is gone.
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });

        Assert.Equal(0, mesh.Parts.Length);
    }
}
