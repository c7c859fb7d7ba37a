using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.UI;

public class MaskAndFitTests
{
    // A 400-unit window at the canvas centre holding a 200-unit button whose right half sticks out of it.
    private static (Canvas Canvas, RectTransform Window, Button Button) Window(TestPlatform t)
    {
        t.Platform.SetScreenSize(1080, 1920);
        var canvas = UIFixture.Canvas(t);
        var window = UIFixture.Element(t, canvas, "window", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f));
        window.AddComponent<RectMask>();
        var button = UIFixture.Button(t, window, "button", new Vector2(200f, 0f));
        t.Step();
        return (canvas, window, button);
    }

    [Theory]
    [InlineData(640f, 960f, true)]   // inside the window and the button
    [InlineData(780f, 960f, false)]  // on the button, outside the window
    [InlineData(740f, 1300f, false)] // outside both
    public void A_mask_limits_where_its_children_are_hit(float x, float y, bool hit)
    {
        using var t = new TestPlatform();
        var (_, _, button) = Window(t);
        var ui = t.Platform.Module<UISystem>();
        Assert.Equal(hit ? button.GetComponent<Image>() : null, ui.Raycast(new Vector2(x, y)));
    }

    [Fact]
    public void A_mask_that_grows_lets_more_of_its_children_be_hit_and_a_button_added_later_is_hit_at_once()
    {
        using var t = new TestPlatform();
        var (canvas, window, button) = Window(t);
        var ui = t.Platform.Module<UISystem>();
        var edge = new Vector2(780f, 960f); // on the button, outside the window
        Assert.Null(ui.Raycast(edge));

        window.SizeDelta = new Vector2(800f);
        Assert.Equal(button.GetComponent<Image>(), ui.Raycast(edge));

        var later = UIFixture.Button(t, canvas, "later", new Vector2(0f, 600f));
        Assert.Equal(later.GetComponent<Image>(), ui.Raycast(new Vector2(540f, 1560f)));
        later.SceneObject.SetActive(false);
        Assert.Null(ui.Raycast(new Vector2(540f, 1560f)));
    }

    // A world sign turned and rolled in front of the camera: a 50 x 100 mask at its centre over a 100 x 30 bar.
    private static (Camera Camera, Canvas Sign, Image Bar) WorldSign(TestPlatform t)
    {
        t.Platform.SetScreenSize(1080, 1920);
        var camera = t.Object("camera").AddComponent<Camera>();
        var sign = UIFactory.WorldCanvas(t.Scene, "sign", new Vector2(100f));
        sign.Transform.Position = new Vector3(0f, 0f, 8f);
        sign.Transform.Rotation = Rotations.Euler(0f, 40f, 30f);
        sign.Transform.LocalScale = new Vector3(0.01f);
        var window = UIFixture.Element(t, sign, "window", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 100f));
        window.AddComponent<RectMask>();
        var bar = UIFixture.Element(t, window, "bar", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 30f)).AddComponent<Image>();
        t.Step();
        return (camera, sign, bar);
    }

    private static Vector2 OnScreen(Camera camera, Canvas sign, Vector2 local)
    {
        var p = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(local, 0f), sign.Transform.LocalToWorldMatrix));
        return new Vector2(p.X, p.Y);
    }

    // The misses lie inside the projected bounds of both the bar and the mask, but off the sign's bar or its mask.
    [Theory]
    [InlineData(10f, 0f, true)]
    [InlineData(-20f, -10f, true)]
    [InlineData(40f, 0f, false)]   // on the bar, outside the mask
    [InlineData(0f, 40f, false)]   // inside the mask, off the bar
    public void A_turned_world_canvas_is_hit_only_where_its_masked_element_shows(float x, float y, bool hit)
    {
        using var t = new TestPlatform();
        var (camera, sign, bar) = WorldSign(t);
        var ui = t.Platform.Module<UISystem>();
        Assert.Equal(hit ? bar : null, ui.Raycast(OnScreen(camera, sign, new Vector2(x, y))));
    }

    [Fact]
    public void A_world_canvas_is_hit_where_it_shows_after_the_camera_or_its_object_moves()
    {
        using var t = new TestPlatform();
        var (camera, sign, bar) = WorldSign(t);
        var ui = t.Platform.Module<UISystem>();
        var before = OnScreen(camera, sign, Vector2.Zero);
        t.Input.MoveTo(before);
        t.Step();
        Assert.Equal(bar, ui.PointerHit);

        camera.Transform.Position = new Vector3(0.5f, 0f, 0f);
        t.Step();
        Assert.Null(ui.PointerHit);
        Assert.Equal(bar, ui.Raycast(OnScreen(camera, sign, Vector2.Zero)));

        // The sign follows the camera, so it is back under the pointer; then it shrinks, so a point on its bar inside
        // the mask falls outside the mask.
        sign.Transform.Position = new Vector3(0.5f, 0f, 8f);
        t.Step();
        Assert.Equal(bar, ui.PointerHit);
        var nearEdge = OnScreen(camera, sign, new Vector2(20f, 0f));
        sign.Transform.LocalScale = new Vector3(0.005f);
        Assert.Null(ui.Raycast(nearEdge));
    }

    [Fact]
    public void Draw_items_carry_the_clip_of_every_enclosing_mask_and_those_wholly_outside_are_left_out()
    {
        using var t = new TestPlatform();
        var (canvas, window, button) = Window(t);
        var inner = UIFixture.Element(t, window, "inner", new Vector2(0.5f), new Vector2(0.5f), new Vector2(-150f, 0f), new Vector2(200f));
        inner.AddComponent<RectMask>();
        inner.AddComponent<Image>();
        UIFixture.Element(t, inner, "dot", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50f)).AddComponent<Image>();
        UIFixture.Element(t, window, "gone", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 700f), new Vector2(50f)).AddComponent<Image>();
        t.Step();

        var items = new List<UIDrawItem>();
        canvas.GetDrawList(items);

        Assert.Equal(new[] { "button", "inner", "dot" }, items.Select(i => i.Graphic.Name));
        Assert.All(items, i => Assert.True(i.Clipped));
        Assert.Equal(new Rect(340f, 760f, 400f, 400f), items[0].ClipRect);
        // The dot is inside both masks: the window's rect cut by the inner one's (which reaches past its left edge).
        Assert.Equal(new Rect(340f, 860f, 150f, 200f), items[2].ClipRect);
        Assert.Equal(items[2].ClipRect, items[2].ScreenClip); // one pixel per unit at the reference size
    }

    // A fitted 300-unit column at the top centre of the canvas, 10 units high until its group stacks rows in it.
    private static (RectTransform Column, VerticalLayoutGroup Group) FittedColumn(TestPlatform t)
    {
        t.Platform.SetScreenSize(1080, 1920);
        var canvas = UIFixture.Canvas(t);
        var column = UIFixture.Element(t, canvas, "column", new Vector2(0.5f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 10f));
        var group = column.AddComponent<VerticalLayoutGroup>();
        column.AddComponent<ContentSizeFitter>();
        return (column, group);
    }

    private static RectTransform Row(TestPlatform t, RectTransform column, string name, float height) =>
        UIFixture.Element(t, column, name, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, height));

    [Fact]
    public void A_column_whose_group_is_switched_on_later_stacks_and_fits_at_the_next_pass()
    {
        using var t = new TestPlatform();
        var (column, group) = FittedColumn(t);
        group.Enabled = false;
        var row = Row(t, column, "row", 100f);
        t.Step(2);
        Assert.Equal(10f, column.SizeDelta.Y);

        group.Enabled = true;
        t.Step();
        Assert.Equal(100f, column.SizeDelta.Y);
        Assert.Equal(-50f, row.AnchoredPosition.Y);
    }

    [Fact]
    public void A_fitted_column_takes_its_stacked_height_and_refits_when_a_row_changes_or_hides()
    {
        using var t = new TestPlatform();
        var (column, group) = FittedColumn(t);
        group.PaddingTop = 10f;
        group.PaddingBottom = 20f;
        group.Spacing = 5f;
        var rows = new[] { 100f, 50f, 100f }
            .Select((h, i) => Row(t, column, $"row{i}", h))
            .ToArray();
        t.Step();
        Assert.Equal(10f + 250f + 10f + 20f, column.SizeDelta.Y);
        Assert.Equal(-(10f + 100f + 5f), rows[1].AnchoredPosition.Y + 25f); // the second row's top edge

        rows[0].SizeDelta = new Vector2(300f, 40f);
        t.Step();
        Assert.Equal(10f + 190f + 10f + 20f, column.SizeDelta.Y);

        rows[1].SceneObject.SetActive(false);
        t.Step();
        Assert.Equal(10f + 140f + 5f + 20f, column.SizeDelta.Y);
    }

    [Fact]
    public void Layout_passes_leave_the_layout_stamp_alone_once_it_has_settled()
    {
        using var t = new TestPlatform();
        t.Platform.SetScreenSize(1080, 1920);
        var canvas = UIFixture.Canvas(t);
        var column = UIFixture.Element(t, canvas, "column", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 600f));
        column.AddComponent<VerticalLayoutGroup>();
        UIFixture.Element(t, column, "row", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 80f));
        t.Step(2);
        int settled = t.Platform.LayoutStamp;
        t.Step(3);
        Assert.Equal(settled, t.Platform.LayoutStamp);
    }
}
