using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// The joints of a humanoid skeleton that a ragdoll is built along: each limb from its joint to the next one
/// down the chain, the torso from the spine to the neck, the head as a ball above its joint.
/// </summary>
public sealed record RagdollBones(
    Transform Hips, Transform Spine, Transform Neck, Transform Head,
    Transform LeftUpperLeg, Transform LeftKnee, Transform LeftFoot,
    Transform RightUpperLeg, Transform RightKnee, Transform RightFoot,
    Transform LeftShoulder, Transform LeftElbow, Transform LeftHand,
    Transform RightShoulder, Transform RightElbow, Transform RightHand,
    float HeadRadius, float HeadCentreHeight)
{
    /// <summary>The bones the eleven bodies drive, in the ragdoll's body order.</summary>
    internal Transform[] Driven() =>
        [Hips, LeftUpperLeg, LeftKnee, RightUpperLeg, RightKnee, LeftShoulder, LeftElbow, RightShoulder, RightElbow, Spine, Head];
}
