/*
 * Checks a component that sweeps a 2D profile along a Bezier curve into a mesh, with one ring of
 * vertices per sample of the curve and quads between neighbouring rings. Tests either call Build
 * or GenerateMesh directly, or change an input and run a frame, after which the same mesh object
 * holds the new shape. Version shows whether the mesh was rewritten at all, TopologyVersion
 * whether more than vertex positions changed.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using static Quillfern.Tests.Framework.Curves.CurveFixture;

namespace Quillfern.Tests.Framework.Curves;

public class BezierLoftTests
{
    [Fact]
    public void The_default_loft_has_21_rings_of_3_vertices_joined_by_20_quads_with_u_along_the_outline_and_v_along_the_curve()
    {
        using var t = new TestPlatform();
        var loft = t.Object().AddComponent<BezierLoft>();
        loft.Build();
        var mesh = loft.meshRenderer.Mesh!;
        Assert.Same(loft.mesh, mesh);
        Assert.True(mesh.IsDynamic);
        Assert.Equal(63, mesh.VertexCount);
        // There are 20 gaps between rings, with one quad of two triangles in each. The side from
        // the ring's second vertex back to the repeated first one gets no quad while close is off.
        Assert.Equal(20 * 2 * 3, mesh.IndexCount);
        Assert.Equal(new Vector2(0, 0), mesh.UVs[0]);
        Assert.Equal(new Vector2(0.5f, 0), mesh.UVs[1]);
        Assert.Equal(new Vector2(1, 1), mesh.UVs[62]);
        // The profile (0,0)-(1,1) in the first frame: right is +x, up is +y; the last vertex repeats the first.
        Near(Vector3.Zero, mesh.Vertices[0]);
        Near(new Vector3(1, 1, 0), mesh.Vertices[1]);
        Near(Vector3.Zero, mesh.Vertices[2]);
        Near(new Vector3(1, 1, 1), mesh.Vertices[61]);
        // Vertices 0 and 1 belong to the first ring, 3 and 4 to the second; the two triangles
        // share the diagonal from 3 to 1, and the index order sets the winding.
        Assert.Equal([3, 0, 1, 3, 1, 4], mesh.Triangles[..6].ToArray());
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
    }

    [Fact]
    public void Doubling_turns_a_two_point_profile_into_a_closed_outline_offset_to_its_left()
    {
        using var t = new TestPlatform();
        var loft = t.Object().AddComponent<BezierLoft>();
        loft.profile = [new Vector2(0, 0), new Vector2(2, 0)];
        loft.duplicationClose = true;
        loft.thickness = 0.5f;
        loft.close = true;
        loft.subCount = 1;
        loft.Build();
        var ring = loft.mesh!.Vertices[..5].ToArray();
        // The outline goes out along the profile, comes back 0.5 to its left, which is +y for a
        // profile running along +x, and repeats its first point: 2 * 2 + 1 = 5 vertices.
        Vector3[] expected = [new(0, 0, 0), new(2, 0, 0), new(2, 0.5f, 0), new(0, 0.5f, 0), new(0, 0, 0)];
        for (int i = 0; i < 5; i++) Near(expected[i], ring[i]);
        Assert.Equal(4 * 2 * 3, loft.mesh.IndexCount); // close joins all four sides
    }

    [Fact]
    public void A_looped_curve_lofts_its_closing_segment_without_its_last_ring_and_with_v_past_one()
    {
        using var t = new TestPlatform();
        var curve = Curve(t, Vector3.Zero, new Vector3(4, 0, 0), new Vector3(2, 0, 3));
        curve.loop = true;
        var loft = curve.SceneObject.AddComponent<BezierLoft>();
        loft.subCount = 4;
        loft.Build();
        var mesh = loft.mesh!;
        // The two open segments share a ring where they meet, giving 2 * 4 + 1 = 9, and the
        // closing one adds 4 instead of 5: 13 rings of 3 vertices.
        Assert.Equal((2 * 4 + 1 + 4) * 3, mesh.VertexCount);
        // The open part spends v from 0 to 1 over 8 steps, and the closing segment goes on at the
        // same rate, so its last ring lies 3 steps past 1, at 1.375.
        Assert.Equal(1f + 3f / 8f, mesh.UVs[^1].Y, 5);
    }

    [Fact]
    public void A_profile_of_fewer_than_two_points_leaves_the_mesh_as_it_was()
    {
        using var t = new TestPlatform();
        var loft = t.Object().AddComponent<BezierLoft>();
        loft.profile = [Vector2.One];
        Assert.Null(loft.GenerateMesh());
        Assert.False(loft.ValidateProfile());

        loft.profile = [Vector2.Zero, Vector2.One];
        var mesh = loft.GenerateMesh()!;
        int vertices = mesh.VertexCount;
        loft.profile = [];
        // Once a mesh exists, a profile that is too short returns that mesh untouched, not null as
        // above.
        Assert.Same(mesh, loft.GenerateMesh());
        Assert.Equal(vertices, mesh.VertexCount);
    }

    [Fact]
    public void The_profile_comes_from_a_poly_path_and_an_edit_of_path_curve_or_setting_rebuilds_once_at_the_end_of_the_frame()
    {
        using var t = new TestPlatform();
        var loft = t.Object().AddComponent<BezierLoft>();
        var path = t.Object("profile").AddComponent<PolyPath>();
        // The z of 9 is dropped because a profile is flat, so the vertex lands at (3, 2, 0).
        path.points[1].position = new Vector3(3, 2, 9);
        loft.profilePath = path;
        t.Step();
        var mesh = loft.mesh!;
        Near(new Vector3(3, 2, 0), mesh.Vertices[1]);
        int version = mesh.Version;
        t.Step(2);
        Assert.Equal(version, mesh.Version);

        path.points.Add(new PolyPath.Point { position = new Vector3(-1, 0, 0) });
        t.Step();
        Assert.Equal(21 * 4, mesh.VertexCount);

        loft.bezier.controlPoints[1].position = new Vector3(0, 0, 8);
        t.Step();
        // Rings now have 4 vertices, so index 80 starts the last ring, at the curve's end.
        Near(new Vector3(0, 0, 8), mesh.Vertices[20 * 4]);

        int topology = mesh.TopologyVersion;
        loft.bezier.controlPoints[1].position = new Vector3(1, 0, 8);
        t.Step();
        Near(new Vector3(1, 0, 8), mesh.Vertices[20 * 4]);
        Assert.Equal(topology, mesh.TopologyVersion); // only moved: rewritten in place

        loft.subCount = 2;
        t.Step();
        Assert.Equal(3 * 4, mesh.VertexCount);
        Assert.Same(mesh, loft.mesh);
        Assert.NotEqual(topology, mesh.TopologyVersion);
    }

    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(-3, false, 2)]
    [InlineData(20, true, 1)]
    [InlineData(20, false, 0)]
    public void Degenerate_curves_and_counts_build_finite_meshes(int subCount, bool loop, int points)
    {
        using var t = new TestPlatform();
        var curve = Curve(t);
        for (int i = 0; i < points; i++) curve.controlPoints.Add(Straight(Vector3.One)); // coincident points
        curve.loop = loop;
        var loft = curve.SceneObject.AddComponent<BezierLoft>();
        loft.subCount = subCount;
        loft.duplicationClose = true;
        // The repeated first point makes an edge without a direction, so the doubling has no
        // normal to offset it along.
        loft.profile = [Vector2.Zero, Vector2.Zero, Vector2.One];
        t.Step();
        var mesh = loft.mesh!;
        foreach (var v in mesh.Vertices) Assert.True(float.IsFinite(v.X + v.Y + v.Z), $"vertex {v}");
        foreach (var uv in mesh.UVs) Assert.True(float.IsFinite(uv.X + uv.Y), $"uv {uv}");
        Assert.Empty(t.Errors);
    }
}
