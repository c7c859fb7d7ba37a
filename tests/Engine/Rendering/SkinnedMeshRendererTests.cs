/*
 * Checks skinning on small two-bone rigs: vertices and normals follow their bones, drawn buffers
 * pass from a destroyed renderer to a new one, bad weights are refused, and part boxes fit the
 * bent shape. The usual path is to give a mesh bone weights, Bind it with its bones in a straight
 * pose, move the bones, call Skin and read DrawnMesh. Weights must be set before Bind, which
 * checks them against the vertices and the bone list.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Rendering;

public class SkinnedMeshRendererTests
{
    /// <summary>A two-bone arm along +x: a shoulder at the origin and an elbow at x = 1, with a point weighted to each and one shared.</summary>
    private static (TestPlatform T, SkinnedMeshRenderer Skin, Transform Shoulder, Transform Elbow) Arm(Vector3 rendererAt)
    {
        var t = new TestPlatform();
        var root = t.Object("root");
        root.Transform.Position = rendererAt;
        var shoulder = t.Scene.CreateObject("shoulder", root.Transform).Transform;
        var elbow = t.Scene.CreateObject("elbow", shoulder).Transform;
        elbow.LocalPosition = new Vector3(1f, 0f, 0f);
        var mesh = new Mesh("arm");
        mesh.SetVertices(new Vector3[] { new(0.5f, 0f, 0f), new(1f, 0f, 0f), new(2f, 0f, 0f) });
        mesh.SetTriangles(new[] { 0, 1, 2 });
        mesh.SetNormals(new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY });
        mesh.SetBoneWeights([BoneWeight.One(0), BoneWeight.Blend(0, 1, 0.5f), BoneWeight.One(1)]);
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        // Bone numbers in the weights are positions in this list: 0 is the shoulder and 1 the
        // elbow. The caller receives the platform with the rig and has to dispose it.
        skin.Bind(mesh, [shoulder, elbow]);
        return (t, skin, shoulder, elbow);
    }

    [Fact]
    public void Vertices_follow_their_bones_and_a_shared_vertex_lands_between_them()
    {
        var (t, skin, shoulder, elbow) = Arm(new Vector3(3f, 1f, 0f));
        using var _ = t;
        skin.Skin();
        // Nothing has moved since Bind, so the drawn vertices equal the source ones. The
        // renderer's offset of (3, 1, 0) does not show, because drawn vertices are in the
        // renderer's own space.
        Assert.Equal(new Vector3[] { new(0.5f, 0f, 0f), new(1f, 0f, 0f), new(2f, 0f, 0f) }, skin.DrawnMesh.Vertices.ToArray());

        // Bend the elbow 90 degrees about z (the forearm swings from +x to +y) and move the whole arm up.
        elbow.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        shoulder.LocalPosition = new Vector3(0f, 1f, 0f);
        skin.Skin();
        var v = skin.DrawnMesh.Vertices;
        // Taken from the engine's own rotation rather than written as (0, 1, 0), so both sides
        // share its rounding. The hand lies one unit beyond the elbow, at about (1, 2, 0).
        var forearm = Rotations.Rotate(elbow.LocalRotation, Vector3.UnitX);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 1f, 0f), v[0]) < 1e-5f, $"upper arm at {v[0]}");
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 0f) + forearm, v[2]) < 1e-5f, $"hand at {v[2]}");
        // The elbow vertex sits on the joint, which both bones agree on.
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 0f), v[1]) < 1e-5f, $"elbow at {v[1]}");
        var n = skin.DrawnMesh.Normals;
        Assert.True(Vector3.Distance(Rotations.Rotate(elbow.LocalRotation, Vector3.UnitY), n[2]) < 1e-5f, "the normal did not turn with its bone");
        // The shared vertex blends +y with a normal turned to -x; the plain average (-0.5, 0.5, 0)
        // is only about 0.71 long, so it must be normalised again.
        Assert.Equal(1f, n[1].Length(), 4);
    }

    [Fact]
    public void A_new_renderer_of_the_same_mesh_takes_over_a_destroyed_ones_buffers_and_skins_into_them_afresh()
    {
        var (t, skin, shoulder, elbow) = Arm(Vector3.Zero);
        using var _ = t;
        Assert.True(skin.PartBounds.IsEmpty); // nothing made before the first skinning
        // Bends the arm before the buffers are handed on, so that leftover vertices would differ
        // from the straight pose expected later.
        elbow.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        var drawn = skin.DrawnMesh;
        var mesh = skin.SharedMesh!;
        SceneObject.Destroy(skin);
        // A frame runs between the destroy and the next Bind, so the old renderer has let go of
        // its buffers by then.
        t.Step();

        elbow.LocalRotation = Quaternion.Identity;
        var next = t.Object("next").AddComponent<SkinnedMeshRenderer>();
        next.Bind(mesh, [shoulder, elbow]);
        Assert.Same(drawn, next.DrawnMesh);
        // Straight vertices in the reused mesh show that it was skinned again and does not still
        // hold the bent pose.
        Assert.Equal(mesh.Vertices.ToArray(), next.DrawnMesh.Vertices.ToArray());

        var other = t.Object("other").AddComponent<SkinnedMeshRenderer>();
        other.Bind(mesh, [shoulder, elbow]);
        Assert.NotSame(drawn, other.DrawnMesh); // a live renderer keeps its own
    }

    [Fact]
    public void Bad_weights_and_skeletons_are_refused_with_the_reason()
    {
        var t = new TestPlatform();
        using var _ = t;
        var o = t.Object();
        var bone = t.Object("bone").Transform;
        var mesh = new Mesh("m");
        mesh.SetVertices(new Vector3[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        var skin = o.AddComponent<SkinnedMeshRenderer>();

        Assert.Contains("0 bone weights for 3 vertices", Assert.Throws<ArgumentException>(() => skin.Bind(mesh, [bone])).Message);
        // A vertex whose weights add up to 0 cannot be normalised, and the next line tries a
        // negative bone number.
        Assert.Throws<ArgumentException>(() => mesh.SetBoneWeights([BoneWeight.One(0), new BoneWeight(0, 0f), BoneWeight.One(0)]));
        Assert.Throws<ArgumentException>(() => mesh.SetBoneWeights([BoneWeight.One(0), new BoneWeight(-1, 1f), BoneWeight.One(0)]));
        // Weights 3 and 1 are scaled to add up to 1, giving 0.75 and 0.25. The mesh accepts bone 1
        // because it knows no skeleton; Bind, given a single bone, is where that fails.
        mesh.SetBoneWeights([BoneWeight.One(0), BoneWeight.One(1), new BoneWeight(0, 3f, 1, 1f)]);
        Assert.Equal(0.75f, mesh.BoneWeights[2].Weight0);
        Assert.Contains("names bone 1, but there are 1 bones", Assert.Throws<ArgumentException>(() => skin.Bind(mesh, [bone])).Message);
        // After two refused binds the renderer still has nothing to draw.
        Assert.Equal(0, skin.DrawnMesh.VertexCount);
    }

    [Fact]
    public void Part_boxes_hold_every_triangle_and_hug_a_bent_limb_tighter_than_one_box()
    {
        var t = new TestPlatform();
        using var _ = t;
        var root = t.Object("root");
        var shoulder = t.Scene.CreateObject("shoulder", root.Transform).Transform;
        var elbow = t.Scene.CreateObject("elbow", shoulder).Transform;
        elbow.LocalPosition = new Vector3(1f, 0f, 0f);
        // A flat strip along +x in rings at x = 0, 1 (the elbow, shared), 1.5 and 2.
        float[] ringX = [0f, 1f, 1.5f, 2f];
        BoneWeight[] ringWeight = [BoneWeight.One(0), BoneWeight.Blend(0, 1, 0.5f), BoneWeight.One(1), BoneWeight.One(1)];
        var vertices = new List<Vector3>();
        var weights = new List<BoneWeight>();
        var triangles = new List<int>();
        for (int r = 0; r < ringX.Length; r++)
        {
            vertices.Add(new Vector3(ringX[r], -0.1f, 0f));
            vertices.Add(new Vector3(ringX[r], 0.1f, 0f));
            weights.Add(ringWeight[r]);
            weights.Add(ringWeight[r]);
            // Ring r owns vertices 2r and 2r + 1, and two triangles join it to the ring before.
            // For r = 1 they are (0, 2, 3) and (0, 3, 1).
            if (r > 0) triangles.AddRange([2 * r - 2, 2 * r, 2 * r + 1, 2 * r - 2, 2 * r + 1, 2 * r - 1]);
        }
        var mesh = new Mesh("strip");
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.SetBoneWeights(weights.ToArray());
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.Bind(mesh, [shoulder, elbow]);

        elbow.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        skin.Skin();
        var drawn = skin.DrawnMesh;
        var v = drawn.Vertices.ToArray();
        var parts = skin.PartBounds.ToArray();
        var tri = drawn.Triangles.ToArray();
        for (int i = 0; i < tri.Length; i += 3)
        {
            // All three corners must lie in the same box; corners spread over several boxes would
            // leave part of the triangle outside them.
            bool held = parts.Any(b => Holds(b, v[tri[i]]) && Holds(b, v[tri[i + 1]]) && Holds(b, v[tri[i + 2]]));
            Assert.True(held, $"triangle {i / 3} lies in no part's box");
        }
        // The strip is flat and bends about z, so it stays in the x-y plane and width times height
        // measures a box.
        static float Area(MeshBounds b) => b.Size.X * b.Size.Y;
        // Bent, the strip spans about 1.1 by 1.1, or 1.21, so the parts together must stay below
        // roughly 0.97. Overlapping boxes count twice, which makes the test stricter.
        Assert.True(parts.Sum(Area) < 0.8f * Area(drawn.Bounds), $"parts cover {parts.Sum(Area):0.00} of a {Area(drawn.Bounds):0.00} box");
    }

    /// <summary>
    /// The larger of the minimum and p equals p only if no component of p is below the minimum; the
    /// second half does the same for the maximum. The box grows by 1e-5 on each side to absorb
    /// rounding.
    /// </summary>
    private static bool Holds(MeshBounds b, Vector3 p) =>
        Vector3.Max(b.Min - new Vector3(1e-5f), p) == p && Vector3.Min(b.Max + new Vector3(1e-5f), p) == p;
}
