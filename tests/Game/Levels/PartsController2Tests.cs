/*
 * Tests the two-axis head control, which turns a head by yaw (X) and pitch (Y) and counts full
 * swings on each axis separately. Scene2 builds a camera, a head, the control and a handle, and
 * its Drag moves the pointer by the same amount each frame. Every test presses at the screen
 * centre and steps once, so the head is held before it is dragged. Swings are read from countRight
 * and countUp, which rise when a limit is reached after the opposite one.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Levels;

public class PartsController2Tests
{
    /// <summary>
    /// A small scene of its own, because this control reads both pointer axes and is bound to the
    /// handle through a different field from PartsController.
    /// </summary>
    private sealed class Scene2 : IDisposable
    {
        public Scene2(bool reverse = false)
        {
            Test.Scene.Build(s =>
            {
                TestStage.AddCamera(s);
                Head = s.CreateObject("Head").Transform;
                Head.Position = new Vector3(0f, 3f, 0f);
                Control = s.CreateObject("Level").AddComponent<PartsController2>();
                Control.controlType = PartsController2.ControlType.rotation;
                Control.headPos = Head;
                Control.dragSpeed = 60f; // one degree a frame
                Control.minLimitX = 290f;
                Control.maxLimitX = 350f;
                // The yaw range is written as 290 to 350 and the pitch range as -20 to 20, so the
                // two axes count in different parts of the circle.
                Control.minLimitY = -20f;
                Control.maxLimitY = 20f;
                // Lies outside the yaw limits on purpose: the start must replace it with 320, the
                // middle of 290 to 350.
                Control.targetAngleX = 10f;
                Control.isReverseHead = reverse;
                Control.Enabled = false;
                // The handle is made without a PartsController and given this control instead.
                TestStage.AddHandle<CircleHead>(s, null).partsController2 = Control;
                return 0;
            });
            // Lets the control and handle run one frame before a test presses.
            Test.Step();
        }

        public TestPlatform Test { get; } = new();
        public Transform Head { get; private set; } = null!;
        public PartsController2 Control { get; private set; } = null!;

        /// <summary>
        /// The first frame of a drag only samples the pointer, so n frames turn the head by n - 1
        /// steps.
        /// </summary>
        public void Drag(Vector2 perFrame, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Test.Input.MoveBy(perFrame);
                Test.Step();
            }
        }

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void The_head_starts_at_yaw_320_whatever_was_authored()
    {
        using var scene = new Scene2();
        scene.Test.Input.Press(TestStage.ScreenCentre);
        scene.Test.Step();
        Assert.True(scene.Control.isHead);
        Assert.Equal(320f, scene.Control.targetAngleX);
        Assert.Equal(320f, scene.Head.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Swings_count_per_axis_after_the_first_contact_sets_the_direction()
    {
        using var scene = new Scene2();
        scene.Test.Input.Press(TestStage.ScreenCentre);
        scene.Test.Step();

        // A rightward drag lowers the yaw: the first contact near the low limit only sets the direction.
        scene.Drag(new Vector2(3f, 0f), 40);
        // From 320 the low limit is 30 degrees away, and 39 turning frames pass it, so the yaw
        // stops at 290.
        Assert.Equal(290f, scene.Control.targetAngleX);
        Assert.Equal(0, scene.Control.countRight);
        // The way to 350 is 60 degrees. 70 frames leave some over, which the limit absorbs, and
        // arriving counts the first swing.
        scene.Drag(new Vector2(-3f, 0f), 70);
        Assert.Equal(350f, scene.Control.targetAngleX);
        Assert.Equal(1, scene.Control.countRight);
        scene.Drag(new Vector2(3f, 0f), 70);
        Assert.Equal(2, scene.Control.countRight);
        Assert.Equal(0, scene.Control.countUp);

        // An upward drag lowers the pitch.
        scene.Drag(new Vector2(0f, 3f), 30);
        // The pitch keeps its own direction, so its first contact counts nothing, although the yaw
        // has already scored twice.
        Assert.Equal(-20f, scene.Control.targetAngleY);
        Assert.Equal(0, scene.Control.countUp);
        // From -20 to 20 is 40 degrees, covered within 50 frames. The yaw count must stay at 2.
        scene.Drag(new Vector2(0f, -3f), 50);
        Assert.Equal(1, scene.Control.countUp);
        Assert.Equal(2, scene.Control.countRight);
        // The head shows both axes at once: the new pitch, and the yaw left at 290 by the last
        // sideways drag.
        var e = scene.Head.EulerAngles;
        Assert.Equal(20f, e.X, 0.01f);
        Assert.Equal(290f, e.Y, 0.01f);
    }

    [Fact]
    public void A_sideways_stroke_with_a_little_wobble_shakes_without_nodding()
    {
        using var scene = new Scene2();
        scene.Test.Input.Press(TestStage.ScreenCentre);
        scene.Test.Step();
        // 12 pixels across and one up, every frame, for half a second.
        scene.Drag(new Vector2(12f, 1f), 30);
        // The drag direction is scaled to length 1, so each frame turns 12/√145 ≈ 0.996 degrees of
        // yaw and 1/√145 ≈ 0.083 of pitch. Over 29 frames that is about 28.9 and 2.4 degrees. Had
        // each axis moved by its sign alone, the pitch would have run to its limit.
        Assert.Equal(320f - 29f * 0.996f, scene.Control.targetAngleX, 0.5f);
        Assert.InRange(scene.Control.targetAngleY, -3f, 0f);
    }

    [Fact]
    public void A_reversed_head_never_turns_but_still_counts_swings_made_elsewhere()
    {
        using var scene = new Scene2(reverse: true);
        scene.Test.Input.Press(TestStage.ScreenCentre);
        scene.Test.Step();
        // The same drag that takes a normal head to 290 leaves a reversed one at 320.
        scene.Drag(new Vector2(3f, 0f), 40);
        Assert.Equal(320f, scene.Control.targetAngleX);
        Assert.Equal(320f, scene.Head.EulerAngles.Y, 0.01f);

        // The angle is set from outside, since dragging can't change it. 291 is near enough to the
        // low limit to set the direction, and 349 near enough to the high one to count a swing.
        scene.Control.targetAngleX = 291f;
        scene.Test.Step();
        scene.Control.targetAngleX = 349f;
        scene.Test.Step();
        Assert.Equal(1, scene.Control.countRight);
    }
}
