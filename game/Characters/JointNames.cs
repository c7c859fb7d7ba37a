namespace SweetNudge;

/// <summary>
/// Names of the scene objects of a character's skeleton. "Right" and "Left" are the character's own sides:
/// facing the camera, its right hand is on the screen's left.
/// </summary>
public static class JointNames
{
    public const string Hips = "Hips";
    /// <summary>Free node between the hips and the spine: drag controls lean the upper body with it.</summary>
    public const string BodyPivot = "BodyPivot";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    /// <summary>Free node between the neck and the head: drag controls move or turn the head with it.</summary>
    public const string HeadPivot = "HeadPivot";
    public const string Head = "Head";
    public const string RightShoulder = "RightShoulder";
    public const string RightElbow = "RightElbow";
    public const string RightHand = "RightHand";
    public const string LeftShoulder = "LeftShoulder";
    public const string LeftElbow = "LeftElbow";
    public const string LeftHand = "LeftHand";
    public const string RightUpperLeg = "RightUpperLeg";
    public const string RightKnee = "RightKnee";
    public const string RightFoot = "RightFoot";
    public const string LeftUpperLeg = "LeftUpperLeg";
    public const string LeftKnee = "LeftKnee";
    public const string LeftFoot = "LeftFoot";
    public const string RightHandSocket = "RightHandSocket";
    public const string LeftHandSocket = "LeftHandSocket";
    public const string HeadTarget = "HeadTarget";
    public const string RightHandTarget = "RightHandTarget";
    public const string LeftHandTarget = "LeftHandTarget";
    public const string Face = "Face";
}
