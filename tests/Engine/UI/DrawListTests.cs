/*
 * Checks the flat draw list a canvas builds from its element tree, and how text breaks into lines
 * when characters have an estimated width. The first test nests groups and compares the listed
 * items with hand-worked values. The second calls the line breaker directly, with no platform or
 * canvas behind it.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.UI;

public class DrawListTests
{
    [Fact]
    public void Nested_groups_multiply_alpha_and_and_their_flags_in_depth_first_order()
    {
        using var t = new TestPlatform();
        t.Platform.SetScreenSize(1080, 1920);
        var canvas = UIFixture.Canvas(t);
        var background = UIFixture.Element(t, canvas, "background", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f));
        background.AddComponent<Image>();
        var outer = UIFixture.Element(t, canvas, "outer", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f));
        var outerGroup = outer.AddComponent<CanvasGroup>();
        // Both settings reach the elements below outer: inner resolves to 0.5 * 0.5 = 0.25 alpha
        // and label to 0.5, and both come out not interactable although neither turns that off
        // itself.
        outerGroup.Alpha = 0.5f;
        outerGroup.Interactable = false;
        outer.AddComponent<Image>().Color = new Vector4(1f, 0f, 0f, 0.8f);
        var inner = UIFixture.Element(t, outer, "inner", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f));
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.AddComponent<Image>();
        var faded = UIFixture.Element(t, inner, "faded", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f));
        faded.AddComponent<CanvasGroup>().Alpha = -3f; // clamped to 0: left out of the draw list
        faded.AddComponent<Image>();
        var label = UIFixture.Element(t, outer, "label", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f));
        label.AddComponent<Text>().Content = "hi";

        var items = new List<UIDrawItem>();
        canvas.GetDrawList(items);

        Assert.Equal(new[] { "background", "outer", "inner", "label" }, items.Select(i => i.Graphic.Name));
        Assert.Equal(new[] { 1f, 0.5f, 0.25f, 0.5f }, items.Select(i => i.Alpha));
        // The image's own alpha of 0.8 arrives already multiplied by the group's 0.5.
        Assert.Equal(0.4f, items[1].Color.W, 5);
        Assert.Equal(new[] { true, false, false, false }, items.Select(i => i.Interactable));
        Assert.Equal(new Rect(490f, 910f, 100f, 100f), items[2].CanvasRect);
        Assert.Equal(0f, faded.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Theory]
    [InlineData("one two three four", true, 8, new[] { "one two", "three", "four" })]
    [InlineData("one two three four", false, 8, new[] { "one two three four" })]
    [InlineData("abcdefghij\nxy", true, 4, new[] { "abcd", "efgh", "ij", "xy" })]
    [InlineData("a  b", true, 1, new[] { "a", "b" })]
    public void Text_wraps_headless_with_the_monospace_estimate(string content, bool wrap, int charsPerLine, string[] expected)
    {
        // A character is 0.5 * 20 = 10 units wide, so a limit of charsPerLine * 10 is a plain
        // count of characters. At 8, "one two" takes 70 of 80 units and adding " three" would need
        // 130, so the line ends there and the space between is dropped.
        var measurer = new MonospaceTextMeasurer { CharacterWidth = 0.5f };
        var lines = new List<TextLine>();
        TextLayout.Break(content, 20f, false, wrap, charsPerLine * 10f, measurer, lines);
        Assert.Equal(expected, lines.Select(l => content.Substring(l.Start, l.Length)));
        Assert.Equal(expected.Length > 0 ? expected[0].Length * 10f : 0f, lines[0].Width);
    }
}
