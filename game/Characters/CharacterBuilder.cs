using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Builds a girl or a boy into a scene: a skeleton of named joints about 1.6 units tall with the feet at y = 0,
/// facing its root's -z, dressed in primitive shapes, with a face, an animator, a pose rig and IK.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>Height of the head sphere's centre above the head joint.</summary>
    public const float HeadCentreHeight = 0.255f;

    /// <summary>
    /// Builds <paramref name="kind"/> under <paramref name="parent"/> (none: the scene root) at a local position,
    /// turned by <paramref name="yawDegrees"/> about y (0: facing -z, towards a camera looking along +z).
    /// </summary>
    public static Character Build(Scene scene, CharacterKind kind, Transform? parent = null, Vector3 position = default, float yawDegrees = 0f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!float.IsFinite(yawDegrees)) throw new ArgumentException($"Yaw must be finite, was {yawDegrees}.", nameof(yawDegrees));
        var root = scene.CreateObject(name ?? kind.ToString(), parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Rotations.Euler(0f, yawDegrees, 0f);
        var c = new Character(kind, root);
        var look = CharacterLook.For(kind);

        BuildSkeleton(c);
        BodyBuilder.Dress(c, look);
        (c.Face, c.FaceRig) = FaceBuilder.Build(c.Head, new Vector3(0f, HeadCentreHeight, 0f), kind, look);
        BuildRigs(c);
        c.Shadow = GroundShadow.Add(c, new Vector2(0.8f, 0.62f));
        c.Animator = root.AddComponent<Animator>();
        c.Animator.Controller = CharacterAnimations.Controller;
        return c;
    }

    /// <summary>
    /// Sets what a character's build takes from where its root stands in the world: the pivots' and targets'
    /// alignment and the shadow's floor. <see cref="CastPool"/> calls it again for a character it places anew.
    /// </summary>
    internal static void Settle(Character c)
    {
        TurnPivots(c);
        AimTargets(c);
        c.Shadow.Settle();
    }

    private static void BuildSkeleton(Character c)
    {
        var root = c.Transform;
        c.Hips = Joint(c, root, JointNames.Hips, new Vector3(0f, 0.62f, 0f));
        c.BodyPivot = Joint(c, c.Hips, JointNames.BodyPivot, new Vector3(0f, 0.02f, 0f));
        c.Spine = Joint(c, c.BodyPivot, JointNames.Spine, new Vector3(0f, 0.08f, 0f));
        c.Chest = Joint(c, c.Spine, JointNames.Chest, new Vector3(0f, 0.16f, 0f));
        c.Neck = Joint(c, c.Chest, JointNames.Neck, new Vector3(0f, 0.13f, 0f));
        c.HeadPivot = Joint(c, c.Neck, JointNames.HeadPivot, new Vector3(0f, 0.04f, 0f));
        c.Head = Joint(c, c.HeadPivot, JointNames.Head, Vector3.Zero);

        c.RightShoulder = Joint(c, c.Chest, JointNames.RightShoulder, new Vector3(-0.15f, 0.11f, 0f));
        c.RightElbow = Joint(c, c.RightShoulder, JointNames.RightElbow, new Vector3(0f, -0.20f, 0f));
        c.RightHand = Joint(c, c.RightElbow, JointNames.RightHand, new Vector3(0f, -0.18f, 0f));
        c.RightHandSocket = Joint(c, c.RightHand, JointNames.RightHandSocket, new Vector3(0f, -0.045f, -0.02f));
        c.LeftShoulder = Joint(c, c.Chest, JointNames.LeftShoulder, new Vector3(0.15f, 0.11f, 0f));
        c.LeftElbow = Joint(c, c.LeftShoulder, JointNames.LeftElbow, new Vector3(0f, -0.20f, 0f));
        c.LeftHand = Joint(c, c.LeftElbow, JointNames.LeftHand, new Vector3(0f, -0.18f, 0f));
        c.LeftHandSocket = Joint(c, c.LeftHand, JointNames.LeftHandSocket, new Vector3(0f, -0.045f, -0.02f));

        c.RightUpperLeg = Joint(c, c.Hips, JointNames.RightUpperLeg, new Vector3(-0.085f, -0.02f, 0f));
        c.RightKnee = Joint(c, c.RightUpperLeg, JointNames.RightKnee, new Vector3(0f, -0.28f, 0f));
        c.RightFoot = Joint(c, c.RightKnee, JointNames.RightFoot, new Vector3(0f, -0.26f, 0f));
        c.LeftUpperLeg = Joint(c, c.Hips, JointNames.LeftUpperLeg, new Vector3(0.085f, -0.02f, 0f));
        c.LeftKnee = Joint(c, c.LeftUpperLeg, JointNames.LeftKnee, new Vector3(0f, -0.28f, 0f));
        c.LeftFoot = Joint(c, c.LeftKnee, JointNames.LeftFoot, new Vector3(0f, -0.26f, 0f));
        TurnPivots(c);
    }

    // Pivots are world-aligned, and the joint under each takes the facing back, so a drag control writing a world
    // rotation on a pivot turns the part about world axes from where it stands.
    private static void TurnPivots(Character c)
    {
        var facing = c.Transform.Rotation;
        var unfacing = Quaternion.Inverse(facing);
        Turn(c, c.BodyPivot, JointNames.BodyPivot, unfacing);
        Turn(c, c.Spine, JointNames.Spine, facing);
        Turn(c, c.HeadPivot, JointNames.HeadPivot, unfacing);
        Turn(c, c.Head, JointNames.Head, facing);
    }

    private static void Turn(Character c, Transform joint, string name, Quaternion rotation)
    {
        joint.LocalRotation = rotation;
        c.restRotations[name] = joint.LocalRotation;
    }

    // The targets start where the hands and the head stand; the head target is world-aligned and its goal child
    // carries the head's own rotation for the IK.
    private static void AimTargets(Character c)
    {
        c.RightHandTarget.Position = c.RightHand.Position;
        c.LeftHandTarget.Position = c.LeftHand.Position;
        c.HeadTarget.Position = c.Head.Position;
        c.HeadTarget.Rotation = Quaternion.Identity;
        c.HeadGoal.Rotation = c.Head.Rotation;
    }

    private static void BuildRigs(Character c)
    {
        c.PoseRig = c.AddPoseRig("PoseRig");

        c.RightHandTarget = Parts.Node(c.BodyPivot, JointNames.RightHandTarget, Vector3.Zero);
        c.LeftHandTarget = Parts.Node(c.BodyPivot, JointNames.LeftHandTarget, Vector3.Zero);
        c.HeadTarget = Parts.Node(c.BodyPivot, JointNames.HeadTarget, Vector3.Zero);
        c.HeadGoal = Parts.Node(c.HeadTarget, "HeadGoal", Vector3.Zero);
        AimTargets(c);
        c.RightHandIK = IK(c, "RightHandIK", c.RightShoulder, c.RightElbow, c.RightHand, c.RightHandTarget, matchRotation: false);
        c.LeftHandIK = IK(c, "LeftHandIK", c.LeftShoulder, c.LeftElbow, c.LeftHand, c.LeftHandTarget, matchRotation: false);
        c.HeadIK = IK(c, "HeadIK", c.Chest, c.Neck, c.Head, c.HeadGoal, matchRotation: true);
    }

    private static Transform Joint(Character c, Transform parent, string name, Vector3 position)
    {
        var t = Parts.Node(parent, name, position);
        c.restRotations[name] = t.LocalRotation;
        return t;
    }

    private static TwoBoneIKConstraint IK(Character c, string name, Transform root, Transform mid, Transform tip, Transform target, bool matchRotation)
    {
        var o = c.Root.Scene.CreateObject(name, c.PoseRig.Transform);
        var ik = o.AddComponent<TwoBoneIKConstraint>();
        ik.Root = root;
        ik.Mid = mid;
        ik.Tip = tip;
        ik.Target = target;
        ik.MatchTargetRotation = matchRotation;
        ik.Weight = 0f;
        return ik;
    }
}
