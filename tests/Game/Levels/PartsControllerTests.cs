/*
 * Presses and drags a handle with scripted input and checks how the PartsController behind it
 * moves or turns its part. Most tests set up a DragScene, whose Press, Drag and Release each
 * change the pointer and run frames; the handle and body tests build their scene with TestStage
 * instead. Expected positions are counted in steps of DragScene.StepLength. A drag of n frames
 * right after a press gives n - 1 steps, because its first moving frame only samples the pointer.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Levels;

public class PartsControllerTests
{
    /// <summary>
    /// Positions are sums of float steps, so exact equality would fail on rounding.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Drags of 1 and 100 pixels a frame must give the same travel, and negative ones its mirror
    /// image. The limits of -10 and 10 lie far beyond the ten steps made, so no clamp takes part.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(100f)]
    [InlineData(-1f)]
    [InlineData(-100f)]
    public void Only_the_sign_of_the_drag_counts_and_the_part_stops_one_frame_after_the_pointer(float pixelsPerFrame)
    {
        using var scene = new DragScene(c =>
        {
            c.xMove = true;
            c.minLimit = -10f;
            c.maxLimit = 10f;
        });
        float sign = MathF.Sign(pixelsPerFrame);
        scene.Press();
        Assert.True(scene.Control.isHead);

        scene.Drag(pixelsPerFrame, 10);
        // The first moving frame only samples the pointer; the part follows from the next one.
        Assert.Equal(9 * DragScene.StepLength * sign, scene.Head.Position.X, Tolerance);

        // A frame without pointer motion still moves the part once, for the motion seen in the
        // frame before; that makes ten steps out of ten moving frames.
        scene.Drag(0f, 1);
        Assert.Equal(10 * DragScene.StepLength * sign, scene.Head.Position.X, Tolerance);
        // From then on the part has to stand still, although the pointer is still pressed.
        scene.Drag(0f, 3);
        Assert.Equal(10 * DragScene.StepLength * sign, scene.Head.Position.X, Tolerance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // let go and pressed again between two frames
    public void A_new_press_after_a_release_drags_the_part_again(bool withinOneFrame)
    {
        using var scene = new DragScene(c =>
        {
            c.xMove = true;
            c.minLimit = -10f;
            c.maxLimit = 10f;
        });
        scene.Press();
        scene.Drag(1f, 5);
        float before = scene.Head.Position.X;
        scene.Test.Input.Release();
        // Without this step, the release and the next press both fall into the single frame that
        // Press runs. With it they get a frame each. The part travels equally far either way.
        if (!withinOneFrame) scene.Test.Step();
        scene.Press();
        // One step left over from the first drag plus nine from these ten frames make the ten
        // steps expected below.
        scene.Drag(1f, 10);
        // The part goes on one step after the release, then follows the new drag from its second frame.
        Assert.Equal(before + 10 * DragScene.StepLength, scene.Head.Position.X, Tolerance);
    }

    [Fact]
    public void Dragging_along_z_never_clamps_the_part()
    {
        using var scene = new DragScene(c =>
        {
            c.zMove = true;
            c.minLimit = -1f;
            c.maxLimit = 1f;
        });
        scene.Press();
        scene.Drag(5f, 40);
        // Forty frames give 39 steps. At 60 frames a second and speed 6 a step is 0.1, so z
        // reaches 3.9, well past the limit of 1.
        Assert.Equal(39 * DragScene.StepLength, scene.Head.LocalPosition.Z, Tolerance);
        Assert.True(scene.Head.LocalPosition.Z > scene.Control.maxLimit + 2f);
    }

    /// <summary>
    /// Each row turns on one lock and gives the local position expected after five frames of
    /// dragging along x. Without a lock on z, the starting z of 2 is clamped to the upper limit of
    /// 0.5, even though the drag moves x.
    /// </summary>
    public static TheoryData<string, Vector3> Locks => new()
    {
        // The pin is applied before the move, so each frame ends one step past it.
        { "x", new Vector3(1f + DragScene.StepLength, 3f, 0.5f) },
        // Pinning y also zeroes x.
        { "y", new Vector3(DragScene.StepLength, 2f, 0.5f) },
        // The pin comes after the limit, so it wins over the clamp.
        { "z", new Vector3(4 * DragScene.StepLength, 3f, -0.25f) },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void Limits_then_locks_apply_before_the_move(string axis, Vector3 expected)
    {
        using var scene = new DragScene(c =>
        {
            c.xMove = true;
            c.minLimit = 0f;
            c.maxLimit = 0.5f;
            // Only the lock named by the row is on; the other pin values are set all the same and
            // must have no effect.
            c.lockX = axis == "x";
            c.lockY = axis == "y";
            c.lockZ = axis == "z";
            c.lockAxisX = 1f;
            c.lockAxisY = 2f;
            c.lockAxisZ = -0.25f;
        });
        // The start is chosen to tell the rules apart: z = 2 lies above the upper limit and must
        // come down, while y = 3 lies above it too and must stay unless it is pinned.
        scene.Head.LocalPosition = new Vector3(0f, 3f, 2f);
        scene.Press();
        // Five frames make four moves. They add up to 0.4 only in the "z" row; in the other two x
        // is set back before each move, so a single step remains.
        scene.Drag(5f, 5);
        var p = scene.Head.LocalPosition;
        Assert.Equal(expected.X, p.X, Tolerance);
        Assert.Equal(expected.Y, p.Y, Tolerance);
        Assert.Equal(expected.Z, p.Z, Tolerance);
    }

    [Fact]
    public void Rotation_mode_turns_the_pitch_within_the_limits_and_forces_the_yaw()
    {
        using var scene = new DragScene(c =>
        {
            c.controlType = PartsController.ControlType.rotation;
            c.xMove = true;
            c.dragSpeed = 60f; // one degree a frame
            c.targetAngle = 10f;
            c.minLimit = 0f;
            c.maxLimit = 15f;
            c.rotation_limit = 30f;
        });
        scene.Press();
        scene.Drag(3f, 4);
        // Four frames turn it three times by one degree: 10 + 3 = 13. The 3 pixels a frame do not
        // matter, only their sign.
        Assert.Equal(13f, scene.Control.targetAngle, Tolerance);
        scene.Drag(3f, 10);
        // Ten more degrees would reach 23, so this value shows the clamp at maxLimit.
        Assert.Equal(15f, scene.Control.targetAngle, Tolerance);
        var e = scene.Head.LocalEulerAngles;
        Assert.Equal(15f, e.X, 0.01f);
        // The yaw takes the value of rotation_limit, although the drag never asks for a turn about
        // that axis.
        Assert.Equal(30f, e.Y, 0.01f);
    }

    [Fact]
    public void Releasing_the_handle_disables_the_control_and_stops_the_part()
    {
        using var scene = new DragScene(c =>
        {
            c.xMove = true;
            c.minLimit = -10f;
            c.maxLimit = 10f;
        });
        scene.Press();
        // DragScene builds the control disabled, so it is the press on the handle that has enabled
        // it.
        Assert.True(scene.Control.Enabled);
        Assert.Equal(Circle.HeldTint, scene.Handle.spriteRenderer!.Tint);
        scene.Drag(5f, 5);
        scene.Release();
        Assert.False(scene.Control.Enabled);
        Assert.False(scene.Control.isHead);
        Assert.Equal(Circle.IdleTint, scene.Handle.spriteRenderer.Tint);
        float x = scene.Head.Position.X;
        // The pointer moves on without a press, which must leave the part exactly where it was;
        // hence the comparison below without a tolerance.
        scene.Drag(5f, 5);
        Assert.Equal(x, scene.Head.Position.X);
    }

    /// <summary>
    /// Two controls compete for one handle that is assigned the second. With the flag on the
    /// assigned control reacts; with it off the one created first in the scene does.
    /// </summary>
    [Theory]
    [InlineData(true, "Authored")]
    [InlineData(false, "First")]
    public void A_handle_drives_its_authored_control_only_with_AutoGetComponent(bool autoGet, string expected)
    {
        using var t = new TestPlatform();
        var controls = t.Scene.Build(s =>
        {
            TestStage.AddCamera(s);
            var first = s.CreateObject("First").AddComponent<PartsController>();
            var authored = s.CreateObject("Authored").AddComponent<PartsController>();
            // Both start disabled, so an enabled control after the press can only be the one the
            // handle drives.
            first.Enabled = false;
            authored.Enabled = false;
            TestStage.AddHandle<CircleHead>(s, authored, autoGet);
            return new[] { first, authored };
        });
        t.Input.Press(TestStage.ScreenCentre);
        t.Step();
        foreach (var c in controls)
        {
            bool driven = c.Name == expected;
            Assert.Equal(driven, c.Enabled);
            Assert.Equal(driven, c.isHead);
        }
    }

    [Theory]
    [InlineData(PartsController.ControlType.position)]
    [InlineData(PartsController.ControlType.rotation)]
    public void A_body_handle_samples_the_pointer_and_drives_the_body_part(PartsController.ControlType mode)
    {
        using var t = new TestPlatform();
        var (control, body) = t.Scene.Build(s =>
        {
            TestStage.AddCamera(s);
            var c = s.CreateObject("Level").AddComponent<PartsController>();
            var b = s.CreateObject("Body").Transform;
            // The quarter turn sets the body's own x apart from the world's x, and gives the
            // rotation case a yaw that has to be overwritten.
            b.LocalRotation = Rotations.Euler(0f, 90f, 0f);
            c.controlType = mode;
            c.bodyPos = b;
            c.xMove = true;
            c.dragSpeed = DragScene.DragSpeed;
            c.minLimit = -10f;
            c.maxLimit = 0.3f;
            c.Enabled = false;
            TestStage.AddHandle<CircleBody>(s, c);
            return (c, b);
        });
        t.Input.Press(TestStage.ScreenCentre);
        t.Step();
        Assert.True(control.isBody);
        Assert.False(control.isHead);
        TestStage.Drag(t, 5f, 5);
        if (mode == PartsController.ControlType.position)
        {
            // Along its own x, which its quarter turn points along world -z.
            Assert.True(body.Position.Z < -0.3f, $"the body moved to {body.Position}");
            // The checks below concern angles, which only the rotation mode sets.
            return;
        }
        // Rotation: the body's angle rises with a rightward drag and stops at its limit; the yaw is forced.
        Assert.Equal(0.3f, control.targetAngle, 3);
        Assert.Equal(0.3f, body.EulerAngles.X, 1);
        // The body began at a yaw of 90 degrees, so 0 shows that the control replaced it.
        Assert.Equal(0f, body.LocalEulerAngles.Y, 1);
    }

    /// <summary>
    /// Each row gives two pointer positions for consecutive frames. The difference between the
    /// largest float and its negative overflows to infinity; the jumps of 1e30 subtract to a finite
    /// number, but its square overflows.
    /// </summary>
    public static TheoryData<string, float, float> HostilePointerX => new()
    {
        { "NaN", float.NaN, float.NaN },
        { "infinity", float.PositiveInfinity, 0f },
        { "huge jumps", 1e30f, -1e30f },
        { "from the largest float to the smallest", float.MaxValue, -float.MaxValue },
    };

    [Theory]
    [MemberData(nameof(HostilePointerX))]
    public void A_hostile_pointer_position_mid_drag_never_poisons_the_part_and_the_level_can_still_be_won(string what, float x, float then)
    {
        using var scene = new DragScene(c =>
        {
            c.zMove = true;
            c.levelDefine = PartsController.LevelDefine.Level_1;
            c.maxTarget = true;
            c.minLimit = -1f;
            c.maxLimit = 1f;
            c.rotation = 90f;
        }, root => root.AddComponent<Level1>());
        // The level component is added to the root before the control, by DragScene's second
        // argument, so that reaching the target can change a real game state.
        var level = scene.Root.GetComponent<Level1>()!;
        scene.Press();
        scene.Drag(5f, 3);

        scene.Test.Input.MoveTo(new Vector2(x, TestStage.ScreenCentre.Y));
        scene.Test.Step();
        scene.Test.Input.MoveTo(new Vector2(then, TestStage.ScreenCentre.Y));
        scene.Test.Step();
        scene.Test.Input.MoveTo(TestStage.ScreenCentre);
        // Back at a finite position, the pointer rests for 40 frames before the drag goes on
        // without a new press.
        scene.Test.Step(40);
        scene.Drag(5f, 60);

        var head = scene.Head;
        // One NaN or infinite component makes the length non-finite, so a single check covers all
        // of them.
        Assert.True(float.IsFinite(head.Position.Length()), $"{what}: the head's position is {head.Position}");
        Assert.True(float.IsFinite(head.Rotation.Length()), $"{what}: the head's rotation is {head.Rotation}");
        // Finite numbers alone are not enough: the drag must still be able to bring the part to
        // its target.
        Assert.Equal(Level.GameState.Win, level.gameState);
    }
}

