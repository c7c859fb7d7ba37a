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

public class BalancedLineTests
{
    // Monospace: every character 10 units wide at this size.
    [Theory]
    // The greedy layout would strand the last word; the even one takes the same two lines.
    [InlineData("Wiggle his head to make her laugh!", 28, new[] { "Wiggle his head to", "make her laugh!" })]
    [InlineData("BETTER TRY NEXT TIME!", 16, new[] { "BETTER TRY", "NEXT TIME!" })]
    [InlineData("Let's take a picture together!", 24, new[] { "Let's take a", "picture together!" })]
    // What fits on one line stays on one line; a newline still starts a paragraph of its own.
    [InlineData("Friends again?", 20, new[] { "Friends again?" })]
    [InlineData("one two\nthree four five six", 12, new[] { "one two", "three four", "five six" })]
    // Punctuation set off by a space, as French sets it, stays with its word.
    [InlineData("Bravo, tu as réussi !", 12, new[] { "Bravo, tu", "as réussi !" })]
    // Without spaces the line breaks between characters, never leaving one alone or starting with closing punctuation.
    [InlineData("いっしょに写真をとろう！", 10, new[] { "いっしょに写", "真をとろう！" })]
    [InlineData("我们一起拍照吧", 6, new[] { "我们一起", "拍照吧" })]
    [InlineData("我们一起拍照吧！", 7, new[] { "我们一起", "拍照吧！" })]
    public void Wrapped_lines_come_out_even_with_no_word_or_character_alone(string content, int charsPerLine, string[] expected)
    {
        var measurer = new MonospaceTextMeasurer { CharacterWidth = 0.5f, BoldExtra = 0f };
        var lines = new List<TextLine>();
        TextLayout.Break(content, 20f, false, true, charsPerLine * 10f, measurer, lines);
        Assert.Equal(expected, lines.Select(l => content.Substring(l.Start, l.Length)));
        Assert.All(lines, l => Assert.True(l.Width <= charsPerLine * 10f));
        Assert.False(TextLayout.HasLoneUnit(content, lines));
    }

    [Theory]
    [InlineData("Best photo ever!", 10, true)]
    [InlineData("Best photo ever!", 16, false)]
    [InlineData("今日は", 2, true)]
    public void A_word_or_character_stranded_on_a_line_is_found(string content, int charsPerLine, bool lone)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(content, 20f, false, true, charsPerLine * 10f, new MonospaceTextMeasurer { CharacterWidth = 0.5f, BoldExtra = 0f }, lines);
        Assert.Equal(lone, TextLayout.HasLoneUnit(content, lines));
    }
}
