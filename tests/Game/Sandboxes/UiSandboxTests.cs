/*
 * Scrolls a long list, swipes to another tab and drags a carousel in one continuous run of the UI
 * sandbox. The order matters, because the carousel can take a drag only once the swipe has turned
 * to its page. Pointer positions are plain numbers that rely on the 540 by 960 screen set at the
 * start.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Sandboxes;

public class UiSandboxTests
{
    /// <summary>
    /// Spreads the move evenly over the frames: 300 units in 8 steps is 37.5 a frame, so the
    /// widgets see a moving pointer and not one jump.
    /// </summary>
    private static void Stroke(TestPlatform t, Vector2 from, Vector2 by, int steps = 8)
    {
        t.Input.Press(from);
        t.Step();
        for (int i = 1; i <= steps; i++) { t.Input.MoveTo(from + by * i / steps); t.Step(); }
        t.Input.Release();
        t.Step();
    }

    [Fact]
    public void Flicks_scroll_the_long_list_on_a_dozen_views_and_a_sideways_swipe_turns_one_page_to_the_carousel()
    {
        using var t = new TestPlatform();
        t.Platform.SetScreenSize(540, 960);
        t.Platform.LoadScene(UiSandbox.Build);
        t.Step(2);
        var list = t.Scene.FindFirst<RecycleListView>()!;
        var bar = t.Scene.FindFirst<TabbarController>()!;
        var carousel = t.Scene.FindFirst<CentralSnapScrollView>()!;
        Assert.Equal(UiSandbox.RowCount, list.ItemCount);

        for (int i = 0; i < 6; i++) { Stroke(t, new Vector2(270f, 700f), new Vector2(0f, 300f)); t.Step(20); }
        Assert.True(list.LastFirstItemInVP > 20);
        // The status line names the row under the viewport's top edge, not the first one kept in the margin above it.
        int top = list.TopItem;
        Assert.InRange(list.Position, list.Items[top].localPos, list.Items[top].localPos + list.Items[top].Height);
        var status = t.Scene.Find("Status")!.GetComponent<Text>()!.Content;
        // TopItem counts from zero and the text from one, with group separators: index 1233 reads
        // "row 1,234 of".
        Assert.Contains($"row {top + 1:N0} of", status);
        // Few views after so much scrolling means that rows reuse them.
        Assert.InRange(list.ViewsMade, 10, 20);

        Stroke(t, new Vector2(450f, 500f), new Vector2(-300f, 20f));
        t.Step(30);
        Assert.Equal(1, bar.CurrentIndex);
        Assert.Equal(1, t.Scene.FindFirst<Tabview>()!.CurrentTab);

        // The carousel on its page now takes the sideways drags.
        Stroke(t, new Vector2(150f, 440f), new Vector2(160f, 0f));
        t.Step(60);
        Assert.NotEqual(0, carousel.CurrentCentralIndex);
        // The remainder is the signed distance to the nearest multiple of the spacing, so stopping
        // just short counts as close too: 299 with a spacing of 100 gives -1, where % would give
        // 99.
        Assert.Equal(0f, MathF.IEEERemainder(carousel.Position, carousel.spacing), 2); // a slot sits on the centre
        Assert.Empty(t.Errors);
    }
}
