using System.Numerics;

namespace SweetNudge;

/// <summary>
/// Joint angles in plain words, for a character facing -z. Side is -1 for the character's right, +1 for its left.
/// </summary>
public static class Limbs
{
    public const float Right = -1f;
    public const float Left = 1f;

    /// <summary>Shoulder: <paramref name="forward"/> raises the arm to the front, <paramref name="outward"/> to the side, <paramref name="inward"/> swings a raised arm across the body.</summary>
    public static Vector3 Arm(float side, float forward, float outward = 0f, float inward = 0f) =>
        new(forward, side * inward, side * outward);

    /// <summary>Elbow bent so the forearm comes up to the front.</summary>
    public static Vector3 Elbow(float bend) => new(bend, 0f, 0f);

    /// <summary>Thigh lifted to the front (negative: swung back), and out to the side.</summary>
    public static Vector3 Thigh(float side, float forward, float outward = 0f) => new(forward, 0f, side * outward);

    /// <summary>Knee bent so the shin goes back.</summary>
    public static Vector3 Knee(float bend) => new(-bend, 0f, 0f);

    /// <summary>Bend of the spine, chest or neck: <paramref name="forward"/> leans or nods to the front, <paramref name="tilt"/> to the character's left, <paramref name="turn"/> to its left.</summary>
    public static Vector3 Bend(float forward, float tilt = 0f, float turn = 0f) => new(-forward, -turn, -tilt);
}
