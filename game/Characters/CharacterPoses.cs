using static SweetNudge.Limbs;
using J = SweetNudge.JointNames;

namespace SweetNudge;

/// <summary>Still poses for the pose rigs (<see cref="Character.AddPoseRig"/>); a level blends them in by rig weight.</summary>
public static class CharacterPoses
{
    /// <summary>Right arm raised high and out to her side, holding a phone up for a selfie clear of her face, head tilted towards her left.</summary>
    public static CharacterPose Selfie => new CharacterPose("Selfie")
        .Set(J.RightShoulder, Arm(Right, 70f, 95f))
        .Set(J.RightElbow, Elbow(35f))
        .Set(J.LeftShoulder, Arm(Left, 8f, 10f))
        .Set(J.LeftElbow, Elbow(70f))
        .Set(J.Neck, Bend(-4f, 10f));

    /// <summary>Leaning the chest and head towards one side (<see cref="Limbs.Right"/> or <see cref="Limbs.Left"/>), as to pose close together.</summary>
    public static CharacterPose LeanIn(float side) => new CharacterPose("LeanIn")
        .Set(J.Chest, Bend(0f, side * 8f))
        .Set(J.Neck, Bend(0f, side * 12f))
        .Set(J.RightShoulder, Arm(Right, 10f, side < 0 ? 25f : 5f))
        .Set(J.LeftShoulder, Arm(Left, 10f, side > 0 ? 25f : 5f));

    /// <summary>Hands held out together in front at chest height, offering something (the ring).</summary>
    public static CharacterPose Proposal => new CharacterPose("Proposal")
        .Set(J.RightShoulder, Arm(Right, 75f, 0f, 20f))
        .Set(J.LeftShoulder, Arm(Left, 75f, 0f, 20f))
        .Set(J.RightElbow, Elbow(20f))
        .Set(J.LeftElbow, Elbow(20f))
        .Set(J.Chest, Bend(4f))
        .Set(J.Neck, Bend(-6f));

    /// <summary>Leaning in for a kiss: chest and neck bent forward, hands behind the back.</summary>
    public static CharacterPose Kiss => new CharacterPose("Kiss")
        .Set(J.Chest, Bend(12f))
        .Set(J.Neck, Bend(10f))
        .Set(J.RightShoulder, Arm(Right, -25f, 12f))
        .Set(J.LeftShoulder, Arm(Left, -25f, 12f))
        .Set(J.RightElbow, Elbow(30f))
        .Set(J.LeftElbow, Elbow(30f));

    /// <summary>Standing shyly: hands clasped low in front, head a little down.</summary>
    public static CharacterPose Shy => new CharacterPose("Shy")
        .Set(J.RightShoulder, Arm(Right, 22f, 0f, 30f))
        .Set(J.LeftShoulder, Arm(Left, 22f, 0f, 30f))
        .Set(J.RightElbow, Elbow(30f))
        .Set(J.LeftElbow, Elbow(30f))
        .Set(J.Neck, Bend(8f, 6f));

    /// <summary>Hands behind the back, chest out.</summary>
    public static CharacterPose HandsBehind => new CharacterPose("HandsBehind")
        .Set(J.RightShoulder, Arm(Right, -30f, 8f))
        .Set(J.LeftShoulder, Arm(Left, -30f, 8f))
        .Set(J.RightElbow, Elbow(35f))
        .Set(J.LeftElbow, Elbow(35f))
        .Set(J.Chest, Bend(-4f));

    /// <summary>Leaning the chest and head over to one side for a kiss, chin up, hands held behind.</summary>
    public static CharacterPose KissLean(float side) => new CharacterPose("KissLean")
        .Set(J.Chest, Bend(2f, side * 5f))
        .Set(J.Neck, Bend(-8f, side * 8f, side * 12f))
        .Set(J.RightShoulder, Arm(Right, -25f, 12f))
        .Set(J.LeftShoulder, Arm(Left, -25f, 12f))
        .Set(J.RightElbow, Elbow(30f))
        .Set(J.LeftElbow, Elbow(30f));

    /// <summary>Weight back on the heels, chest up a little: a listening stance that leaves the arms free.</summary>
    public static CharacterPose Listening => new CharacterPose("Listening")
        .Set(J.Chest, Bend(-4f, 0f))
        .Set(J.Spine, Bend(-2f));
}
