using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>A character with a physical body driven by forces and an eleven-body ragdoll, and the switch between them.</summary>
public sealed record PhysicalCharacter(Character Character, ForceBasedCharacterController Controller, DragdollController Ragdoll, RagdollSwitch Switch);

/// <summary>
/// Gives a girl or a boy a capsule body for the force-based controller and a ragdoll along the skeleton. Call
/// inside a scene build, with the character standing in its rest pose.
/// </summary>
public static class CharacterPhysics
{
    // The body is light so the controller's push settles her on the wanted velocity within a step or two; the ragdoll weighs a person.
    public const float BodyMass = 1f, RagdollMass = 40f;

    public static PhysicalCharacter Add(Character c, float speed = 3f)
    {
        ArgumentNullException.ThrowIfNull(c);
        var scene = c.Root.Scene;
        // The body faces the way the character looks (its root's -z), so turning the body to its travel turns her face there.
        var body = scene.CreateObject("Body", c.Transform);
        body.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        body.Layer = PhysicsLayers.IgnoreRaycast; // her own ground test looks past her
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.24f;
        capsule.Height = 1.55f;
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        capsule.Friction = 0f;
        var rb = body.AddComponent<Rigidbody>();
        rb.Mass = BodyMass;
        rb.Inertia = 1000f; // stands up to a push; the controller also zeroes its spin each step

        var controller = c.Root.AddComponent<ForceBasedCharacterController>();
        controller.rb = rb;
        controller.speed = speed;

        var ragdoll = SkeletonRagdoll.Build(c.Root, Bones(c), -c.Transform.Forward, RagdollMass);
        var toggle = c.Root.AddComponent<RagdollSwitch>();
        (toggle.controller, toggle.ragdoll, toggle.animator) = (controller, ragdoll, c.Animator);
        return new PhysicalCharacter(c, controller, ragdoll, toggle);
    }

    private static RagdollBones Bones(Character c) => new(
        c.Hips, c.Spine, c.Neck, c.Head,
        c.LeftUpperLeg, c.LeftKnee, c.LeftFoot,
        c.RightUpperLeg, c.RightKnee, c.RightFoot,
        c.LeftShoulder, c.LeftElbow, c.LeftHand,
        c.RightShoulder, c.RightElbow, c.RightHand,
        HeadRadius: 0.25f, HeadCentreHeight: CharacterBuilder.HeadCentreHeight);
}
