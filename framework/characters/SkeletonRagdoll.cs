/*
 * Measures a posed skeleton, turns the measurements into collider sizes, and leaves behind a
 * switched-off ragdoll that shadows the bones. Build first derives one shared orientation and a
 * few body widths, then its local helpers create one object per body, each shaped by a callback
 * that adds the collider. The finished bodies go to HumanoidRagdoll to be joined and to a
 * DragdollController that holds them. RagdollBoneSync is bound last, because it reads the bodies
 * from that controller and records each bone's turn relative to its body in the current pose.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Builds the eleven-body ragdoll of a skeleton in its current pose: boxes for pelvis and torso, a ball for the
/// head, capsules along the limbs, joined with a humanoid's limits. The bodies start frozen, colliders off, and follow the bones;
/// a <see cref="RagdollBoneSync"/> on the returned controller's object hands the pose back and forth.
/// </summary>
public static class SkeletonRagdoll
{
    /// <summary>
    /// Builds the ragdoll for the character at <paramref name="owner"/>, facing <paramref name="facing"/> (horizontal),
    /// weighing <paramref name="mass"/> in all. Call inside a scene build so the controller sees its bodies.
    /// </summary>
    public static DragdollController Build(SceneObject owner, RagdollBones bones, Vector3 facing, float mass)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(bones);
        // Written as a negated comparison so that NaN, which fails every comparison, is rejected
        // along with zero and negatives; infinity needs the second test.
        if (!(mass > 0f) || !float.IsFinite(mass)) throw new ArgumentOutOfRangeException(nameof(mass), mass, "A ragdoll's mass must be finite and > 0.");
        facing.Y = 0f;
        // Tested after Y is cleared, so a facing straight up or down is refused here instead of
        // giving LookRotation no direction.
        if (!(facing.LengthSquared() > 1e-8f)) throw new ArgumentException("A ragdoll needs a horizontal facing.", nameof(facing));
        var frame = Rotations.LookRotation(facing, Vector3.UnitY);
        var scene = owner.Scene;
        string prefix = owner.Name + " ";

        // Hip joints 0.2 apart give a leg radius of 0.07 and an arm radius of 0.0525, so thickness
        // scales with the skeleton.
        float legRadius = Vector3.Distance(bones.LeftUpperLeg.Position, bones.RightUpperLeg.Position) * 0.35f;
        float armRadius = legRadius * 0.75f;
        float shoulders = Vector3.Distance(bones.LeftShoulder.Position, bones.RightShoulder.Position);
        float torsoHeight = Vector3.Distance(bones.Spine.Position, bones.Neck.Position);

        // Each body sits on its joint but takes the shared frame, not the bone's own rotation, so
        // collider sizes and centres can be given in character axes.
        Rigidbody Body(string name, Transform at, float share, Action<SceneObject> shape)
        {
            var o = scene.CreateObject(prefix + name);
            o.Transform.Position = at.Position;
            o.Transform.Rotation = frame;
            // The callback must add the collider before the next line looks it up.
            shape(o);
            o.GetComponent<Collider>()!.Enabled = false;
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = mass * share;
            rb.AngularDrag = 0.5f;
            rb.IsKinematic = true;
            return rb;
        }
        Action<SceneObject> Limb(Transform from, Transform to, float radius) => o =>
        {
            var local = Vector3.Transform(to.Position - from.Position, Quaternion.Inverse(frame));
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = radius;
            // Picks the axis with the largest offset: (0.05, -0.4, 0.02) gives Y. The capsule lies
            // along that axis even when the limb slants.
            c.Direction = MathF.Abs(local.X) > MathF.Abs(local.Y)
                ? (MathF.Abs(local.X) > MathF.Abs(local.Z) ? CapsuleDirection.X : CapsuleDirection.Z)
                : (MathF.Abs(local.Y) > MathF.Abs(local.Z) ? CapsuleDirection.Y : CapsuleDirection.Z);
            // Never below the diameter, even when the two joints nearly coincide.
            c.Height = MathF.Max(local.Length(), radius * 2f);
            // The body's origin is the upper joint, so the capsule's middle is half the offset
            // away.
            c.Center = local * 0.5f;
        };
        Action<SceneObject> Box(Vector3 size, Vector3 centre) => o =>
        {
            var c = o.AddComponent<BoxCollider>();
            c.Size = size;
            c.Center = centre;
        };

        var pelvis = Body("pelvis", bones.Hips, 0.15f, Box(new Vector3(shoulders * 0.9f, torsoHeight * 0.4f, shoulders * 0.55f), Vector3.Zero));
        // Raised by half its height, so the box starts at the spine joint instead of straddling
        // it.
        var spine = Body("mSpine", bones.Spine, 0.25f,
            Box(new Vector3(shoulders, torsoHeight, shoulders * 0.55f), new Vector3(0f, torsoHeight * 0.5f, 0f)));
        var head = Body("head", bones.Head, 0.08f, o =>
        {
            var c = o.AddComponent<SphereCollider>();
            c.Radius = bones.HeadRadius;
            c.Center = new Vector3(0f, bones.HeadCentreHeight, 0f);
        });
        var lHip = Body("lHip", bones.LeftUpperLeg, 0.1f, Limb(bones.LeftUpperLeg, bones.LeftKnee, legRadius));
        var lKnee = Body("lKnee", bones.LeftKnee, 0.06f, Limb(bones.LeftKnee, bones.LeftFoot, legRadius * 0.85f));
        var rHip = Body("rHip", bones.RightUpperLeg, 0.1f, Limb(bones.RightUpperLeg, bones.RightKnee, legRadius));
        var rKnee = Body("rKnee", bones.RightKnee, 0.06f, Limb(bones.RightKnee, bones.RightFoot, legRadius * 0.85f));
        var lArm = Body("lArm", bones.LeftShoulder, 0.03f, Limb(bones.LeftShoulder, bones.LeftElbow, armRadius));
        var lElbow = Body("lElbow", bones.LeftElbow, 0.02f, Limb(bones.LeftElbow, bones.LeftHand, armRadius * 0.9f));
        var rArm = Body("rArm", bones.RightShoulder, 0.03f, Limb(bones.RightShoulder, bones.RightElbow, armRadius));
        var rElbow = Body("rElbow", bones.RightElbow, 0.02f, Limb(bones.RightElbow, bones.RightHand, armRadius * 0.9f));
        HumanoidRagdoll.Connect(new HumanoidBodies(pelvis, lHip, lKnee, rHip, rKnee, lArm, lElbow, rArm, rElbow, spine, head));

        var holder = scene.CreateObject(prefix + "Ragdoll");
        var ragdoll = holder.AddComponent<DragdollController>();
        (ragdoll.pelvis, ragdoll.lHip, ragdoll.lKnee, ragdoll.rHip, ragdoll.rKnee) = (pelvis, lHip, lKnee, rHip, rKnee);
        (ragdoll.lArm, ragdoll.lElbow, ragdoll.rArm, ragdoll.rElbow, ragdoll.mSpine, ragdoll.head) = (lArm, lElbow, rArm, rElbow, spine, head);
        ragdoll.Enabled = false;
        // Bodies and bones are paired by index, so Driven must keep the order Bind uses.
        holder.AddComponent<RagdollBoneSync>().Bind(ragdoll, bones.Driven());
        return ragdoll;
    }
}
