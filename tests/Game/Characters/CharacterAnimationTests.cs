/*
 * Checks the poses that triggers, the upset layer, pose rigs, IK and hair sway give a character,
 * by measuring where its joints end up. The usual path is to build a character, let it settle,
 * note some joints, change a trigger, weight or target, step the platform and measure again. The
 * step in between is needed because the new pose is worked out while the platform runs a frame.
 * Most positions go through Local, so they do not depend on where the character stands in the
 * scene.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Characters;

public sealed class CharacterAnimationTests : IDisposable
{
    private readonly TestPlatform t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The two steps let the animator pose the boy, so positions noted afterwards come from idle
    /// and not from the pose he was built in.
    /// </summary>
    private Character Idle()
    {
        var c = CharacterBuilder.Build(t.Scene, CharacterKind.Boy);
        t.Step(2);
        return c;
    }

    /// <summary>Where a joint sits in the character's own space (x right of the camera, -z towards it).</summary>
    private static Vector3 Local(Character c, Transform joint) => c.Transform.InverseTransformPoint(joint.Position);

    /// <summary>
    /// The seconds pick the moment at which each motion is measured. It must fall while the motion
    /// is still playing and at the part the checks describe, so a change to a clip's timing may
    /// need a new value here.
    /// </summary>
    [Theory]
    [InlineData(CharacterAnimations.Kneel, 1.0f)]
    [InlineData(CharacterAnimations.Dance, 0.6f)]
    [InlineData(CharacterAnimations.Cry, 1.0f)]
    [InlineData(CharacterAnimations.Angry, 1.4f)]
    [InlineData(CharacterAnimations.TakeItem, 1.2f)]
    [InlineData(CharacterAnimations.Think, 1.0f)]
    [InlineData(CharacterAnimations.Laugh, 0.5f)]
    [InlineData(CharacterAnimations.Wave, 0.8f)]
    public void Each_trigger_moves_the_joints_its_motion_is_about(string trigger, float seconds)
    {
        var c = Idle();
        // Noted before the trigger is set; the checks below compare against these resting places.
        var hips = Local(c, c.Hips);
        var right = Local(c, c.RightHand);
        var left = Local(c, c.LeftHand);
        var rightFoot = Local(c, c.RightFoot);
        var chin = Local(c, c.Head);

        c.Animator.SetTrigger(trigger);
        // Counts 60 steps to a second, so 0.5 s is 30 steps.
        t.Step((int)(seconds * 60f));

        // The trigger and the state it leads to share one name.
        Assert.Equal(trigger, c.Animator.GetCurrentStateName());
        var nowRight = Local(c, c.RightHand);
        var nowLeft = Local(c, c.LeftHand);
        // A new trigger row needs its own case here, as without one only the state name is
        // checked.
        switch (trigger)
        {
            case CharacterAnimations.Kneel:
                Assert.True(Local(c, c.Hips).Y < hips.Y - 0.2f, "hips go down");
                // A height in the character's own space, where the root is at 0, not a change from
                // rest.
                Assert.True(Local(c, c.LeftKnee).Y < 0.12f, "the left knee is on the ground");
                Assert.True(Local(c, c.RightKnee).Z < -0.2f, "the right knee is forward");
                break;
            case CharacterAnimations.Dance:
                Assert.True(nowRight.Y > Local(c, c.RightShoulder).Y + 0.1f && nowLeft.Y > Local(c, c.LeftShoulder).Y + 0.1f, "both hands up in the air");
                // Either side will do, since the sway goes both ways.
                Assert.True(MathF.Abs(Local(c, c.Hips).X - hips.X) > 0.02f, "the hips sway");
                break;
            case CharacterAnimations.Cry:
                Assert.True(nowRight.Y > chin.Y + 0.1f && nowLeft.Y > chin.Y + 0.1f, "both hands up at the face");
                Assert.True(nowRight.Z < -0.15f && nowLeft.Z < -0.15f, "in front of it");
                break;
            case CharacterAnimations.Angry:
                Assert.True(Local(c, c.RightFoot).Y > rightFoot.Y + 0.08f, "a foot comes up to stamp");
                // The right hand is the one at the smaller x, so outwards is towards -x for it and
                // towards +x for the left.
                Assert.True(nowRight.X < right.X - 0.02f && nowLeft.X > left.X + 0.02f, "fists held out from the sides");
                break;
            case CharacterAnimations.TakeItem:
                Assert.True(nowRight.Z < right.Z - 0.25f, "the right hand reaches forward");
                Assert.True(MathF.Abs(nowLeft.Z - left.Z) < 0.2f, "the left hand stays near");
                break;
            case CharacterAnimations.Laugh:
                // The character faces its root's -z, so +z is behind it.
                Assert.True(Vector3.Dot(c.Head.Up, c.Transform.Forward) > 0.1f, "the head thrown back");
                Assert.True(nowRight.Z < -0.12f && nowLeft.Z < -0.12f && nowRight.Y > right.Y + 0.15f, "hands drawn up in front of the body");
                break;
            case CharacterAnimations.Wave:
                Assert.True(nowRight.Y > chin.Y, $"the right hand up by the head: {nowRight}, head joint {chin}");
                Assert.True(MathF.Abs(nowLeft.Y - left.Y) < 0.05f, "the left hand stays down");
                break;
            case CharacterAnimations.Think:
                // The chin is taken as a point 0.15 in front of the head joint, and the hand must
                // come within 0.16 of it.
                Assert.True(Vector3.Distance(nowRight, chin + new Vector3(0f, 0f, -0.15f)) < 0.16f, $"right hand at the chin, at {nowRight} for chin {chin}");
                break;
        }
    }

    [Fact]
    public void One_shots_go_back_to_idle_and_dance_keeps_going()
    {
        var c = Idle();
        var g = CharacterBuilder.Build(t.Scene, CharacterKind.Girl, position: new Vector3(2f, 0f, 0f));
        c.Animator.SetTrigger(CharacterAnimations.Cry);
        g.Animator.SetTrigger(CharacterAnimations.Dance);
        // Five seconds outlast the cry, which is a one-shot, while the dance is still going.
        t.Step(60 * 5);

        Assert.Equal(CharacterAnimations.Idle, c.Animator.GetCurrentStateName());
        Assert.Equal(CharacterAnimations.Dance, g.Animator.GetCurrentStateName());
        // A dance that does not end by itself must still give way to another trigger.
        g.Animator.SetTrigger(CharacterAnimations.Angry);
        t.Step(2);
        Assert.Equal(CharacterAnimations.Angry, g.Animator.GetCurrentStateName());
    }

    [Fact]
    public void The_upset_layer_crosses_the_arms_by_its_weight()
    {
        var c = Idle();
        Assert.Equal(0f, c.Animator.GetLayerWeight(CharacterAnimations.UpsetLayer));
        // Left x minus right x is positive while the arms hang apart and shrinks as the hands
        // cross.
        float apart = Local(c, c.LeftHand).X - Local(c, c.RightHand).X;

        c.Animator.SetLayerWeight(CharacterAnimations.UpsetLayer, 1f);
        t.Step();
        float crossed = Local(c, c.LeftHand).X - Local(c, c.RightHand).X;
        c.Animator.SetLayerWeight(CharacterAnimations.UpsetLayer, 0.5f);
        t.Step();
        float half = Local(c, c.LeftHand).X - Local(c, c.RightHand).X;

        Assert.True(crossed < 0.05f, $"hands crossed over: {crossed}, apart {apart}");
        // Half weight must land clearly between the two ends, which shows that the layer blends
        // and does not just switch on.
        Assert.InRange(half, crossed + 0.02f, apart - 0.02f);
    }

    [Fact]
    public void The_pose_rig_and_the_ik_blend_over_the_clips()
    {
        var c = Idle();
        var rig = c.AddPoseRig("bf_rig", CharacterPoses.Proposal, weight: 1f);
        t.Step();
        Assert.True(Local(c, c.RightHand).Z < -0.2f, "the proposal pose holds the hands out");

        // The proposal rig is taken out first, so that the hand and head are judged on the IK
        // alone.
        rig.Weight = 0f;
        c.PoseRig.Weight = 1f;
        c.RightHandIK.Weight = 1f;
        // The target has to lie within the arm's reach, or the hand could not come within 0.01 of
        // it.
        c.RightHandTarget.Position = c.Chest.Position + new Vector3(0f, 0f, -0.25f);
        c.HeadIK.Weight = 1f;
        c.HeadTarget.Rotation = Rotations.Euler(20f, 0f, 0f);
        t.Step();

        Assert.True(Vector3.Distance(c.RightHand.Position, c.RightHandTarget.Position) < 0.01f);
        Assert.True(Rotations.Angle(c.Head.Rotation, Rotations.Euler(20f, 0f, 0f)) < 0.5f);

        // HeadIK keeps its weight of 1. Only the rig above it goes to zero, which shows that the
        // rig's weight governs the IK under it.
        c.PoseRig.Weight = 0f;
        t.Step();
        Assert.True(Rotations.Angle(c.Head.Rotation, Quaternion.Identity) < 3f, "no IK once the rig is down");
    }

    [Theory]
    [InlineData(CharacterKind.Girl, "Right Tail Sway")]
    [InlineData(CharacterKind.Girl, "Left Tail Sway")]
    [InlineData(CharacterKind.Boy, "Tuft Sway")]
    public void Hair_follows_a_turn_of_the_head_a_little_late_then_hangs_still_again(CharacterKind kind, string hair)
    {
        var c = CharacterBuilder.Build(t.Scene, kind);
        var sway = c.Joint(hair).SceneObject.GetComponent<HairSway>()!;
        // A second of rest lets any swing from the start die down before it is measured.
        t.Step(60);
        // Breathing alone stirs it a little.
        Assert.True(sway.SwingDegrees < 2f, $"hangs at rest: {sway.SwingDegrees}");

        // A quick toss of the head, as a drag gives it.
        for (int i = 1; i <= 6; i++)
        {
            // Turns 5 degrees a step, reaching 30 degrees in a tenth of a second.
            c.HeadPivot.Rotation = Rotations.Euler(0f, 0f, 5f * i);
            t.Step();
        }
        // The lower bound shows that the hair lags behind the head, the upper one that it keeps to
        // its own limit.
        Assert.InRange(sway.SwingDegrees, 4f, sway.MaxDegrees);
        t.Step(120);
        Assert.True(sway.SwingDegrees < 2f, $"settled: {sway.SwingDegrees}");
    }
}
