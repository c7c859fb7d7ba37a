/*
 * Checks scrolling by drag: following the finger, coasting after a release, resistance past an
 * edge and the return to it. Column builds the scrolling view and Drag plays a gesture one frame
 * per move, so the results depend on the number of frames stepped as well as on the distance.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.UI;

public class ScrollRectTests
{
    // An 800-unit viewport over a 2000-unit column: it scrolls from 0 to 1200. One pixel is one canvas unit.
    private static ScrollRect Column(TestPlatform t)
    {
        t.Platform.SetScreenSize(1080, 1920);
        var canvas = UIFixture.Canvas(t);
        var view = UIFixture.Element(t, canvas, "view", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 800f));
        view.AddComponent<RectMask>();
        view.AddComponent<Image>();
        // Pinned by its top left corner, so a scroll of 0 shows the top of the column.
        var content = UIFixture.Element(t, view, "content", new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(600f, 2000f));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        t.Step();
        return scroll;
    }

    /// <summary>
    /// A positive dy moves the finger up and raises the scroll. Fewer steps over the same distance
    /// make a faster fling, and release: false leaves the finger down so the scroll can be read
    /// before any coasting.
    /// </summary>
    private static void Drag(TestPlatform t, float dy, int steps = 10, bool release = true)
    {
        var at = new Vector2(540f, 700f);
        t.Input.Press(at);
        t.Step();
        for (int i = 1; i <= steps; i++) { t.Input.MoveTo(at + new Vector2(0f, dy * i / steps)); t.Step(); }
        if (!release) return;
        t.Input.Release();
        t.Step();
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_finger_and_a_release_coasts_ever_slower_to_a_stop()
    {
        using var t = new TestPlatform();
        var scroll = Column(t);
        Drag(t, 300f, release: false);
        Assert.Equal(300f, scroll.Scroll.Y, 2);
        t.Input.Release();
        t.Step();
        Assert.True(scroll.Velocity.Y > 0f);
        var steps = new List<float>();
        // The cap of 240 frames keeps a scroll that never settles from looping forever; the next
        // check then reports it.
        for (int i = 0; i < 240 && scroll.Velocity.Y != 0f; i++) { float y = scroll.Scroll.Y; t.Step(); steps.Add(scroll.Scroll.Y - y); }
        Assert.Equal(0f, scroll.Velocity.Y);
        Assert.True(scroll.Scroll.Y > 400f);
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.True(p.Second <= p.First));
    }

    [Theory]
    [InlineData(-400f, 0f)]   // past the top
    [InlineData(1700f, 1200f)] // past the bottom
    public void Past_an_edge_the_content_lags_the_finger_and_eases_back_onto_the_edge_after_the_release(float dy, float edge)
    {
        using var t = new TestPlatform();
        var scroll = Column(t);
        Drag(t, dy, release: false);
        float over = scroll.Scroll.Y - edge;
        float wanted = dy - edge;
        // For 1700 the finger is 500 past the bottom edge, so the content must overhang in the
        // same direction but by less than 250.
        Assert.True(MathF.Sign(over) == MathF.Sign(wanted) && MathF.Abs(over) < MathF.Abs(wanted) * 0.5f, $"overhang {over} for {wanted}");
        t.Input.Release();
        t.Step(60);
        Assert.Equal(edge, scroll.Scroll.Y);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_fling_at_the_end_stops_on_the_edge_and_content_that_fits_does_not_scroll()
    {
        using var t = new TestPlatform();
        var scroll = Column(t);
        Drag(t, 1000f, steps: 2); // fast: coasts on past the end
        t.Step(120);
        Assert.Equal(1200f, scroll.Scroll.Y);

        scroll.Content!.SizeDelta = new Vector2(600f, 500f);
        // Starts from the top again, since the scroll was left at 1200 and the shorter content has
        // no range to scroll.
        scroll.Scroll = Vector2.Zero;
        t.Step();
        Drag(t, 300f);
        t.Step(60);
        Assert.Equal(0f, scroll.Scroll.Y);
    }
}
