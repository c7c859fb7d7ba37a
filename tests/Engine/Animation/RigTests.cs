/*
 * Tests what adjusts a pose after or without animation: Rig poses, two-bone IK and parent
 * constraints, and also the blend shape weights of a SkinnedMesh. Each test builds its objects on
 * a TestPlatform, sets weights or targets, steps frames and compares transforms. Several step more
 * than once at a partial weight, because a blend that took its own last result as input would
 * drift towards the full pose. Arm builds the chain shared by the IK tests.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Animation;

public class RigTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// NaN needs its own case because it passes through an ordinary clamp unchanged; here it must
    /// become 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Rig_and_ik_weights_clamp_to_0_1(float set, float expected)
    {
        using var t = new TestPlatform();
        var obj = t.Object();
        var rig = obj.AddComponent<Rig>();
        var ik = obj.AddComponent<TwoBoneIKConstraint>();
        rig.Weight = set;
        ik.Weight = set;
        Assert.Equal(expected, rig.Weight);
        Assert.Equal(expected, ik.Weight);
    }

    [Fact]
    public void Rig_pose_blends_by_weight_over_the_animator_without_creeping()
    {
        using var t = new TestPlatform();
        var root = t.Object("character");
        var neck = t.Scene.CreateObject("neck", root.Transform).Transform;
        var head = t.Scene.CreateObject("head", neck).Transform;
        var controller = new AnimatorController();
        var tilt = Rotations.Euler(30f, 0f, 0f);
        // The clip has a track for the head but none for the neck, so the rig has to blend over an
        // animated joint and over one that nothing else writes.
        controller.BaseLayer.AddState("Tilt", new AnimationClip("tilt", true).AddRotationKey("head", 0f, tilt));
        root.AddComponent<Animator>().Controller = controller;
        var rig = root.AddComponent<Rig>();
        var turn = Rotations.Euler(0f, 90f, 0f);
        rig.SetJointRotation("neck", turn);
        rig.SetJointRotation("head", turn);
        rig.Weight = 0.5f;
        // Ten frames expose creeping: fed with its own output, the neck would go 45, 67.5, 78.75
        // degrees and on towards 90, instead of staying at 45.
        t.Step(10);
        // The neck has no animator track: its own start pose stays the input, so half weight stays half way.
        Assert.True(Rotations.Angle(Quaternion.Slerp(Quaternion.Identity, turn, 0.5f), neck.LocalRotation) < 0.1f);
        Assert.True(Rotations.Angle(Quaternion.Slerp(tilt, turn, 0.5f), head.LocalRotation) < 0.1f);

        // At weight 0 the joints return to their input: the clip's tilt for the head and the start
        // pose for the neck.
        rig.Weight = 0f;
        t.Step();
        Assert.True(Rotations.Angle(tilt, head.LocalRotation) < 0.1f);
        Assert.True(Rotations.Angle(Quaternion.Identity, neck.LocalRotation) < 0.1f);
        rig.Weight = 1f;
        t.Step();
        Assert.True(Rotations.Angle(turn, head.LocalRotation) < 0.1f);
        Assert.True(Rotations.Angle(turn, neck.LocalRotation) < 0.1f);
    }

    /// <summary>
    /// The easing acts on the weight itself: Smooth at 0.75 gives 0.5625 * 1.5 = 0.84375, and of 90
    /// degrees 75.9375.
    /// </summary>
    [Theory]
    [InlineData(KeyEasing.Linear, 0.25f, 22.5f)]
    [InlineData(KeyEasing.Smooth, 0.25f, 14.0625f)]
    [InlineData(KeyEasing.Smooth, 0.75f, 75.9375f)]
    public void An_eased_rig_shows_its_pose_by_the_eased_weight(KeyEasing easing, float weight, float degrees)
    {
        using var t = new TestPlatform();
        var root = t.Object("character");
        var neck = t.Scene.CreateObject("neck", root.Transform).Transform;
        var rig = root.AddComponent<Rig>();
        rig.Easing = easing;
        rig.SetJointRotation("neck", Rotations.Euler(90f, 0f, 0f));
        rig.Weight = weight;
        t.Step();
        Assert.True(Rotations.Angle(Rotations.Euler(degrees, 0f, 0f), neck.LocalRotation) < 0.1f, $"{Rotations.ToEuler(neck.LocalRotation)}");
    }

    /// <summary>A straight chain up the y axis: root at 0, elbow at 1, hand at 2.</summary>
    private static (TestPlatform, TwoBoneIKConstraint, Transform target) Arm(Vector3 targetPosition)
    {
        // The platform is returned with the constraint and has to outlive it, so the caller
        // disposes it.
        var t = new TestPlatform();
        var rootObj = t.Object("shoulder");
        var mid = t.Scene.CreateObject("elbow", rootObj.Transform).Transform;
        // Both bones are 1 long, so the hand reaches 2 from the shoulder.
        mid.LocalPosition = Vector3.UnitY;
        var tip = t.Scene.CreateObject("hand", mid).Transform;
        tip.LocalPosition = Vector3.UnitY;
        var target = t.Object("target").Transform;
        target.Position = targetPosition;
        target.Rotation = Rotations.Euler(0f, 0f, 40f);
        var hint = t.Object("hint").Transform;
        // In front of the straight arm, so the hint gives a clear side to bend to.
        hint.Position = new Vector3(0f, 1f, 1f);
        var ik = t.Object("ik").AddComponent<TwoBoneIKConstraint>();
        ik.Root = rootObj.Transform; ik.Mid = mid; ik.Tip = tip; ik.Target = target; ik.Hint = hint;
        return (t, ik, target);
    }

    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.5f, 0.2f, 0.3f)]
    [InlineData(-1.2f, 0.6f, -0.4f)]
    public void Ik_brings_the_tip_to_a_reachable_target_bending_towards_the_hint(float x, float y, float z)
    {
        // The three goals lie about 1.41, 0.62 and 1.4 from the shoulder, all within the reach of
        // 2.
        var goal = new Vector3(x, y, z);
        var (t, ik, target) = Arm(goal);
        using var _ = t;
        t.Step();
        AssertNear(goal, ik.Tip!.Position);
        // The solve may turn the upper bone but not stretch it.
        Assert.Equal(1f, Vector3.Distance(ik.Root!.Position, ik.Mid!.Position), 3);
        Assert.True(Rotations.Angle(target.Rotation, ik.Tip.Rotation) < 0.1f);
        // The elbow stands off the shoulder-target line on the hint's side.
        var dir = Vector3.Normalize(goal);
        // Taking away the part along the shoulder-target line leaves the elbow's sideways offset;
        // the shoulder is at the origin, so positions serve as offsets. The hint gets the same
        // treatment, and a positive dot product means both point to the same side.
        var side = ik.Mid.Position - dir * Vector3.Dot(ik.Mid.Position, dir);
        var hintSide = new Vector3(0f, 1f, 1f) - dir * Vector3.Dot(new Vector3(0f, 1f, 1f), dir);
        Assert.True(Vector3.Dot(side, hintSide) > 0f);
    }

    [Fact]
    public void Ik_weight_and_its_rigs_weight_blend_the_solve()
    {
        var (t, ik, _) = Arm(new Vector3(2f, 0f, 0f));
        using var _t = t;
        // The rig sits on the constraint's own object, and its weight scales the solve: at 0 the
        // arm stays straight up although the constraint's weight was left alone.
        var rig = ik.SceneObject.AddComponent<Rig>();
        rig.Weight = 0f;
        t.Step();
        AssertNear(new Vector3(0f, 2f, 0f), ik.Tip!.Position);

        rig.Weight = 1f;
        t.Step();
        // The target is exactly at full reach, where the arm must be straight, so the tolerance is
        // wider than usual.
        AssertNear(new Vector3(2f, 0f, 0f), ik.Tip.Position, 0.01f);

        ik.Weight = 0.5f;
        // Half of the 90 degree swing is 45. Several frames are stepped because a solve that
        // started from its last result would pass 45 on the second.
        t.Step(5);
        // Half way from the straight-up input pose, and it stays there frame after frame.
        Assert.InRange(Rotations.Angle(Quaternion.Identity, ik.Root!.LocalRotation), 44f, 46f);
    }

    [Fact]
    public void Ik_stretches_towards_an_out_of_reach_target()
    {
        var (t, ik, _) = Arm(new Vector3(0f, 0f, 5f));
        using var _t = t;
        t.Step();
        var tip = ik.Tip!.Position;
        // The target is 5 away and the arm 2 long, so it should point straight along z with the
        // hand just about at 2.
        Assert.True(tip.Z > 1.99f, $"tip at {tip}");
    }

    [Fact]
    public void Parent_constraint_follows_weighted_sources_with_offsets_captured_on_activation()
    {
        using var t = new TestPlatform();
        var a = t.Object("a").Transform;
        var b = t.Object("b").Transform;
        b.Position = new Vector3(4f, 0f, 0f);
        var follower = t.Object("follower");
        follower.Transform.Position = new Vector3(1f, 0f, 0f);
        var constraint = follower.AddComponent<ParentConstraint>();
        constraint.AddSource(a);
        t.Step();
        // A source has been added but the constraint is not active yet, so the follower must not
        // have moved at all.
        Assert.Equal(new Vector3(1f, 0f, 0f), follower.Transform.Position);

        // Activation captures the follower's offset from a, here (1, 0, 0), so it has to come
        // before a is moved.
        constraint.IsActive = true;
        a.Position = new Vector3(0f, 5f, 0f);
        a.Rotation = Rotations.Euler(0f, 90f, 0f);
        t.Step();
        // a's quarter turn about y carries the offset (1, 0, 0) to (0, 0, -1), and a's new
        // position adds 5 in y.
        AssertNear(new Vector3(0f, 5f, -1f), follower.Transform.Position);
        Assert.True(Rotations.Angle(a.Rotation, follower.Transform.Rotation) < 0.1f);

        // A source added while active keeps the follower where it is, then the sources blend 1:3.
        Assert.Equal(1, constraint.AddSource(b, 3f));
        t.Step();
        AssertNear(new Vector3(0f, 5f, -1f), follower.Transform.Position);
        b.Position += new Vector3(0f, 0f, 4f);
        t.Step();
        // b has 3 of the total weight of 4, so its move of 4 in z carries the follower by 3, from
        // -1 to 2.
        AssertNear(new Vector3(0f, 5f, 2f), follower.Transform.Position);

        // Switching off leaves the follower where it was last put; it does not go back to its
        // place before activation.
        constraint.IsActive = false;
        b.Position += new Vector3(0f, 10f, 0f);
        t.Step();
        AssertNear(new Vector3(0f, 5f, 2f), follower.Transform.Position);
    }

    [Fact]
    public void Blend_shape_weights_are_unclamped_and_a_bad_index_throws_with_the_index()
    {
        using var t = new TestPlatform();
        var face = t.Object("face").AddComponent<SkinnedMesh>();
        face.SetBlendShapes("blink", "smile", "frown");
        face.SetBlendShapeWeight(1, 104.5f);
        face.SetBlendShapeWeight(2, -3f);
        Assert.Equal(104.5f, face.GetBlendShapeWeight(1));
        Assert.Equal(-3f, face.GetBlendShapeWeight(2));
        Assert.Equal(1, face.GetBlendShapeIndex("smile"));
        // Three names give the indexes 0 to 2, so 3 is the first one past the end.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => face.SetBlendShapeWeight(3, 1f));
        Assert.Equal(3, e.ActualValue);
        Assert.Throws<ArgumentOutOfRangeException>(() => face.GetBlendShapeWeight(-1));
    }
}
