/*
 * Builds the keyframe clips that CharacterAnimations.Build turns into animator states, a new clip
 * for each call. Rotation keys are relative to a joint's rest pose and hips position keys are
 * offsets from where the hips were built, so identity and zero both mean standing at rest. Most
 * angles come from the Limbs helpers as Euler degrees, with a side argument telling right from
 * left. Idle and Dance end on the values they start with, so the loop has no jump. The one-shots
 * begin and end their rotations at rest through KeyRest, and the animator returns them to idle
 * because they don't loop.
 */
using System.Numerics;
using Quillfern.Engine;
using static SweetNudge.Limbs;
using J = SweetNudge.JointNames;

namespace SweetNudge;

/// <summary>The characters' motions, keyed in code and sized to read from a front camera a few units away.</summary>
public static class CharacterClips
{
    /// <summary>Breathing, arms relaxed a little off the body; loops.</summary>
    public static AnimationClip Idle()
    {
        var c = new AnimationClip("Idle", loop: true) { Length = 3f };
        for (int i = 0; i <= 2; i++)
        {
            // Keys fall at 0, 1.5 and 3 s with b = 0, 1, 0: one breath peaking halfway, whose last
            // key equals the first. Changing Length means changing this step too.
            float t = i * 1.5f;
            float b = i == 1 ? 1f : 0f;
            c.AddRotationKey(J.Chest, t, Bend(-1.5f * b));
            c.AddRotationKey(J.Neck, t, Bend(1f * b, 1.5f * b));
            c.AddRotationKey(J.RightShoulder, t, Arm(Right, 2f, 7f + 2f * b));
            c.AddRotationKey(J.LeftShoulder, t, Arm(Left, 2f, 7f + 2f * b));
            c.AddRotationKey(J.RightElbow, t, Elbow(8f));
            c.AddRotationKey(J.LeftElbow, t, Elbow(8f));
            c.AddPositionKey(J.Hips, t, new Vector3(0f, -0.004f * b, 0f));
        }
        return c;
    }

    /// <summary>Bouncing on the knees, hips swaying, arms waving overhead in turn; loops.</summary>
    public static AnimationClip Dance()
    {
        // The loop flag also decides the way out: CharacterAnimations gives a return to idle only
        // to clips that don't loop, so this one plays until another trigger.
        var c = new AnimationClip("Dance", loop: true) { Length = 1.2f };
        for (int i = 0; i <= 4; i++)
        {
            float t = i * 0.3f;
            bool down = i % 2 == 1;
            // Over the five keys sway runs 0, 1, 0, -1, 0 and the knees dip on keys 1 and 3, so
            // each dip goes with a swing to one side.
            float sway = i switch { 1 => 1f, 3 => -1f, _ => 0f };
            // The right arm is up on keys 0 and 1, the left on 2 and 3. Key 4 has to match key 0
            // for the loop to close, hence the extra case.
            bool rightUp = i < 2 || i == 4;
            c.AddPositionKey(J.Hips, t, new Vector3(0.03f * sway, down ? -0.06f : 0f, 0f));
            c.AddRotationKey(J.Hips, t, new Vector3(0f, 12f * sway, 0f));
            c.AddRotationKey(J.Chest, t, Bend(0f, 8f * sway));
            // Tilts against the chest that carries the neck: at sway 1 that is 8 - 10 = -2
            // degrees, so the head stays almost upright.
            c.AddRotationKey(J.Neck, t, Bend(0f, -10f * sway));
            c.AddRotationKey(J.RightShoulder, t, rightUp ? Arm(Right, 0f, 150f) : Arm(Right, 0f, 25f));
            c.AddRotationKey(J.LeftShoulder, t, rightUp ? Arm(Left, 0f, 25f) : Arm(Left, 0f, 150f));
            c.AddRotationKey(J.RightElbow, t, Elbow(rightUp ? 25f : 60f));
            c.AddRotationKey(J.LeftElbow, t, Elbow(rightUp ? 60f : 25f));
            float bend = down ? 22f : 2f;
            c.AddRotationKey(J.RightUpperLeg, t, Thigh(Right, bend * 0.6f, 4f));
            c.AddRotationKey(J.LeftUpperLeg, t, Thigh(Left, bend * 0.6f, 4f));
            c.AddRotationKey(J.RightKnee, t, Knee(bend));
            c.AddRotationKey(J.LeftKnee, t, Knee(bend));
        }
        return c;
    }

    /// <summary>Hands to the eyes, head bowed, shoulders shaking with sobs; then back to idle.</summary>
    public static AnimationClip Cry()
    {
        var c = new AnimationClip("Cry") { Length = 3.2f };
        KeyRest(c, 0f, J.RightShoulder, J.LeftShoulder, J.RightElbow, J.LeftElbow, J.Neck, J.Chest);
        var handsUpR = Arm(Right, 112f, 0f, 22f);
        var handsUpL = Arm(Left, 112f, 0f, 22f);
        // Gives 13 keys, 0.4 to 2.8 s. The limit sits slightly above 2.8 because repeatedly adding
        // 0.2 in floats may overshoot it, which would drop the last key.
        for (float t = 0.4f; t <= 2.81f; t += 0.2f)
        {
            // Recovers the whole key number from the inexact time, e.g. 0.6 s gives 1, so shake
            // flips sign on each key without fail.
            int step = (int)MathF.Round((t - 0.4f) / 0.2f);
            float shake = step % 2 == 0 ? 1f : -1f;
            c.AddRotationKey(J.RightShoulder, t, handsUpR + new Vector3(3f * shake, 0f, 0f));
            c.AddRotationKey(J.LeftShoulder, t, handsUpL + new Vector3(-3f * shake, 0f, 0f));
            c.AddRotationKey(J.RightElbow, t, Elbow(62f));
            c.AddRotationKey(J.LeftElbow, t, Elbow(62f));
            c.AddRotationKey(J.Chest, t, Bend(8f + 2f * shake, 3f * shake));
            // The sideways part cancels the chest's 3 * shake, so the sobs rock the trunk while
            // the head stays level.
            c.AddRotationKey(J.Neck, t, Bend(16f, -3f * shake));
            c.AddPositionKey(J.Hips, t, new Vector3(0f, shake > 0 ? -0.012f : 0f, 0f));
        }
        // Must be at the clip's Length: the arms, chest and neck take the last 0.4 s to come down
        // from the 2.8 s key.
        KeyRest(c, 3.2f, J.RightShoulder, J.LeftShoulder, J.RightElbow, J.LeftElbow, J.Neck, J.Chest);
        c.AddPositionKey(J.Hips, 3.2f, Vector3.Zero);
        return c;
    }

    /// <summary>Down on the left knee, right foot planted forward, both hands held out; stands up again at the end.</summary>
    public static AnimationClip Kneel()
    {
        var c = new AnimationClip("Kneel") { Length = 4f };
        // One list serves both KeyRest calls, so a joint added to the pose below must be added
        // here, or it has no rest key to start from and return to.
        string[] joints = [J.RightUpperLeg, J.RightKnee, J.LeftUpperLeg, J.LeftKnee, J.LeftFoot, J.RightShoulder, J.LeftShoulder, J.RightElbow, J.LeftElbow, J.Chest, J.Neck];
        KeyRest(c, 0f, joints);
        c.AddPositionKey(J.Hips, 0f, Vector3.Zero);
        for (int i = 0; i < 2; i++)
        {
            // The same pose keyed twice holds the kneel from 0.6 to 3.3 s, leaving 0.7 s to stand
            // up.
            float t = i == 0 ? 0.6f : 3.3f;
            // The drop fits the leg lengths: the hip joint goes from 0.60 to 0.35, and a 0.28
            // thigh hanging nearly straight puts the left knee about 0.07 above the ground. Change
            // it together with the skeleton or the thigh angles.
            c.AddPositionKey(J.Hips, t, new Vector3(0f, -0.25f, 0.02f));
            c.AddRotationKey(J.RightUpperLeg, t, Thigh(Right, 88f));
            c.AddRotationKey(J.RightKnee, t, Knee(88f));
            c.AddRotationKey(J.LeftUpperLeg, t, Thigh(Left, -4f));
            c.AddRotationKey(J.LeftKnee, t, Knee(88f));
            c.AddRotationKey(J.LeftFoot, t, new Vector3(60f, 0f, 0f));
            c.AddRotationKey(J.RightShoulder, t, Arm(Right, 68f, 0f, 18f));
            c.AddRotationKey(J.LeftShoulder, t, Arm(Left, 68f, 0f, 18f));
            c.AddRotationKey(J.RightElbow, t, Elbow(25f));
            c.AddRotationKey(J.LeftElbow, t, Elbow(25f));
            c.AddRotationKey(J.Chest, t, Bend(6f));
            c.AddRotationKey(J.Neck, t, Bend(-10f));
        }
        KeyRest(c, 4f, joints);
        c.AddPositionKey(J.Hips, 4f, Vector3.Zero);
        return c;
    }

    /// <summary>Fists down at the sides, chin up, stamping left and right; then back to idle.</summary>
    public static AnimationClip Angry()
    {
        var c = new AnimationClip("Angry") { Length = 2.4f };
        string[] joints = [J.RightShoulder, J.LeftShoulder, J.RightElbow, J.LeftElbow, J.Neck, J.Chest, J.RightUpperLeg, J.RightKnee, J.LeftUpperLeg, J.LeftKnee];
        KeyRest(c, 0f, joints);
        c.AddPositionKey(J.Hips, 0f, Vector3.Zero);
        for (int i = 0; i <= 8; i++)
        {
            float t = 0.2f + i * 0.25f;
            // Keys come every 0.25 s from 0.2 s; none may lie past 2.2 s, so at least 0.2 s
            // remains to reach the rest keys at 2.4 s.
            if (t > 2.2f) break;
            int phase = i % 4; // 0: right up, 1: right stamped, 2: left up, 3: left stamped
            // Even keys are the raised legs and odd keys the stamps, so the body's twist reverses
            // on each stamp, whichever leg makes it.
            float shake = i % 2 == 0 ? 1f : -1f;
            c.AddRotationKey(J.RightShoulder, t, Arm(Right, -18f, 20f) + new Vector3(0f, 0f, -3f * shake));
            c.AddRotationKey(J.LeftShoulder, t, Arm(Left, -18f, 20f) + new Vector3(0f, 0f, 3f * shake));
            c.AddRotationKey(J.RightElbow, t, Elbow(35f));
            c.AddRotationKey(J.LeftElbow, t, Elbow(35f));
            c.AddRotationKey(J.Chest, t, Bend(-4f, 4f * shake));
            c.AddRotationKey(J.Neck, t, Bend(-12f, -5f * shake));
            c.AddRotationKey(J.RightUpperLeg, t, Thigh(Right, phase == 0 ? 40f : 0f));
            c.AddRotationKey(J.RightKnee, t, Knee(phase == 0 ? 60f : 0f));
            c.AddRotationKey(J.LeftUpperLeg, t, Thigh(Left, phase == 2 ? 40f : 0f));
            c.AddRotationKey(J.LeftKnee, t, Knee(phase == 2 ? 60f : 0f));
            // The hips sink 0.03 on a stamp and rise 0.01 while a leg is lifted, which gives the
            // stamp its weight.
            c.AddPositionKey(J.Hips, t, new Vector3(0f, phase is 1 or 3 ? -0.03f : 0.01f, 0f));
        }
        KeyRest(c, 2.4f, joints);
        c.AddPositionKey(J.Hips, 2.4f, Vector3.Zero);
        return c;
    }

    /// <summary>A reach forward with the right hand, held, then brought back to the chest; then idle.</summary>
    public static AnimationClip TakeItem()
    {
        var c = new AnimationClip("TakeItem") { Length = 2.8f };
        string[] joints = [J.RightShoulder, J.RightElbow, J.LeftShoulder, J.LeftElbow, J.Chest, J.Neck];
        KeyRest(c, 0f, joints);
        // Equal keys at 0.9 and 1.8 s hold the reach between them.
        foreach (float t in new[] { 0.9f, 1.8f })
        {
            c.AddRotationKey(J.RightShoulder, t, Arm(Right, 80f, 0f, 12f));
            c.AddRotationKey(J.RightElbow, t, Elbow(12f));
            c.AddRotationKey(J.Chest, t, Bend(10f));
            c.AddRotationKey(J.Neck, t, Bend(8f));
            c.AddRotationKey(J.LeftShoulder, t, Arm(Left, 20f, 12f));
            c.AddRotationKey(J.LeftElbow, t, Elbow(30f));
        }
        // Brings the hand in to the chest, as if holding what it took.
        c.AddRotationKey(J.RightShoulder, 2.3f, Arm(Right, 45f, 0f, 30f));
        // Only the right arm is keyed at 2.3 s. The chest, neck and left arm are already easing
        // from their 1.8 s keys to rest at 2.8 s.
        c.AddRotationKey(J.RightElbow, 2.3f, Elbow(95f));
        KeyRest(c, 2.8f, joints);
        return c;
    }

    /// <summary>Right hand to the chin, left arm folded under it, head tilted; held a while, then idle.</summary>
    public static AnimationClip Think()
    {
        var c = new AnimationClip("Think") { Length = 3.6f };
        string[] joints = [J.RightShoulder, J.RightElbow, J.LeftShoulder, J.LeftElbow, J.Neck, J.Chest];
        KeyRest(c, 0f, joints);
        foreach (float t in new[] { 0.5f, 3.0f })
        {
            c.AddRotationKey(J.RightShoulder, t, Arm(Right, 50f, 0f, 24f));
            c.AddRotationKey(J.RightElbow, t, Elbow(132f));
            c.AddRotationKey(J.LeftShoulder, t, Arm(Left, 22f, 0f, 30f));
            c.AddRotationKey(J.LeftElbow, t, Elbow(62f));
            c.AddRotationKey(J.Neck, t, Bend(-6f, 14f));
            c.AddRotationKey(J.Chest, t, Bend(2f, 3f));
        }
        // Drifts the head by 2 and 3 degrees midway through the 0.5 to 3.0 s hold, so it isn't
        // frozen. It is added after the 3.0 s key, so this relies on the clip accepting keys out
        // of time order.
        c.AddRotationKey(J.Neck, 1.75f, Bend(-8f, 17f));
        KeyRest(c, 3.6f, joints);
        return c;
    }

    /// <summary>The upset pose of the upper layer: arms crossed, chin up and head turned away; one still frame.</summary>
    public static AnimationClip Upset()
    {
        // Has a single key per joint, so looping just holds the pose for as long as the layer has
        // weight.
        var c = new AnimationClip("Upset", loop: true) { Length = 1f };
        c.AddRotationKey(J.RightShoulder, 0f, Arm(Right, 42f, 0f, 48f));
        c.AddRotationKey(J.LeftShoulder, 0f, Arm(Left, 48f, 0f, 44f));
        c.AddRotationKey(J.RightElbow, 0f, Elbow(112f));
        c.AddRotationKey(J.LeftElbow, 0f, Elbow(106f));
        c.AddRotationKey(J.Chest, 0f, Bend(-3f, 0f, -8f));
        // The neck hangs under the chest, so its -28 adds to the chest's -8, about -36 degrees for
        // the head.
        c.AddRotationKey(J.Neck, 0f, Bend(-10f, -6f, -28f));
        return c;
    }

    /// <summary>
    /// Keys rotations only; a clip that moves the hips has to add its own zero position key.
    /// </summary>
    private static void KeyRest(AnimationClip c, float time, params string[] joints)
    {
        for (int i = 0; i < joints.Length; i++) c.AddRotationKey(joints[i], time, Quaternion.Identity);
    }
}
