/*
 * Guards the cached layout of rects and text against stale reads and needless work. The rect test
 * applies one change to two separately built but identical trees and compares what the leaf
 * reports, so Build and Apply must stay deterministic and agree on the element names. The text
 * test swaps in a measurer that counts its calls, and uses that count to tell whether reading the
 * lines caused a new layout.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.UI;

/// <summary>Resolved rects and text lines are kept between reads; each kind of change must still reach them.</summary>
public class LayoutCacheTests
{
    public enum Change { ParentSize, ParentAnchor, ParentScale, Reparent, ScreenSize, ReferenceResolution, ParentPivot, RemovedRect }

    [Theory]
    [InlineData(Change.ParentSize)]
    [InlineData(Change.ParentAnchor)]
    [InlineData(Change.ParentScale)]
    [InlineData(Change.Reparent)]
    [InlineData(Change.ScreenSize)]
    [InlineData(Change.ReferenceResolution)]
    [InlineData(Change.ParentPivot)]
    [InlineData(Change.RemovedRect)]
    public void A_rect_read_before_a_change_reads_as_if_it_was_never_cached(Change change)
    {
        using var warm = new TestPlatform();
        var (warmLeaf, before) = Build(warm);
        _ = warmLeaf.ScreenRect;
        Apply(warm, change);
        var afterWarm = (warmLeaf.LocalRect, warmLeaf.Rect, warmLeaf.ScreenRect);

        using var cold = new TestPlatform();
        var (coldLeaf, _) = Build(cold);
        Apply(cold, change);
        var afterCold = (coldLeaf.LocalRect, coldLeaf.Rect, coldLeaf.ScreenRect);

        Assert.Equal(afterCold, afterWarm);
        // Without this, a change that leaves the leaf where it was would pass the comparison above
        // and prove nothing. It has to look at the screen rect: going from 540 x 960 to 1080 x
        // 1920 leaves the canvas-unit rects alone and doubles only the pixels.
        Assert.NotEqual(before, afterWarm.ScreenRect);
    }

    private static (RectTransform Leaf, Rect ScreenRect) Build(TestPlatform t)
    {
        t.Platform.SetScreenSize(540, 960);
        var canvas = UIFixture.Canvas(t);
        var outer = UIFixture.Element(t, canvas, "outer", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 400f));
        var middle = UIFixture.Element(t, outer, "middle", new Vector2(0.25f), new Vector2(0.5f), new Vector2(10f, 0f), new Vector2(300f, 200f));
        t.Scene.CreateObject("plain", middle.Transform);
        // In canvas units middle spans 250 to 550 across and 760 to 960 up, so the leaf, pinned to
        // its bottom right corner, is (465, 765, 80, 40). The scale of 0.5 makes that (232.5,
        // 382.5, 40, 20) on screen.
        var leaf = UIFixture.Element(t, middle, "leaf", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-5f, 5f), new Vector2(80f, 40f));
        return (leaf, leaf.ScreenRect);
    }

    private static void Apply(TestPlatform t, Change change)
    {
        var canvas = t.Scene.FindFirst<Canvas>()!;
        var outer = canvas.Transform.Find("outer")!;
        var middle = outer.Find("middle")!.SceneObject.GetComponent<RectTransform>()!;
        switch (change)
        {
            case Change.ParentSize: middle.SizeDelta = new Vector2(500f, 50f); break;
            case Change.ParentAnchor: middle.AnchorMax = new Vector2(0.9f); break;
            // Scales the leaf's grandparent, so the change has to travel down two levels to be
            // seen.
            case Change.ParentScale: outer.LocalScale = new Vector3(1.5f, 0.5f, 1f); break;
            case Change.Reparent: middle.Transform.SetParent(canvas.Transform, worldPositionStays: false); break;
            case Change.ScreenSize: t.Platform.SetScreenSize(1080, 1920); break;
            case Change.ReferenceResolution: canvas.ReferenceResolution = new Vector2(540f, 960f); break;
            case Change.ParentPivot: middle.Pivot = new Vector2(0f, 1f); break;
            // Removes the component but keeps the object, so the leaf still has its parent; the
            // step lets the removal take effect before the rects are read.
            case Change.RemovedRect: SceneObject.Destroy(middle); t.Step(); break;
        }
    }

    [Fact]
    public void Text_is_laid_out_once_per_change_of_content_size_or_width()
    {
        using var t = new TestPlatform();
        var measurer = new CountingMeasurer();
        t.Platform.Module<UISystem>().TextMeasurer = measurer;
        var canvas = UIFixture.Canvas(t);
        var box = UIFixture.Element(t, canvas, "box", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 200f));
        var text = box.AddComponent<Text>();
        text.FontSize = 10f;
        text.Content = "one two three four five six";

        int Layouts(Action change)
        {
            change();
            // Taken after the change has run, so measuring done inside a setter is not counted,
            // just what reading the lines costs. The result is a number of width measurements, not
            // of layouts: zero means the kept lines were reused.
            int before = measurer.Calls;
            var first = text.Lines.Count;
            Assert.Equal(first, text.Lines.Count);
            return measurer.Calls - before;
        }

        Assert.NotEqual(0, Layouts(() => { }));
        Assert.Equal(0, Layouts(() => { }));
        // Concat builds a new string with the same characters, so this fails if content is
        // compared by reference instead of by value.
        Assert.Equal(0, Layouts(() => text.Content = string.Concat("one two three ", "four five six")));
        Assert.NotEqual(0, Layouts(() => text.Content = "one two"));
        Assert.NotEqual(0, Layouts(() => text.FontSize = 20f));
        // The height stays at 200, so the width alone must trigger the new layout.
        Assert.NotEqual(0, Layouts(() => box.SizeDelta = new Vector2(90f, 200f)));
        Assert.NotEqual(0, Layouts(() => text.Wrap = false));

        // The lines are the ones a fresh layout gives.
        var fresh = new List<TextLine>();
        TextLayout.Break(text.Content, text.FontSize, text.Bold, text.Wrap, box.LocalRect.Width, measurer, fresh);
        Assert.Equal(fresh, text.Lines);
    }

    private sealed class CountingMeasurer : ITextMeasurer
    {
        private readonly MonospaceTextMeasurer inner = new();
        public int Calls { get; private set; }

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
        {
            Calls++;
            return inner.MeasureWidth(text, fontSize, bold);
        }

        public float LineHeight(float fontSize) => inner.LineHeight(fontSize);
    }
}
