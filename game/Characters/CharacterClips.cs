using System.Numerics;
using Quillfern.Engine;
using static SweetNudge.Limbs;
using J = SweetNudge.JointNames;

namespace SweetNudge;

/// <summary>
/// The characters' motions, keyed in code and sized to read from a front camera a few units away. Every key is a
/// whole-body stance that starts from <see cref="Relaxed"/>, so no clip leaves a joint to fall back to the
/// skeleton's stiff build pose, and the clips ease between keys. A one-shot opens on a small move against the
/// coming one (anticipation), overshoots its main pose a little and settles (follow-through), and ends near the
/// idle stance it fades back into.
/// </summary>
public static class CharacterClips
{
    /// <summary>Every joint a clip keys: all the body's joints below the head.</summary>
    public static readonly IReadOnlyList<string> BodyJoints =
    [
        J.Hips, J.Spine, J.Chest, J.Neck,
        J.RightShoulder, J.RightElbow, J.LeftShoulder, J.LeftElbow,
        J.RightUpperLeg, J.RightKnee, J.RightFoot, J.LeftUpperLeg, J.LeftKnee, J.LeftFoot,
    ];

    /// <summary>Standing at ease: arms hanging a little off the body, elbows soft. The idle's resting stance.</summary>
    public static CharacterPose Relaxed()
    {
        var pose = new CharacterPose("Relaxed");
        for (int i = 0; i < BodyJoints.Count; i++) pose.Set(BodyJoints[i], Vector3.Zero);
        return pose
            .Set(J.RightShoulder, Arm(Right, 2f, 7f))
            .Set(J.LeftShoulder, Arm(Left, 2f, 7f))
            .Set(J.RightElbow, Elbow(8f))
            .Set(J.LeftElbow, Elbow(8f));
    }

    /// <summary>Breathing in and out, the weight drifting a little from foot to foot; loops.</summary>
    public static AnimationClip Idle()
    {
        var c = Clip("Idle", 3f, loop: true);
        for (int i = 0; i <= 2; i++)
        {
            float t = i * 1.5f;
            float b = i == 1 ? 1f : 0f;
            Key(c, t, Relaxed()
                .Set(J.Chest, Bend(-1.5f * b))
                .Set(J.Neck, Bend(1f * b, 1.5f * b))
                .Set(J.RightShoulder, Arm(Right, 2f, 7f + 2f * b))
                .Set(J.LeftShoulder, Arm(Left, 2f, 7f + 2f * b))
                .Set(J.RightElbow, Elbow(8f + 2f * b))
                .Set(J.LeftElbow, Elbow(8f + 2f * b)),
                new Vector3(0.006f * b, -0.004f * b, 0f));
        }
        return c;
    }

    /// <summary>
    /// Hands up in front on the down beat as the knees bounce, thrown out into a V on the up beat as the hips sway
    /// to one side then the other; loops. The arms travel in front of the body, clear of the head, never out level.
    /// </summary>
    public static AnimationClip Dance()
    {
        var c = Clip("Dance", 1.2f, loop: true);
        for (int i = 0; i <= 4; i++) DanceBeat(c, i * 0.3f, i);
        return c;
    }

    /// <summary>Into the dance: the elbows bend and the hands come up in front, ending on the dance's first beat.</summary>
    public static AnimationClip DanceIn()
    {
        var c = Clip("DanceIn", 0.3f);
        Key(c, 0f, Relaxed(), Vector3.Zero);
        Key(c, 0.12f, Relaxed().Set(J.RightShoulder, Arm(Right, 45f, 10f)).Set(J.LeftShoulder, Arm(Left, 45f, 10f))
            .Set(J.RightElbow, Elbow(80f)).Set(J.LeftElbow, Elbow(80f))
            .Set(J.RightKnee, Knee(10f)).Set(J.LeftKnee, Knee(10f)), new Vector3(0f, -0.02f, 0f));
        DanceBeat(c, 0.3f, 0);
        return c;
    }

    private static void DanceBeat(AnimationClip c, float t, int beat)
    {
        bool down = beat % 2 == 0;
        float sway = beat switch { 1 => 1f, 3 => -1f, _ => 0f };
        // Down beat: hands up in front of the face; up beat: thrown out into a V. A raised arm's forward turn
        // tips it back, so a little less than none keeps the V in front of the head.
        var right = down ? Arm(Right, 95f, 35f) : Arm(Right, -10f, 132f + 6f * sway);
        var left = down ? Arm(Left, 95f, 35f) : Arm(Left, -10f, 132f - 6f * sway);
        var pose = Relaxed()
            .Set(J.Hips, new Vector3(0f, 10f * sway, -3f * sway))
            .Set(J.Chest, Bend(down ? 4f : -4f, 5f * sway))
            .Set(J.Neck, Bend(down ? 4f : -6f, -6f * sway))
            .Set(J.RightShoulder, right)
            .Set(J.LeftShoulder, left)
            .Set(J.RightElbow, Elbow(down ? 60f : 18f))
            .Set(J.LeftElbow, Elbow(down ? 60f : 18f))
            .Set(J.RightUpperLeg, Thigh(Right, down ? 16f : 2f, 4f))
            .Set(J.LeftUpperLeg, Thigh(Left, down ? 16f : 2f, 4f))
            .Set(J.RightKnee, Knee(down ? 28f : 3f))
            .Set(J.LeftKnee, Knee(down ? 28f : 3f));
        Key(c, t, pose, new Vector3(0.03f * sway, down ? -0.07f : 0.01f, 0f));
    }

    /// <summary>A catch of breath, then hands to the eyes, head bowed, shoulders shaking with sobs; ends with the arms coming down.</summary>
    public static AnimationClip Cry()
    {
        var c = Clip("Cry", 3.2f);
        Key(c, 0f, Relaxed(), Vector3.Zero);
        // The breath in before the sob.
        Key(c, 0.25f, Relaxed().Set(J.Chest, Bend(-5f)).Set(J.Neck, Bend(-6f))
            .Set(J.RightShoulder, Arm(Right, 10f, 12f)).Set(J.LeftShoulder, Arm(Left, 10f, 12f)), new Vector3(0f, 0.01f, 0f));
        for (int step = 0; step <= 11; step++)
        {
            float t = 0.6f + step * 0.18f;
            float shake = step % 2 == 0 ? 1f : -1f;
            // The first sob drops the head past where it rests.
            float bow = step == 0 ? 22f : 16f;
            Key(c, t, Relaxed()
                .Set(J.RightShoulder, Arm(Right, 112f, 0f, 22f) + new Vector3(3f * shake, 0f, 0f))
                .Set(J.LeftShoulder, Arm(Left, 112f, 0f, 22f) + new Vector3(-3f * shake, 0f, 0f))
                .Set(J.RightElbow, Elbow(62f))
                .Set(J.LeftElbow, Elbow(62f))
                .Set(J.Chest, Bend(8f + 2f * shake, 3f * shake))
                .Set(J.Neck, Bend(bow, -3f * shake))
                .Set(J.RightKnee, Knee(4f)).Set(J.LeftKnee, Knee(4f)),
                new Vector3(0f, shake > 0 ? -0.014f : -0.002f, 0f));
        }
        Key(c, 3.2f, Relaxed().Set(J.Chest, Bend(5f)).Set(J.Neck, Bend(10f))
            .Set(J.RightShoulder, Arm(Right, 14f, 4f, 10f)).Set(J.LeftShoulder, Arm(Left, 14f, 4f, 10f))
            .Set(J.RightElbow, Elbow(30f)).Set(J.LeftElbow, Elbow(30f)), Vector3.Zero);
        return c;
    }

    /// <summary>A little rise, then down on the left knee with the right foot planted forward and both hands held out; stands up again at the end.</summary>
    public static AnimationClip Kneel()
    {
        var c = Clip("Kneel", 4f);
        Key(c, 0f, Relaxed(), Vector3.Zero);
        Key(c, 0.2f, Relaxed().Set(J.Chest, Bend(-3f)).Set(J.Neck, Bend(-4f)), new Vector3(0f, 0.015f, 0f));
        Key(c, 0.75f, Kneeling(88f, 70f, -8f), new Vector3(0f, -0.27f, 0.02f));
        Key(c, 1.0f, Kneeling(88f, 68f, -12f), new Vector3(0f, -0.25f, 0.02f));
        Key(c, 3.2f, Kneeling(88f, 64f, -6f), new Vector3(0f, -0.25f, 0.02f));
        Key(c, 3.7f, Relaxed().Set(J.Chest, Bend(6f)).Set(J.Neck, Bend(6f))
            .Set(J.RightKnee, Knee(12f)).Set(J.LeftKnee, Knee(12f)), new Vector3(0f, -0.03f, 0f));
        Key(c, 4f, Relaxed().Set(J.Neck, Bend(6f)), Vector3.Zero);
        return c;
    }

    private static CharacterPose Kneeling(float legs, float hands, float look) => Relaxed()
        .Set(J.RightUpperLeg, Thigh(Right, legs))
        .Set(J.RightKnee, Knee(legs))
        .Set(J.LeftUpperLeg, Thigh(Left, -4f))
        .Set(J.LeftKnee, Knee(legs))
        .Set(J.LeftFoot, new Vector3(60f, 0f, 0f))
        .Set(J.RightShoulder, Arm(Right, hands, 0f, 18f))
        .Set(J.LeftShoulder, Arm(Left, hands, 0f, 18f))
        .Set(J.RightElbow, Elbow(25f))
        .Set(J.LeftElbow, Elbow(25f))
        .Set(J.Chest, Bend(6f))
        .Set(J.Neck, Bend(look));

    /// <summary>Drawn up with fists clenched, then fists down at the sides, chin up, stamping left and right; then back to idle.</summary>
    public static AnimationClip Angry()
    {
        var c = Clip("Angry", 2.4f);
        Key(c, 0f, Relaxed(), Vector3.Zero);
        // Winding up: chest back, fists drawn up before they are thrown down.
        Key(c, 0.2f, Relaxed().Set(J.Chest, Bend(-6f)).Set(J.Neck, Bend(-8f))
            .Set(J.RightShoulder, Arm(Right, 20f, 14f)).Set(J.LeftShoulder, Arm(Left, 20f, 14f))
            .Set(J.RightElbow, Elbow(80f)).Set(J.LeftElbow, Elbow(80f)), new Vector3(0f, 0.02f, 0f));
        for (int i = 0; i <= 7; i++)
        {
            float t = 0.45f + i * 0.24f;
            int phase = i % 4; // 0: right up, 1: right stamped, 2: left up, 3: left stamped
            float shake = i % 2 == 0 ? 1f : -1f;
            Key(c, t, Relaxed()
                .Set(J.RightShoulder, Arm(Right, -18f, 20f) + new Vector3(0f, 0f, -3f * shake))
                .Set(J.LeftShoulder, Arm(Left, -18f, 20f) + new Vector3(0f, 0f, 3f * shake))
                .Set(J.RightElbow, Elbow(35f))
                .Set(J.LeftElbow, Elbow(35f))
                .Set(J.Chest, Bend(-4f, 4f * shake))
                .Set(J.Neck, Bend(-12f, -5f * shake))
                .Set(J.RightUpperLeg, Thigh(Right, phase == 0 ? 40f : 0f))
                .Set(J.RightKnee, Knee(phase == 0 ? 60f : phase == 1 ? 6f : 0f))
                .Set(J.LeftUpperLeg, Thigh(Left, phase == 2 ? 40f : 0f))
                .Set(J.LeftKnee, Knee(phase == 2 ? 60f : phase == 3 ? 6f : 0f)),
                new Vector3(0f, phase is 1 or 3 ? -0.035f : 0.01f, 0f));
        }
        // Arms folded tight to finish the tantrum, the chin still up.
        Key(c, 2.4f, Relaxed().Set(J.Chest, Bend(-3f)).Set(J.Neck, Bend(-8f, 0f, -10f))
            .Set(J.RightShoulder, Arm(Right, 8f, 14f)).Set(J.LeftShoulder, Arm(Left, 8f, 14f))
            .Set(J.RightElbow, Elbow(30f)).Set(J.LeftElbow, Elbow(30f)), Vector3.Zero);
        return c;
    }

    /// <summary>A little draw back, a reach forward with the right hand, held, then the hand brought in to the chest; then idle.</summary>
    public static AnimationClip TakeItem()
    {
        var c = Clip("TakeItem", 2.8f);
        Key(c, 0f, Relaxed(), Vector3.Zero);
        Key(c, 0.25f, Relaxed().Set(J.Chest, Bend(-4f)).Set(J.RightShoulder, Arm(Right, 12f, 10f)).Set(J.RightElbow, Elbow(40f)), Vector3.Zero);
        Key(c, 0.8f, Reaching(86f, 14f), Vector3.Zero);
        Key(c, 1.0f, Reaching(78f, 9f), Vector3.Zero);
        Key(c, 1.8f, Reaching(80f, 10f), Vector3.Zero);
        // Brings the hand in to the chest, as if holding what it took, and keeps it there into the idle.
        Key(c, 2.3f, Relaxed().Set(J.Chest, Bend(2f)).Set(J.Neck, Bend(10f))
            .Set(J.RightShoulder, Arm(Right, 48f, 0f, 34f)).Set(J.RightElbow, Elbow(100f))
            .Set(J.LeftShoulder, Arm(Left, 14f, 10f)).Set(J.LeftElbow, Elbow(20f)), Vector3.Zero);
        Key(c, 2.8f, Relaxed().Set(J.Neck, Bend(6f))
            .Set(J.RightShoulder, Arm(Right, 40f, 0f, 30f)).Set(J.RightElbow, Elbow(95f)), Vector3.Zero);
        return c;
    }

    private static CharacterPose Reaching(float reach, float lean) => Relaxed()
        .Set(J.RightShoulder, Arm(Right, reach, 0f, 12f))
        .Set(J.RightElbow, Elbow(12f))
        .Set(J.Chest, Bend(lean))
        .Set(J.Neck, Bend(8f))
        .Set(J.LeftShoulder, Arm(Left, 20f, 12f))
        .Set(J.LeftElbow, Elbow(30f));

    /// <summary>A glance up, then right hand to the chin, left arm folded under it, head tilted; held a while, then idle.</summary>
    public static AnimationClip Think()
    {
        var c = Clip("Think", 3.6f);
        Key(c, 0f, Relaxed(), Vector3.Zero);
        Key(c, 0.2f, Relaxed().Set(J.Neck, Bend(-8f, -4f)), Vector3.Zero);
        Key(c, 0.6f, Thinking(-6f, 17f), Vector3.Zero);
        Key(c, 0.8f, Thinking(-6f, 13f), Vector3.Zero);
        Key(c, 1.8f, Thinking(-8f, 17f), Vector3.Zero);
        Key(c, 2.9f, Thinking(-5f, 14f), Vector3.Zero);
        // The hand leaves the chin and both arms come down, the head still a little tilted.
        Key(c, 3.6f, Relaxed().Set(J.Neck, Bend(0f, 5f))
            .Set(J.RightShoulder, Arm(Right, 10f, 8f)).Set(J.RightElbow, Elbow(30f))
            .Set(J.LeftShoulder, Arm(Left, 8f, 8f)).Set(J.LeftElbow, Elbow(20f)), Vector3.Zero);
        return c;
    }

    private static CharacterPose Thinking(float nod, float tilt) => Relaxed()
        .Set(J.RightShoulder, Arm(Right, 50f, 0f, 24f))
        .Set(J.RightElbow, Elbow(132f))
        .Set(J.LeftShoulder, Arm(Left, 22f, 0f, 30f))
        .Set(J.LeftElbow, Elbow(62f))
        .Set(J.Neck, Bend(nod, tilt))
        .Set(J.Chest, Bend(2f, 3f));

    /// <summary>A breath in, the head thrown back, one hand to the tummy and one to the chest, shoulders bouncing with giggles; then idle.</summary>
    public static AnimationClip Laugh()
    {
        var c = Clip("Laugh", 2.4f);
        Key(c, 0f, Relaxed(), Vector3.Zero);
        Key(c, 0.15f, Relaxed().Set(J.Chest, Bend(-3f)).Set(J.Neck, Bend(-4f))
            .Set(J.RightShoulder, Arm(Right, 8f, 10f)).Set(J.LeftShoulder, Arm(Left, 8f, 10f)), new Vector3(0f, 0.01f, 0f));
        for (int i = 0; i <= 10; i++)
        {
            float t = 0.4f + i * 0.14f;
            float bounce = i % 2 == 0 ? 1f : 0f;
            // The first giggle throws the head furthest back.
            float back = i == 0 ? 18f : 10f + 4f * bounce;
            Key(c, t, Giggling(back, bounce), new Vector3(0f, -0.012f * bounce, 0f));
        }
        // Doubled over a little as it fades, then upright.
        Key(c, 2.05f, Giggling(-6f, 0f).Set(J.Chest, Bend(8f)), new Vector3(0f, -0.01f, 0f));
        Key(c, 2.4f, Relaxed().Set(J.Neck, Bend(0f, 5f)), Vector3.Zero);
        return c;
    }

    private static CharacterPose Giggling(float headBack, float bounce) => Relaxed()
        .Set(J.Chest, Bend(-5f + 4f * bounce, 2f * bounce))
        .Set(J.Neck, Bend(-headBack, -3f * bounce))
        .Set(J.RightShoulder, Arm(Right, 30f, 4f + 3f * bounce, 38f))
        .Set(J.RightElbow, Elbow(88f))
        .Set(J.LeftShoulder, Arm(Left, 34f, 4f + 3f * bounce, 30f))
        .Set(J.LeftElbow, Elbow(108f))
        .Set(J.RightKnee, Knee(4f * bounce)).Set(J.LeftKnee, Knee(4f * bounce));

    /// <summary>A little dip, then the right hand raised beside the head and waved side to side three times; then idle.</summary>
    public static AnimationClip Wave()
    {
        var c = Clip("Wave", 2.1f);
        Key(c, 0f, Relaxed(), Vector3.Zero);
        Key(c, 0.2f, Relaxed().Set(J.RightShoulder, Arm(Right, 8f, 4f)).Set(J.RightElbow, Elbow(30f)).Set(J.Chest, Bend(2f)), Vector3.Zero);
        for (int i = 0; i <= 6; i++)
        {
            float t = 0.5f + i * 0.18f;
            float side = i == 0 ? 0f : i % 2 == 1 ? 1f : -1f;
            Key(c, t, Relaxed()
                .Set(J.RightShoulder, Arm(Right, 62f, 44f + 10f * side, -14f * side))
                .Set(J.RightElbow, Elbow(i == 0 ? 96f : 86f))
                .Set(J.Neck, Bend(-2f, -5f))
                .Set(J.Chest, Bend(-2f, -3f)), Vector3.Zero);
        }
        Key(c, 1.8f, Relaxed().Set(J.RightShoulder, Arm(Right, 20f, 14f)).Set(J.RightElbow, Elbow(40f)), Vector3.Zero);
        Key(c, 2.1f, Relaxed(), Vector3.Zero);
        return c;
    }

    /// <summary>The upset pose of the upper layer: arms crossed, chin up and head turned away; one still frame.</summary>
    public static AnimationClip Upset()
    {
        var c = Clip("Upset", 1f, loop: true);
        c.AddRotationKey(J.RightShoulder, 0f, Arm(Right, 42f, 0f, 48f));
        c.AddRotationKey(J.LeftShoulder, 0f, Arm(Left, 48f, 0f, 44f));
        c.AddRotationKey(J.RightElbow, 0f, Elbow(112f));
        c.AddRotationKey(J.LeftElbow, 0f, Elbow(106f));
        c.AddRotationKey(J.Chest, 0f, Bend(-3f, 0f, -8f));
        c.AddRotationKey(J.Neck, 0f, Bend(-10f, -6f, -28f));
        return c;
    }

    private static AnimationClip Clip(string name, float length, bool loop = false) =>
        new(name, loop) { Length = length, Easing = KeyEasing.Smooth };

    /// <summary>Keys a whole-body stance and the hips' offset at <paramref name="time"/>.</summary>
    private static void Key(AnimationClip c, float time, CharacterPose stance, Vector3 hips)
    {
        stance.KeyInto(c, time);
        c.AddPositionKey(J.Hips, time, hips);
    }
}
