using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Everything a level reaches on one built character: its root, joints, animator, face, rigs, IK targets and
/// prop sockets. Joints are named by <see cref="JointNames"/>; the character faces its root's -z.
/// </summary>
public sealed class Character
{
    internal Character(CharacterKind kind, SceneObject root) { Kind = kind; Root = root; }

    public CharacterKind Kind { get; }

    /// <summary>The character's own object: move or turn it to place the whole character.</summary>
    public SceneObject Root { get; }

    public Transform Transform => Root.Transform;

    /// <summary>Plays the clips of <see cref="CharacterAnimations"/>; on the root.</summary>
    public Animator Animator { get; internal set; } = null!;

    // Joints. The animator writes these each frame (Head excepted); rigs and IK blend over it.
    public Transform Hips { get; internal set; } = null!;
    public Transform Spine { get; internal set; } = null!;
    public Transform Chest { get; internal set; } = null!;
    public Transform Neck { get; internal set; } = null!;
    /// <summary>The head joint: the head, hair and face hang under it. Handles follow it; the head IK turns it.</summary>
    public Transform Head { get; internal set; } = null!;
    public Transform RightShoulder { get; internal set; } = null!;
    public Transform RightElbow { get; internal set; } = null!;
    public Transform RightHand { get; internal set; } = null!;
    public Transform LeftShoulder { get; internal set; } = null!;
    public Transform LeftElbow { get; internal set; } = null!;
    public Transform LeftHand { get; internal set; } = null!;
    public Transform RightUpperLeg { get; internal set; } = null!;
    public Transform RightKnee { get; internal set; } = null!;
    public Transform RightFoot { get; internal set; } = null!;
    public Transform LeftUpperLeg { get; internal set; } = null!;
    public Transform LeftKnee { get; internal set; } = null!;
    public Transform LeftFoot { get; internal set; } = null!;

    /// <summary>
    /// Free node above the head that nothing animates: drag controls move or turn the head with it. At build its
    /// world rotation is the identity (the head under it keeps the character's facing), so a world rotation of
    /// Euler(pitch, yaw, 0) turns the head by that much about the world axes from where it was built. Rotation
    /// drag controls reach it through a <see cref="PivotDrive"/>, so their start angles mean "as authored".
    /// </summary>
    public Transform HeadPivot { get; internal set; } = null!;

    /// <summary>Free node between hips and spine that nothing animates: leans the upper body; world-aligned at build like <see cref="HeadPivot"/>.</summary>
    public Transform BodyPivot { get; internal set; } = null!;

    /// <summary>Hand sockets: parent props here (a phone, a ring) to hold them.</summary>
    public Transform RightHandSocket { get; internal set; } = null!;
    public Transform LeftHandSocket { get; internal set; } = null!;

    /// <summary>The one skinned body mesh: torso, clothes, arms, hands, legs and shoes.</summary>
    public SkinnedMeshRenderer Body { get; internal set; } = null!;

    /// <summary>The face: blend-shape weights by <see cref="FaceShapes"/>, 0..100.</summary>
    public SkinnedMesh Face { get; internal set; } = null!;

    /// <summary>Shows <see cref="Face"/>'s weights with the face parts.</summary>
    public FaceRig FaceRig { get; internal set; } = null!;

    /// <summary>
    /// The main pose rig, weight 0 at build: levels fill it with a pose (<see cref="CharacterPoses"/>) and fade it.
    /// The hand and head IK constraints sit under it, so their weights are scaled by its weight.
    /// </summary>
    public Rig PoseRig { get; internal set; } = null!;

    /// <summary>The right hand's IK (shoulder, elbow, hand) reaching for <see cref="RightHandTarget"/>; weight 0 at build.</summary>
    public TwoBoneIKConstraint RightHandIK { get; internal set; } = null!;
    public TwoBoneIKConstraint LeftHandIK { get; internal set; } = null!;

    /// <summary>The head's IK (chest, neck, head): the head goes to and turns with <see cref="HeadTarget"/>'s goal; weight 0 at build.</summary>
    public TwoBoneIKConstraint HeadIK { get; internal set; } = null!;

    /// <summary>Where the right hand reaches; under <see cref="BodyPivot"/>, at the hand's rest place.</summary>
    public Transform RightHandTarget { get; internal set; } = null!;
    public Transform LeftHandTarget { get; internal set; } = null!;

    /// <summary>
    /// The head IK target, under <see cref="BodyPivot"/> at the head's rest place, world-aligned at build: turning
    /// or moving it turns or moves the head (through its child goal, which keeps the head's own facing).
    /// </summary>
    public Transform HeadTarget { get; internal set; } = null!;

    /// <summary>The head target's child the head IK reaches for, carrying the head's own rotation.</summary>
    internal Transform HeadGoal { get; set; } = null!;

    /// <summary>The shadow under the character.</summary>
    internal GroundShadow Shadow { get; set; } = null!;

    /// <summary>Adds another pose rig under the root, filled with <paramref name="pose"/> (if any), at <paramref name="weight"/>.</summary>
    public Rig AddPoseRig(string name, CharacterPose? pose = null, float weight = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var o = Root.Scene.CreateObject(name, Transform);
        var rig = o.AddComponent<Rig>();
        rig.SkeletonRoot = Transform;
        // Levels step a pose's weight evenly; eased, the body settles into and out of it.
        rig.Easing = KeyEasing.Smooth;
        rig.Weight = weight;
        pose?.ApplyTo(rig, this);
        return rig;
    }

    /// <summary>The joint of that name, or an error naming the character.</summary>
    public Transform Joint(string name) => Find(Transform, name)
        ?? throw new ArgumentException($"Character '{Root.Name}' has no joint '{name}'.", nameof(name));

    /// <summary>Local rotation of a joint as built (the rest pose clips and poses are applied on).</summary>
    public Quaternion RestRotation(string joint) => restRotations.TryGetValue(joint, out var q) ? q : Quaternion.Identity;

    internal readonly Dictionary<string, Quaternion> restRotations = new(StringComparer.Ordinal);

    private static Transform? Find(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name == name) return child;
            var deeper = Find(child, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
