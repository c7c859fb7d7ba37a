/*
 * Drives an Animator through fixed frames of a TestPlatform and checks the current state, the
 * triggers and the joint pose that results. Most tests use Rigged, which builds a small character
 * and a controller with three states; the others build their own to test blending or easing. The
 * usual path is to set a trigger or call Play, step some frames, then compare the arm with an
 * expected rotation. Frames last a sixtieth of a second, so the step counts can be read as times:
 * 30 steps are 0.5 s.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Animation;

public class AnimatorTests
{
    private const float Frame = TestPlatform.Frame;
    /// <summary>
    /// Tilted on purpose: with an unrotated rest pose, a clip applied on top of the rest could not
    /// be told from one that replaces it.
    /// </summary>
    private static readonly Quaternion ArmRest = Rotations.Euler(0f, 0f, 30f);

    private static void AssertRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.1f) =>
        Assert.True(Rotations.Angle(expected, actual) < toleranceDegrees,
            $"Expected {Rotations.ToEuler(expected)}, got {Rotations.ToEuler(actual)}.");

    /// <summary>A character with an arm joint, an idle loop, a one-shot wave that returns to idle and a held bow.</summary>
    private sealed class Rigged : IDisposable
    {
        public readonly TestPlatform T = new();
        public readonly Animator Animator;
        public readonly Transform Arm;
        public readonly AnimatorController Controller = new();
        public readonly AnimatorState Idle, Wave, Bow;

        /// <summary>
        /// waveFade is the crossfade into the wave, in seconds; a test passes 0 to switch at once
        /// or a longer time to interrupt the fade.
        /// </summary>
        public Rigged(float waveFade = 0.2f)
        {
            var root = T.Object("character");
            var body = T.Scene.CreateObject("body", root.Transform);
            // The arm sits two levels below the Animator's object, yet the clips name it just
            // "arm", so joints must be found by name further down the tree.
            Arm = T.Scene.CreateObject("arm", body.Transform).Transform;
            Arm.LocalRotation = ArmRest;
            Arm.LocalPosition = new Vector3(0.3f, 1f, 0f);

            // An identity key means no change from the rest pose, so idle holds the arm at
            // ArmRest.
            var idle = new AnimationClip("idle", loop: true).AddRotationKey("arm", 0f, Quaternion.Identity);
            var wave = new AnimationClip("wave")
                .AddRotationKey("arm", 0f, Quaternion.Identity)
                .AddRotationKey("arm", 0.5f, Rotations.Euler(90f, 0f, 0f));
            var bow = new AnimationClip("bow")
                .AddRotationKey("arm", 0f, Quaternion.Identity)
                .AddRotationKey("arm", 0.5f, Rotations.Euler(0f, 60f, 0f))
                .AddPositionKey("arm", 0.5f, new Vector3(0f, -0.5f, 0f));
            var layer = Controller.BaseLayer;
            // The first state added; no default is set, and the tests find the animator in it
            // after the first step.
            Idle = layer.AddState("Idle", idle);
            Wave = layer.AddState("Wave", wave).ThenGoTo(Idle, 0.1f);
            Bow = layer.AddState("Bow", bow);
            // The wave can be triggered from any state, but the bow on the next line leaves from
            // Idle alone. The waiting-trigger test rests on this difference.
            layer.AddAnyStateTransition("Wave", Wave, waveFade);
            Idle.AddTransition("Bow", Bow, 0f);

            Animator = root.AddComponent<Animator>();
            Animator.Controller = Controller;
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void An_unknown_trigger_is_ignored()
    {
        using var r = new Rigged();
        r.T.Step();
        r.Animator.SetTrigger("Backflip");
        r.T.Step(5);
        // A name that no transition uses is not even stored as set, and the step reports no error.
        Assert.False(r.Animator.IsTriggerSet("Backflip"));
        Assert.Equal("Idle", r.Animator.GetCurrentStateName());
        Assert.Empty(r.T.Errors);
        AssertRotation(ArmRest, r.Arm.LocalRotation);
    }

    [Fact]
    public void A_held_pose_still_wins_over_a_joint_that_game_code_turned_between_frames()
    {
        using var r = new Rigged();
        r.T.Step(3); // idle holds the rest pose every frame
        // Idle's pose is the same every frame, so an animator that skipped writing unchanged
        // values would leave the arm at this rotation.
        r.Arm.LocalRotation = Rotations.Euler(45f, 0f, 0f);
        r.Arm.LocalPosition = Vector3.Zero;
        r.T.Step();
        Assert.Equal(Quaternion.Normalize(ArmRest), r.Arm.LocalRotation);

        r.Animator.SetTrigger("Bow"); // a clip that moves the arm too
        // 40 frames are 0.67 s, past the bow's last key at 0.5 s, so the pose read next is a held
        // one and must come back exactly.
        r.T.Step(40);
        var bowed = r.Arm.LocalPosition;
        r.Arm.LocalPosition = Vector3.Zero;
        r.T.Step();
        Assert.Equal(bowed, r.Arm.LocalPosition);
    }

    [Fact]
    public void A_trigger_crossfades_to_its_state_and_the_one_shot_returns_to_idle()
    {
        using var r = new Rigged();
        r.T.Step();
        r.Animator.SetTrigger("Wave");
        // 6 frames are 0.1 s, half of the 0.2 s fade. The state name already tells the state being
        // entered, and the trigger was used up by the transition.
        r.T.Step(6);
        Assert.Equal("Wave", r.Animator.GetCurrentStateName());
        Assert.True(r.Animator.IsInTransition());
        Assert.False(r.Animator.IsTriggerSet("Wave"));
        // Mid-fade: between idle (rest) and the wave's pose at 0.1 s (18 degrees).
        float angle = Rotations.Angle(ArmRest, r.Arm.LocalRotation);
        Assert.InRange(angle, 1f, 17f);

        r.T.Step(24); // 0.5 s into the wave: the fade is over and the clip ends.
        // Idle becomes the current state as soon as the return fade starts, not when it ends.
        Assert.Equal("Idle", r.Animator.GetCurrentStateName());
        r.Animator.Play("Wave");
        // Play was given no fade, so after 0.25 s the arm shows the wave alone, half way to its 90
        // degree key.
        r.T.Step(15);
        // The key is applied on top of the rest rotation.
        AssertRotation(ArmRest * Rotations.Euler(45f, 0f, 0f), r.Arm.LocalRotation);
        r.T.Step(15);
        Assert.Equal("Idle", r.Animator.GetCurrentStateName());
        // 10 frames are 0.17 s, longer than the 0.1 s fade back to idle.
        r.T.Step(10);
        Assert.False(r.Animator.IsInTransition());
        AssertRotation(ArmRest, r.Arm.LocalRotation);
    }

    [Fact]
    public void A_one_shot_without_next_state_holds_its_last_pose_relative_to_the_rest_pose()
    {
        using var r = new Rigged();
        r.T.Step();
        r.Animator.SetTrigger("Bow");
        // One second is twice the clip's length, so the state must stay on its last key instead of
        // looping or leaving.
        r.T.Step(60);
        Assert.Equal("Bow", r.Animator.GetCurrentStateName());
        AssertRotation(ArmRest * Rotations.Euler(0f, 60f, 0f), r.Arm.LocalRotation);
        // Position keys are offsets too: the rest height of 1 plus the key's -0.5 gives 0.5.
        Assert.Equal(0.5f, r.Arm.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_state_only_trigger_waits_until_its_state_plays()
    {
        using var r = new Rigged(waveFade: 0f);
        r.T.Step();
        r.Animator.SetTrigger("Wave");
        r.Animator.SetTrigger("Bow");
        // Both triggers could fire from Idle, and the any-state transition wins. Bow then stays
        // set, because the wave has no transition that uses it.
        r.T.Step();
        Assert.Equal("Wave", r.Animator.GetCurrentStateName());
        Assert.True(r.Animator.IsTriggerSet("Bow"));
        // The wave ends after 0.5 s and returns to Idle, where the waiting trigger is taken
        // without being set again.
        r.T.Step(40);
        Assert.Equal("Bow", r.Animator.GetCurrentStateName());
    }

    [Fact]
    public void A_higher_layer_overrides_the_base_by_its_weight()
    {
        using var r = new Rigged();
        var shrug = new AnimationClip("shrug", loop: true).AddRotationKey("arm", 0f, Rotations.Euler(0f, 80f, 0f));
        var upper = r.Controller.AddLayer("Upper", 0.5f);
        upper.AddState("Shrug", shrug);
        // The layer was added after the animator got this controller, so the controller is taken
        // off and assigned again before the first step.
        r.Animator.Controller = null;
        r.Animator.Controller = r.Controller;
        r.T.Step();
        // The base layer leaves the arm at rest, so a weight of 0.5 shows half of the 80 degree
        // shrug.
        AssertRotation(ArmRest * Rotations.Euler(0f, 40f, 0f), r.Arm.LocalRotation);

        // A weight above 1 is cut to 1, so the shrug shows in full and does not overshoot.
        r.Animator.SetLayerWeight(1, 3f);
        Assert.Equal(1f, r.Animator.GetLayerWeight(1));
        r.T.Step();
        AssertRotation(ArmRest * Rotations.Euler(0f, 80f, 0f), r.Arm.LocalRotation);

        r.Animator.SetLayerWeight(1, 0f);
        r.T.Step();
        AssertRotation(ArmRest, r.Arm.LocalRotation);
        // Two layers exist, 0 and 1, so 2 is the first index out of range; the exception must
        // carry it.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => r.Animator.SetLayerWeight(2, 1f));
        Assert.Equal(2, e.ActualValue);
    }

    [Fact]
    public void A_float_parameter_blends_between_clips()
    {
        using var t = new TestPlatform();
        var root = t.Object("character");
        var arm = t.Scene.CreateObject("arm", root.Transform).Transform;
        var controller = new AnimatorController();
        // The clips are added with the higher blend value first, so the blend must not depend on
        // their being added in rising order. At 0.5 it lies half way between 0 and 60 degrees.
        controller.BaseLayer.AddState("Move")
            .AddBlendClip(new AnimationClip("run", true).AddRotationKey("arm", 0f, Rotations.Euler(60f, 0f, 0f)), 1f)
            .AddBlendClip(new AnimationClip("stand", true).AddRotationKey("arm", 0f, Quaternion.Identity), 0f)
            .BlendParameter = "speed";
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        animator.SetFloat("speed", 0.5f);
        t.Step();
        AssertRotation(Rotations.Euler(30f, 0f, 0f), arm.LocalRotation);
        Assert.Equal(0.5f, animator.GetFloat("speed"));
        // Reading a parameter that was never set gives 0 instead of throwing.
        Assert.Equal(0f, animator.GetFloat("never set"));
    }

    [Fact]
    public void Animation_halts_with_time_scale_0()
    {
        using var r = new Rigged();
        r.T.Step();
        r.Animator.Play("Bow");
        r.T.Step(6);
        var pose = r.Arm.LocalRotation;
        r.T.Platform.Time.TimeScale = 0f;
        r.T.Step(30);
        // Compared exactly: with time stopped, 30 more frames must not move the pose at all, and
        // the state time stays at the 6 frames played before.
        Assert.Equal(pose, r.Arm.LocalRotation);
        Assert.Equal(6 * Frame, r.Animator.GetCurrentStateTime(), 4);
    }

    /// <summary>
    /// Smooth follows t * t * (3 - 2t): at 0.25 that is 0.0625 * 2.5 = 0.15625, and of 90 degrees
    /// 14.0625. At 0.5 it gives 0.5, the same as linear.
    /// </summary>
    [Theory]
    [InlineData(KeyEasing.Linear, 0.25f, 22.5f)]
    [InlineData(KeyEasing.Smooth, 0.25f, 14.0625f)]
    [InlineData(KeyEasing.Smooth, 0.5f, 45f)]
    public void Keys_are_timed_by_the_clips_easing(KeyEasing easing, float at, float degrees)
    {
        using var t = new TestPlatform();
        var root = t.Object("character");
        var arm = t.Scene.CreateObject("arm", root.Transform).Transform;
        var controller = new AnimatorController();
        var clip = new AnimationClip("raise") { Easing = easing }
            .AddRotationKey("arm", 0f, Quaternion.Identity)
            .AddRotationKey("arm", 1f, Rotations.Euler(90f, 0f, 0f));
        controller.BaseLayer.AddState("Raise", clip);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        // The key times run from 0 to 1 s, so 0.25 takes 15 frames. Rounding keeps a float just
        // below a whole number from losing a frame.
        t.Step((int)MathF.Round(at * 60f));
        AssertRotation(Rotations.Euler(degrees, 0f, 0f), arm.LocalRotation);
    }

    [Fact]
    public void A_fade_begun_during_a_fade_starts_from_the_pose_shown_so_nothing_jumps()
    {
        using var r = new Rigged(waveFade: 0.3f);
        r.T.Step();
        r.Animator.SetTrigger("Wave");
        // 0.15 s is half of the 0.3 s fade. The wave's own pose is 27 degrees by now while idle is
        // still at rest, so the pose shown belongs to neither clip.
        r.T.Step(9);
        Assert.True(r.Animator.IsInTransition());
        var shown = r.Arm.LocalRotation;

        // Half-way from idle into the wave, the bow takes over: the arm goes on from where it is.
        r.Animator.Play("Bow", crossfadeSeconds: 0.3f);
        // One frame is a small part of the new fade, so the arm may move only a little. Starting
        // again from idle's or the wave's own pose would show as a jump.
        r.T.Step();
        Assert.True(Rotations.Angle(shown, r.Arm.LocalRotation) < 3f, $"jumped {Rotations.Angle(shown, r.Arm.LocalRotation):0.0} degrees");
        // A full second outlasts both the fade and the bow's 0.5 s.
        r.T.Step(60);
        AssertRotation(ArmRest * Rotations.Euler(0f, 60f, 0f), r.Arm.LocalRotation);
    }

    [Fact]
    public void A_frozen_controller_refuses_every_change_and_still_plays()
    {
        using var r = new Rigged();
        var wave = r.Wave.Clip!;
        Assert.Same(r.Controller, r.Controller.Freeze());

        // Freezing the controller also freezes the clips its states hold, which is why the list
        // below tries changes on the clip as well.
        Assert.True(r.Controller.IsFrozen && wave.IsFrozen);
        // Each change is a separate delegate, so every one must throw by itself and the first
        // cannot hide the rest.
        Action[] changes =
        [
            () => r.Controller.AddLayer("More"),
            () => r.Controller.BaseLayer.AddState("More"),
            () => r.Controller.BaseLayer.AddAnyStateTransition("Wave", r.Idle),
            () => r.Controller.BaseLayer.DefaultState = r.Bow,
            () => r.Idle.AddTransition("Wave", r.Wave),
            () => r.Wave.ThenGoTo(r.Bow),
            () => r.Idle.Speed = 2f,
            () => r.Idle.Clip = wave,
            () => r.Idle.BlendParameter = "speed",
            () => wave.AddRotationKey("arm", 1f, Quaternion.Identity),
            () => wave.AddPositionKey("arm", 1f, Vector3.One),
            () => wave.Loop = true,
            () => wave.Length = 3f,
            () => wave.Easing = KeyEasing.Smooth,
        ];
        foreach (var change in changes) Assert.Throws<InvalidOperationException>(change);

        r.T.Step();
        r.Animator.SetTrigger("Wave");
        // 0.25 s is after the 0.2 s fade and before the wave's end at 0.5 s, so the wave is still
        // the current state.
        r.T.Step(15);
        Assert.Equal("Wave", r.Animator.GetCurrentStateName());
    }
}
