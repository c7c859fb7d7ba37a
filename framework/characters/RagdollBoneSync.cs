using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Keeps a ragdoll and its skeleton together after the animation has run: while the ragdoll is off, its frozen
/// bodies are moved to the bones (so they start from the walk's velocity when it comes on); while it is on, the
/// bones take the bodies' poses. Each bone keeps the turn it had from its body when the ragdoll was built.
/// </summary>
public sealed class RagdollBoneSync : Component
{
    private DragdollController ragdoll = null!;
    private Rigidbody[] bodies = [];
    private Transform[] bones = [];
    private Quaternion[] boneFromBody = [];
    private Quaternion[] restLocalRotation = [];
    private Vector3[] restLocalPosition = [];

    // Body order is pelvis, legs, arms, spine, head; bones are written parents first so a child's world pose holds.
    private static readonly int[] WriteOrder = [0, 9, 10, 5, 6, 7, 8, 1, 2, 3, 4];

    internal void Bind(DragdollController ragdoll, Transform[] bones)
    {
        this.ragdoll = ragdoll;
        this.bones = bones;
        bodies = [ragdoll.pelvis, ragdoll.lHip, ragdoll.lKnee, ragdoll.rHip, ragdoll.rKnee, ragdoll.lArm, ragdoll.lElbow, ragdoll.rArm, ragdoll.rElbow, ragdoll.mSpine, ragdoll.head];
        boneFromBody = new Quaternion[bones.Length];
        restLocalRotation = new Quaternion[bones.Length];
        restLocalPosition = new Vector3[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            boneFromBody[i] = Quaternion.Inverse(bodies[i].Rotation) * bones[i].Rotation;
            restLocalRotation[i] = bones[i].LocalRotation;
            restLocalPosition[i] = bones[i].LocalPosition;
        }
    }

    /// <summary>Puts every driven bone back to its pose when the ragdoll was built, for the animator to start from.</summary>
    public void RestoreRestPose()
    {
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i].LocalRotation = restLocalRotation[i];
            bones[i].LocalPosition = restLocalPosition[i];
        }
    }

    protected override void OnLateUpdate()
    {
        if (ragdoll is null || ragdoll.IsDestroyed) return;
        if (ragdoll.Enabled) BonesFromBodies();
        else BodiesToBones();
    }

    private void BonesFromBodies()
    {
        for (int n = 0; n < WriteOrder.Length; n++)
        {
            int i = WriteOrder[n];
            var body = bodies[i].Transform;
            if (!MathUtil.IsFinite(body.Position)) continue;
            if (i == 0) bones[i].Position = body.Position;
            bones[i].Rotation = body.Rotation * boneFromBody[i];
        }
    }

    private void BodiesToBones()
    {
        for (int i = 0; i < bodies.Length; i++)
        {
            var bone = bones[i];
            var position = bone.Position;
            var rotation = bone.Rotation * Quaternion.Inverse(boneFromBody[i]);
            if (!MathUtil.IsFinite(position) || !float.IsFinite(rotation.W)) continue;
            bodies[i].MovePosition(position);
            bodies[i].MoveRotation(rotation);
        }
    }

}
