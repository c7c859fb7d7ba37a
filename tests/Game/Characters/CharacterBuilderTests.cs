/*
 * Checks the skeleton that CharacterBuilder produces: joint names and handles, size and facing,
 * placement under a parent, and which joints the animator may write. The tests read world
 * positions after a step, once the animator has posed the body. They rest on one convention: an
 * unturned character faces -z, so its right side is at smaller x. The pivots matter most, since
 * drag controls turn them while clips play on the joints around them.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Characters;

public sealed class CharacterBuilderTests : IDisposable
{
    private readonly TestPlatform t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Names looked up by string in the first test. Renaming a joint breaks such lookups at run
    /// time, not at compile time.
    /// </summary>
    private static readonly string[] LevelJoints =
    [
        JointNames.Hips, JointNames.BodyPivot, JointNames.Spine, JointNames.Chest, JointNames.Neck, JointNames.HeadPivot, JointNames.Head,
        JointNames.RightShoulder, JointNames.RightElbow, JointNames.RightHand, JointNames.LeftShoulder, JointNames.LeftElbow, JointNames.LeftHand,
        JointNames.RightUpperLeg, JointNames.RightKnee, JointNames.RightFoot, JointNames.LeftUpperLeg, JointNames.LeftKnee, JointNames.LeftFoot,
        JointNames.RightHandSocket, JointNames.LeftHandSocket, JointNames.HeadTarget, JointNames.RightHandTarget, JointNames.LeftHandTarget,
    ];

    [Theory]
    [InlineData(CharacterKind.Girl)]
    [InlineData(CharacterKind.Boy)]
    public void Builds_every_named_joint_once_with_the_handle_pointing_at_it(CharacterKind kind)
    {
        var c = CharacterBuilder.Build(t.Scene, kind);

        foreach (var name in LevelJoints)
        {
            var joint = c.Joint(name);
            Assert.Equal(name, joint.SceneObject.Name);
            Assert.True(joint.IsChildOf(c.Transform));
        }
        // A handle and a lookup by name must give the same Transform, so that code using either
        // one moves the same joint.
        Assert.Same(c.Joint(JointNames.Head), c.Head);
        Assert.Same(c.Joint(JointNames.Hips), c.Hips);
        Assert.Same(c.Joint(JointNames.RightHand), c.RightHand);
        Assert.Same(c.Joint(JointNames.RightHandSocket), c.RightHandSocket);
        // Each pivot is the direct parent of the joint it carries, so turning the pivot moves the
        // head or spine without writing that joint's own rotation.
        Assert.Same(c.HeadPivot, c.Head.Parent);
        Assert.Same(c.BodyPivot, c.Spine.Parent);
        Assert.Same(c.Animator, c.Root.GetComponent<Animator>());
        Assert.Equal(FaceShapes.Names(kind), c.Face.BlendShapeNames);
        // An unknown name throws instead of returning null, so a misspelt joint fails where it is
        // asked for.
        Assert.Throws<ArgumentException>(() => c.Joint("Tail"));
    }

    [Fact]
    public void Stands_about_one_point_six_tall_on_the_ground_and_faces_minus_z()
    {
        var c = CharacterBuilder.Build(t.Scene, CharacterKind.Girl);
        t.Step();

        // The head joint lies below the head's centre, so the top is the joint's height plus the
        // offset to the centre plus the radius.
        float headTop = c.Head.Position.Y + CharacterBuilder.HeadCentreHeight + FaceGeometryRadius;
        Assert.InRange(headTop, 1.5f, 1.7f);
        Assert.InRange(c.RightFoot.Position.Y, 0.02f, 0.1f);
        Assert.True(c.RightHand.Position.X < c.LeftHand.Position.X, "her right hand is on the camera's left");
        Assert.True(c.Joint("Nose").Position.Z < c.Head.Position.Z - 0.2f, "the face is on the -z side");
    }

    /// <summary>
    /// Distance from the head's centre to its top. It is written out here and not read from the
    /// builder, so a change of head size has to be repeated.
    /// </summary>
    private const float FaceGeometryRadius = 0.27f;

    [Fact]
    public void Builds_at_the_given_place_and_yaw_with_world_aligned_pivots()
    {
        var parent = t.Object("Level").Transform;
        parent.Position = new Vector3(0f, 0f, 5f);
        // The position is relative to the parent: (1, 0, 0) under a parent at z 5 puts the hips at
        // x 1, z 5.
        var c = CharacterBuilder.Build(t.Scene, CharacterKind.Boy, parent, new Vector3(1f, 0f, 0f), 90f, "bf");
        t.Step();

        Assert.Equal("bf", c.Root.Name);
        Assert.Same(parent, c.Transform.Parent);
        Assert.Equal(1f, c.Hips.Position.X, 3);
        Assert.Equal(5f, c.Hips.Position.Z, 3);
        // Facing -z turned by 90 degrees of yaw: facing -x.
        var faceDirection = c.Joint("Nose").Position - (c.Head.Position + Vector3.UnitY * CharacterBuilder.HeadCentreHeight);
        Assert.True(faceDirection.X < -0.2f, $"face points {faceDirection}");
        // The root is turned by 90 degrees, yet the pivots and the head target keep world axes. A
        // pitch written to them is therefore about world x whichever way the character faces.
        Assert.True(Rotations.Angle(c.HeadPivot.Rotation, Quaternion.Identity) < 0.5f);
        Assert.True(Rotations.Angle(c.BodyPivot.Rotation, Quaternion.Identity) < 0.5f);
        Assert.True(Rotations.Angle(c.HeadTarget.Rotation, Quaternion.Identity) < 0.5f);
    }

    [Fact]
    public void Drag_pivots_and_the_head_joint_are_left_alone_by_the_animator()
    {
        var c = CharacterBuilder.Build(t.Scene, CharacterKind.Girl);
        t.Step();
        c.HeadPivot.LocalRotation = Rotations.Euler(15f, 30f, 0f);
        c.HeadPivot.LocalPosition += new Vector3(0f, 0f, 0.1f);
        c.BodyPivot.LocalRotation = Rotations.Euler(-20f, 0f, 0f);
        // The expected values are read back after writing, because the position was changed by an
        // offset from wherever the builder put the pivot.
        var headTurn = c.HeadPivot.LocalRotation;
        var lean = c.BodyPivot.LocalRotation;
        var moved = c.HeadPivot.LocalPosition;
        var head = c.Head.LocalRotation;
        var neck = c.Neck.LocalRotation;
        c.Animator.SetTrigger(CharacterAnimations.Dance);
        t.Step(20);

        Assert.Equal(moved, c.HeadPivot.LocalPosition);
        Assert.Equal(headTurn, c.HeadPivot.LocalRotation);
        Assert.Equal(lean, c.BodyPivot.LocalRotation);
        Assert.Equal(head, c.Head.LocalRotation);
        // The neck must have moved. Without this the equalities above would also hold if the
        // animator had not run at all.
        Assert.NotEqual(neck, c.Neck.LocalRotation);
    }
}
