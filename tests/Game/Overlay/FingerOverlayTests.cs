/*
 * Tests the finger marker drawn over the game and the logger that reports touches. Scripted
 * pointer input goes into a test platform, frames are stepped, and the marker's position and scale
 * are read back through the controller's lazyTransform. That object reports its own Position and
 * LocalScale beside those of its Transform, and the tests use both.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Overlay;

public class FingerOverlayTests
{
    /// <summary>
    /// The caller owns the returned platform and has to dispose it, which is why the tests bind it
    /// to a using variable.
    /// </summary>
    private static (TestPlatform T, VideoRecordingFingerController Finger) Overlay()
    {
        var t = new TestPlatform();
        var finger = FingerOverlay.Build(t.Scene);
        return (t, finger);
    }

    [Fact]
    public void The_marker_trails_the_pointer_in_screen_pixels_and_keeps_its_scale_until_the_first_press()
    {
        var (t, finger) = Overlay();
        using var _ = t;
        var marker = finger.lazyTransform;
        t.Input.MoveTo(new Vector2(120f, 300f));
        t.Step();
        // The first move places the marker at once, with no glide from where it was built.
        Assert.Equal(new Vector3(120f, 300f, 0f), marker.Transform.Position);
        t.Input.MoveTo(new Vector2(100f, 400f));
        t.Step();
        Assert.True(marker.Transform.Position.Y is > 300f and < 400f, "it trails the pointer");
        t.Input.MoveTo(new Vector2(120f, 300f));
        // Sixty frames are enough to settle, and the comparison is exact, so the trailing has to
        // end on the pointer and not just come close.
        t.Step(60);
        Assert.Equal(new Vector3(120f, 300f, 0f), marker.Position);
        Assert.Equal(new Vector3(3f), marker.Transform.LocalScale);
        var rect = marker.GetComponent<RectTransform>()!;
        float scale = rect.Canvas!.ScaleFactor;
        var centre = rect.Rect.Min + rect.Rect.Size * 0.5f;
        // The rect is in canvas units, so screen pixels are divided by the scale factor first: at
        // a factor of 2, pixel (120, 300) would be (60, 150).
        Assert.True(Vector2.Distance(new Vector2(120f, 300f) / scale, centre) < 0.01f, centre.ToString());
    }

    [Fact]
    public void A_press_shrinks_the_marker_and_a_release_even_in_the_same_frame_sets_it_to_three()
    {
        var (t, finger) = Overlay();
        using var _ = t;
        t.Input.Press(new Vector2(50f, 50f));
        t.Step();
        // The lazyTransform reads 0.9 after one frame, while the Transform's scale is checked only
        // after 120 more and within 0.01, which leaves it time to ease there.
        Assert.Equal(new Vector3(0.9f), finger.lazyTransform.LocalScale);
        t.Step(120);
        Assert.True(MathF.Abs(finger.lazyTransform.Transform.LocalScale.X - 0.9f) < 0.01f);

        // All three events fall between two steps, so one frame sees them together and the release
        // has to win over the press.
        t.Input.Release();
        t.Input.Press(new Vector2(60f, 60f));
        t.Input.Release();
        t.Step();
        Assert.Equal(new Vector3(3f), finger.lazyTransform.LocalScale);
    }

    [Fact]
    public void The_marker_never_takes_a_press_from_the_game()
    {
        var (t, finger) = Overlay();
        using var _ = t;
        var graphics = new List<Graphic>();
        finger.lazyTransform.SceneObject.GetComponentsInChildren(graphics);
        // Assert.All passes on an empty list, so this makes sure there is something to check.
        Assert.NotEmpty(graphics);
        Assert.All(graphics, g => Assert.False(g.RaycastTarget));
    }

    /// <summary>
    /// Four frames run, one without a finger and three with. Written each frame that gives 4 lines;
    /// written on change it gives 2, the first count of 0 and the switch to 1.
    /// </summary>
    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 2)]
    public void Touch_diagnostics_write_the_finger_count_every_frame_or_when_it_changes(bool onlyWhenChanged, int lines)
    {
        using var t = new TestPlatform();
        t.Object("touch").AddComponent<TestTouch>().onlyWhenChanged = onlyWhenChanged;
        t.Step();
        t.Input.Press(Vector2.One);
        t.Step(3);
        var written = t.Lines.Select(l => l.Message).ToList();
        Assert.Equal(lines, written.Count);
        Assert.Equal("There are currently 0 fingers touching the screen.", written[0]);
        Assert.Equal("There are currently 1 fingers touching the screen.", written[^1]);
    }
}
