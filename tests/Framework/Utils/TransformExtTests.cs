/*
 * Checks the Transform helpers for copying poses, flattening a hierarchy, destroying children,
 * setting layers and resetting. The tests build small trees with Child, which places objects in
 * local space, and then mostly compare world values, because the helpers must give the right
 * result whatever the parent's pose is. Near allows for the rounding that conversions between the
 * two spaces bring.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Utils;

public class TransformExtTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static SceneObject Child(TestPlatform t, SceneObject parent, string name, Vector3 localPosition)
    {
        var o = t.Scene.CreateObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    [Fact]
    public void Copy_takes_the_world_pose_and_scale_even_under_a_scaled_turned_parent()
    {
        using var t = new TestPlatform();
        var parent = t.Object("parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        parent.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        // The parent doubles sizes and is turned by 90 degrees, so copying local values straight
        // across would give a wrong pose. To match a world scale of (4, 6, 8) the copy needs a
        // local scale of (2, 3, 4).
        var copy = Child(t, parent, "copy", Vector3.One);
        var other = t.Object("other");
        other.Transform.SetPositionAndRotation(new Vector3(3f, 4f, 5f), Rotations.Euler(10f, 20f, 30f));
        other.Transform.LocalScale = new Vector3(4f, 6f, 8f);

        copy.Transform.CopyTransfrom(other.Transform);

        Near(other.Transform.Position, copy.Transform.Position);
        // For unit quaternions a dot product near 1 means the same rotation. One near -1 would be
        // the same rotation too, but would fail here.
        Assert.True(Quaternion.Dot(other.Transform.Rotation, copy.Transform.Rotation) > 0.9999f);
        Near(other.Transform.LossyScale, copy.Transform.LossyScale);
    }

    [Fact]
    public void Recursive_copy_covers_only_the_children_both_have()
    {
        using var t = new TestPlatform();
        var a = t.Object("a");
        var a0 = Child(t, a, "a0", Vector3.Zero);
        var a1 = Child(t, a, "a1", Vector3.Zero);
        var b = t.Object("b");
        b.Transform.Position = new Vector3(10f, 0f, 0f);
        Child(t, b, "b0", new Vector3(0f, 1f, 0f));

        // The source has one child and the target two, so only a0 has a partner. Children are
        // paired by position, as the names a0 and b0 differ.
        a.Transform.CopyTransfromRecursive(b.Transform);

        Near(new Vector3(10f, 0f, 0f), a.Transform.Position);
        // a0 took b0's world place before a moved, so it now sits 1 up and 10 further along.
        Near(new Vector3(20f, 1f, 0f), a0.Transform.Position);
        // a1 had no partner and kept its local zero, so it simply rode along with its parent to
        // 10.
        Near(new Vector3(10f, 0f, 0f), a1.Transform.Position);
    }

    [Fact]
    public void Flatten_moves_the_whole_hierarchy_under_the_container_keeping_poses_and_following_old_parents()
    {
        using var t = new TestPlatform();
        var root = t.Object("root");
        root.Transform.Position = new Vector3(1f, 0f, 0f);
        // World places are the root's 1 on X plus the local offset: (1, 1, 0), (1, 2, 0) and (1,
        // 3, 0), with the grandchild at (1, 2, 1).
        var kids = Enumerable.Range(0, 3).Select(i => Child(t, root, $"kid{i}", new Vector3(0f, i + 1, 0f))).ToArray();
        var grandchild = Child(t, kids[1], "grandchild", new Vector3(0f, 0f, 1f));
        var container = t.Object("container");
        // Taken before the move and in the same order as the array built after it, so that one
        // index means the same object in both.
        var before = kids.Append(grandchild).Append(root).Select(o => o.Transform.Position).ToArray();

        root.Transform.Flattern(addParentConstraint: true, container.Transform);

        var all = kids.Append(grandchild).Append(root).ToArray();
        Assert.All(all, o => Assert.Same(container.Transform, o.Transform.Parent));
        for (int i = 0; i < all.Length; i++) Near(before[i], all[i].Transform.Position);
        // The root had no parent to follow, so it gets no constraint. The grandchild gets one
        // aimed at its former parent, which keeps the old link alive now that the two are
        // siblings.
        Assert.Null(root.GetComponent<ParentConstraint>());
        var follow = grandchild.GetComponent<ParentConstraint>()!;
        Assert.Same(kids[1].Transform, follow.GetSource(0));
        Assert.True(follow.IsActive);
    }

    /// <summary>
    /// When editing, the children are gone as soon as the call returns. Otherwise they are only
    /// marked, and code running later in the same frame can still meet them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroy_children_waits_for_the_end_of_the_frame_unless_editing(bool editing)
    {
        using var t = new TestPlatform();
        t.Platform.IsEditing = editing;
        var parent = t.Object("parent");
        var kids = Enumerable.Range(0, 3).Select(i => Child(t, parent, $"kid{i}", Vector3.Zero)).ToArray();
        Assert.Equal(kids.Select(k => k.Transform), parent.Transform.GetChildren());

        parent.Transform.DestroyChildren();
        // The expected value is the editing flag itself: true means destroyed already, false means
        // still waiting for the step below.
        Assert.All(kids, k => Assert.Equal(editing, k.IsDestroyed));
        t.Step();
        Assert.All(kids, k => Assert.True(k.IsDestroyed));
        Assert.Empty(parent.Transform.GetChildren());
        Assert.False(parent.IsDestroyed);
    }

    [Fact]
    public void Set_layer_reaches_every_descendant_only_when_asked_and_reset_restores_the_identity_pose()
    {
        using var t = new TestPlatform();
        var root = t.Object("root");
        var kid = Child(t, root, "kid", Vector3.One);
        var grandchild = Child(t, kid, "grandchild", Vector3.One);
        root.SetLayer(5, setChildren: false);
        // Only the root changes; the other two keep the starting layer 0. The second call uses 7
        // so that its effect cannot be mistaken for the 5 left by the first.
        Assert.Equal((5, 0, 0), (root.Layer, kid.Layer, grandchild.Layer));
        root.SetLayer(7, setChildren: true);
        Assert.Equal((7, 7, 7), (root.Layer, kid.Layer, grandchild.Layer));

        kid.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        kid.Transform.LocalRotation = Rotations.Euler(0f, 45f, 0f);
        kid.Transform.ResetTransform();
        // The reset works on local values: the kid returns to its parent's origin with no turn and
        // a scale of one.
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (kid.Transform.LocalPosition, kid.Transform.LocalRotation, kid.Transform.LocalScale));
    }
}
