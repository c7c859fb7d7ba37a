using Quillfern.Engine;
using static SweetNudge.Limbs;
using J = SweetNudge.JointNames;

namespace SweetNudge;

/// <summary>
/// The animator setup for a character that walks about: one looping state that blends standing (0) into walking
/// (1) by <see cref="BlendKey"/>, the walk also playing faster as the blend grows.
/// </summary>
public static class WalkAnimations
{
    public const string BlendKey = "MovingBlendKey";
    public const string State = "Locomotion";

    public static AnimatorController Build()
    {
        var controller = new AnimatorController();
        var move = controller.BaseLayer.AddState(State);
        move.BlendParameter = BlendKey;
        move.AddBlendClip(Stand(), 0f).AddBlendClip(Walk(), 1f);
        controller.BaseLayer.DefaultState = move;
        return controller;
    }

    /// <summary>Arms relaxed beside the body, as long as a walk cycle so the two stay in step.</summary>
    public static AnimationClip Stand()
    {
        var c = new AnimationClip("Stand", loop: true) { Length = WalkCycle };
        foreach (float t in new[] { 0f, WalkCycle })
        {
            c.AddRotationKey(J.RightShoulder, t, Arm(Right, 2f, 7f));
            c.AddRotationKey(J.LeftShoulder, t, Arm(Left, 2f, 7f));
            c.AddRotationKey(J.RightElbow, t, Elbow(8f));
            c.AddRotationKey(J.LeftElbow, t, Elbow(8f));
            c.AddRotationKey(J.RightUpperLeg, t, Thigh(Right, 0f));
            c.AddRotationKey(J.LeftUpperLeg, t, Thigh(Left, 0f));
            c.AddRotationKey(J.RightKnee, t, Knee(0f));
            c.AddRotationKey(J.LeftKnee, t, Knee(0f));
            c.AddPositionKey(J.Hips, t, default);
        }
        return c;
    }

    private const float WalkCycle = 0.8f;

    /// <summary>Legs striding and arms swinging against them, the hips bobbing twice a cycle; loops.</summary>
    public static AnimationClip Walk()
    {
        var c = new AnimationClip("Walk", loop: true) { Length = WalkCycle };
        for (int i = 0; i <= 4; i++)
        {
            float t = i * WalkCycle / 4f;
            // Stride: +1 right leg ahead, -1 left leg ahead, 0 passing.
            float stride = i switch { 0 or 4 => 1f, 2 => -1f, _ => 0f };
            float passing = i % 2 == 1 ? 1f : 0f;
            c.AddRotationKey(J.RightUpperLeg, t, Thigh(Right, 28f * stride));
            c.AddRotationKey(J.LeftUpperLeg, t, Thigh(Left, -28f * stride));
            c.AddRotationKey(J.RightKnee, t, Knee(stride < 0f ? 25f : 8f + 30f * passing));
            c.AddRotationKey(J.LeftKnee, t, Knee(stride > 0f ? 25f : 8f + 30f * passing));
            c.AddRotationKey(J.RightShoulder, t, Arm(Right, -25f * stride, 8f));
            c.AddRotationKey(J.LeftShoulder, t, Arm(Left, 25f * stride, 8f));
            c.AddRotationKey(J.RightElbow, t, Elbow(20f));
            c.AddRotationKey(J.LeftElbow, t, Elbow(20f));
            c.AddPositionKey(J.Hips, t, new System.Numerics.Vector3(0f, 0.025f * passing, 0f));
        }
        return c;
    }
}
