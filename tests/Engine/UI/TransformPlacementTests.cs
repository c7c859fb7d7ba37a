/*
 * Checks how writes to a UI element's transform reach its resolved rect, its children, raycasts
 * and the draw list. The helper builds one canvas, panel and child and steps once, so that each
 * test starts from a layout already resolved. The tests then move, scale or tween the transforms
 * and compare rects in screen pixels. The last one also reads the platform's layout stamp to show
 * which writes leave the layout alone.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.UI;

public class TransformPlacementTests
{
    // A 400 x 200 panel at the centre of a one-pixel-per-unit canvas, with a 100-unit child in its lower-left corner.
    private static (Canvas Canvas, RectTransform Panel, RectTransform Child) Panel(TestPlatform t)
    {
        // The centre of this screen is (540, 960), so the 400 x 200 panel starts at (540 - 200,
        // 960 - 100) = (340, 860).
        t.Platform.SetScreenSize(1080, 1920);
        var canvas = UIFixture.Canvas(t);
        var panel = UIFixture.Element(t, canvas, "panel", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f));
        panel.AddComponent<Image>();
        var child = UIFixture.Element(t, panel, "child", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f));
        t.Step();
        return (canvas, panel, child);
    }

    [Fact]
    public void Moving_an_elements_transform_moves_its_rect_its_children_its_hit_area_and_its_drawing()
    {
        using var t = new TestPlatform();
        var (canvas, panel, child) = Panel(t);
        var ui = t.Platform.Module<UISystem>();
        var image = panel.GetComponent<Image>();
        Assert.Equal(new Rect(340f, 860f, 400f, 200f), panel.Rect); // resolved and kept before the move

        // The offset adds to the resolved corner: (340 + 300, 860 - 500) = (640, 360). The z of 7
        // must not show in the rect.
        panel.Transform.LocalPosition = new Vector3(300f, -500f, 7f);
        t.Step();

        Assert.Equal(new Rect(640f, 360f, 400f, 200f), panel.Rect);
        Assert.Equal(new Rect(640f, 360f, 100f, 100f), child.Rect);
        Assert.Equal(image, ui.Raycast(new Vector2(1000f, 400f)));
        // This point lay inside the panel before the move, so a hit area left behind would be
        // found here.
        Assert.Null(ui.Raycast(new Vector2(400f, 900f)));
        var items = new List<UIDrawItem>();
        canvas.GetDrawList(items);
        Assert.Equal(panel.Rect, items.Single(i => i.Graphic == image).ScreenRect);
    }

    [Theory]
    [InlineData(1f, 2f, 490f, 860f, 200f)] // the child grows about its moved pivot
    [InlineData(2f, 1f, 340f, 760f, 200f)] // a child's move is in its parent's scaled units
    public void Position_and_scale_combine_through_the_parent_chain(float panelScale, float childScale,
        float childX, float childY, float childSize)
    {
        using var t = new TestPlatform();
        var (_, panel, child) = Panel(t);
        panel.Transform.LocalScale = new Vector3(panelScale, panelScale, 1f);
        child.Transform.LocalScale = new Vector3(childScale, childScale, 1f);
        panel.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        child.Transform.LocalPosition = new Vector3(50f, 0f, 0f);

        // The panel's pivot moves from (540, 960) to (640, 960) and its scale applies about that point.
        Assert.Equal(new Rect(640f - 200f * panelScale, 960f - 100f * panelScale, 400f * panelScale, 200f * panelScale), panel.Rect);
        // In the second case the doubled panel starts at x = 640 - 400 = 240, and the child's move
        // of 50 counts double, giving 240 + 100 = 340. In the first case it is 440 + 50 = 490.
        Assert.Equal(new Rect(childX, childY, childSize, childSize), child.Rect);
    }

    [Fact]
    public void A_tween_on_the_transform_moves_the_element_and_writing_the_same_position_or_scale_keeps_the_layout()
    {
        using var t = new TestPlatform();
        var (canvas, panel, _) = Panel(t);
        var prop = t.Object("prop outside the UI");
        panel.Transform.TweenLocalMoveX(-200f, 0.5f);
        t.Step(15);
        // The tween must be under way here, so both ends, 340 and 340 - 200 = 140, are kept out by
        // one pixel.
        Assert.InRange(panel.Rect.X, 140f + 1f, 340f - 1f);
        t.Step(30);
        Assert.Equal(140f, panel.Rect.X);

        int settled = t.Platform.LayoutStamp;
        panel.Transform.LocalPosition = panel.Transform.LocalPosition;
        panel.Transform.LocalScale = panel.Transform.LocalScale;
        prop.Transform.LocalScale = new Vector3(2f);
        // A canvas's own object is not laid out: its rect is the screen's.
        canvas.Transform.LocalPosition = new Vector3(30f, 40f, 0f);
        canvas.Transform.LocalScale = new Vector3(2f);
        Assert.Equal(settled, t.Platform.LayoutStamp);
        Assert.Equal(new Rect(140f, 860f, 400f, 200f), panel.Rect);
    }
}
