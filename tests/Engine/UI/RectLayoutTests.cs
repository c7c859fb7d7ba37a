/*
 * Checks how anchors, pivots, offsets and scales resolve into rects, on screen and world canvases
 * and under a vertical layout group. The tests set up elements and read their rects straight away,
 * without stepping the platform, so the values must be worked out on demand. Expected rects are
 * written from the bottom left corner and compared with a small tolerance.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The scale blends the width and height ratios by their logarithms. At 1920 x 1080 these are
    /// 16/9 and 9/16, which cancel out to 1 at a match of 0.5, where a plain average would give
    /// about 1.17.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1f)]      // wide: the log blend of 16/9 and 9/16
    [InlineData(1920, 1080, 1f, 0.5625f)]   // match height
    [InlineData(1920, 1080, 0f, 1.7777778f)] // match width
    public void Anchored_elements_follow_the_window(int width, int height, float match, float scale)
    {
        using var t = new TestPlatform();
        t.Platform.SetScreenSize(width, height);
        var canvas = UIFixture.Canvas(t, match: match);
        var corner = UIFixture.Element(t, canvas, "corner", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(200f, 100f));
        var bar = UIFixture.Element(t, canvas, "bar", Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(-40f, 150f));
        // Element sets both anchors to one point, so the stretch is made here. Across the
        // stretched axis the size is added to the anchored span: cw - 40 wide, centred, which
        // leaves 20 on each side.
        bar.AnchorMax = new Vector2(1f, 0f);
        var badge = UIFixture.Element(t, corner, "badge", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50f));

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        float cw = width / scale, ch = height / scale;
        AssertRect(new Rect(cw - 220f, ch - 120f, 200f, 100f), corner.Rect);
        AssertRect(new Rect(20f, 20f, cw - 40f, 150f), bar.Rect);
        // The badge is centred in the corner element: cw - 220 + 100 - 25 = cw - 145 across, and
        // ch - 120 + 50 - 25 = ch - 95 up.
        AssertRect(new Rect(cw - 145f, ch - 95f, 50f, 50f), badge.Rect);
        AssertRect(new Rect((cw - 220f) * scale, (ch - 120f) * scale, 200f * scale, 100f * scale), corner.ScreenRect);
    }

    [Fact]
    public void Local_scale_grows_an_element_and_its_children_about_the_pivot()
    {
        using var t = new TestPlatform();
        t.Platform.SetScreenSize(1080, 1920);
        var canvas = UIFixture.Canvas(t);
        var panel = UIFixture.Element(t, canvas, "panel", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f));
        var child = UIFixture.Element(t, panel, "child", new Vector2(0f, 0f), new Vector2(0f, 0f), Vector2.Zero, new Vector2(100f, 100f));
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        AssertRect(new Rect(140f, 760f, 800f, 400f), panel.Rect);
        AssertRect(new Rect(140f, 760f, 200f, 200f), child.Rect);
        // Size stays unscaled; the doubling shows in Rect alone.
        Assert.Equal(new Vector2(400f, 200f), panel.Size);
    }

    [Fact]
    public void World_space_canvas_rect_is_its_size_around_the_object_in_local_units()
    {
        using var t = new TestPlatform();
        var canvas = UIFixture.Canvas(t, "bubble");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(4f, 2f);
        // This scale must not show in the rects below, which stay in the canvas's own units.
        canvas.Transform.LocalScale = new Vector3(0.5f);
        var label = UIFixture.Element(t, canvas, "label", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(2f, 1f));

        AssertRect(new Rect(-2f, -1f, 4f, 2f), canvas.RectTransform.Rect);
        AssertRect(new Rect(-1f, 0f, 2f, 1f), label.Rect);
        Assert.Equal(1f, canvas.ScaleFactor);
    }

    [Fact]
    public void Vertical_layout_stacks_children_from_the_top_and_skips_inactive_ones()
    {
        using var t = new TestPlatform();
        t.Platform.SetScreenSize(1080, 1920);
        var canvas = UIFixture.Canvas(t);
        var list = UIFixture.Element(t, canvas, "list", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 1000f));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.PaddingTop = 10f; group.PaddingLeft = 20f; group.PaddingRight = 30f; group.Spacing = 5f;
        var a = UIFixture.Element(t, list, "a", Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(0f, 100f));
        var hidden = UIFixture.Element(t, list, "hidden", Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(0f, 70f));
        // Its pivot differs from that of "a", yet both must end up with the same left edge, so the
        // group has to allow for the pivot when it places a child.
        var b = UIFixture.Element(t, list, "b", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, 50f));
        hidden.SceneObject.SetActive(false);

        LayoutRebuilder.ForceRebuildLayoutImmediate(list);

        float top = list.Rect.YMax, left = list.Rect.X;
        AssertRect(new Rect(left + 20f, top - 110f, 550f, 100f), a.Rect);
        // The row's bottom edge is 10 + 100 + 5 + 50 = 165 below the top. Counting the hidden row
        // would push it down another 75. The width is 600 - 20 - 30 = 550, whatever the child
        // asked for.
        AssertRect(new Rect(left + 20f, top - 165f, 550f, 50f), b.Rect);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Close(expected.X, actual.X) && Close(expected.Y, actual.Y) && Close(expected.Width, actual.Width) && Close(expected.Height, actual.Height),
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The relative part allows for float rounding on large values: at 1000 the tolerance is 0.02.
    /// A NaN fails the comparison, so it never passes as close.
    /// </summary>
    private static bool Close(float a, float b) => MathF.Abs(a - b) <= 0.01f + 1e-5f * MathF.Abs(a);
}
