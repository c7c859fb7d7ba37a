using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.UI;

public class TextFitTests
{
    // Monospace: a character is half the font size wide, a line 1.2 font sizes high.
    [Theory]
    [InlineData("AMAZING!", 0f, 400f, 100f, 100f)]                 // fits: full size
    [InlineData("BETTER TRY NEXT TIME!", 0f, 400f, 100f, 100f)]    // no minimum: kept, even though it overflows
    [InlineData("BETTER TRY NEXT TIME!", 20f, 400f, 130f, 54.04f)] // shrinks in 5 % steps until two lines fit the height
    [InlineData("BETTER TRY NEXT TIME!", 20f, 400f, 30f, 23.78f)]  // shrinks further until it fits on one line
    [InlineData("BETTER TRY NEXT TIME!", 20f, 400f, 20f, 20f)]     // the minimum holds even when the text still overflows
    [InlineData("Supercalifragilistic", 30f, 300f, 400f, 30f)]     // a word wider than the rect shrinks rather than breaking
    public void Text_with_a_minimum_size_shrinks_to_fit_its_rect_without_breaking_words(string content, float min, float width, float height, float expected)
    {
        using var t = new TestPlatform();
        t.Platform.SetScreenSize(1080, 1920);
        t.Platform.Module<UISystem>().TextMeasurer = new MonospaceTextMeasurer { CharacterWidth = 0.5f, BoldExtra = 0f };
        var canvas = UIFixture.Canvas(t);
        var rect = UIFixture.Element(t, canvas, "title", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(width, height));
        var text = rect.AddComponent<Text>();
        text.Content = content;
        text.FontSize = 100f;
        text.MinFontSize = min;

        var lines = new List<TextLine>();
        float size = text.LayOut(lines);

        Assert.Equal(expected, size, 0.1f);
        if (min > 0f && size > min)
        {
            Assert.True(lines.Count * size * 1.2f <= height + 0.01f, "the lines overflow the rect");
            Assert.All(lines, l => Assert.True(l.Width <= width + 0.01f));
        }
        Assert.Equal(size, text.PreferredSize(lines).Y / lines.Count / 1.2f, 0.01f);
    }
}
