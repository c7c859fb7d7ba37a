using Quillfern.Engine;

namespace Quillfern.Tests.Engine.UI;

public sealed class LineBreakTests
{
    [Theory]
    [InlineData("ab cd", 3, true)]          // after a space
    [InlineData("ab cd", 2, false)]         // before a space
    [InlineData("abcd", 2, false)]          // inside a word
    [InlineData("写真を撮る", 2, true)]      // between ideographs and kana
    [InlineData("チーズ！", 3, false)]        // never before closing punctuation
    [InlineData("チーズ", 1, false)]          // never before the long-vowel mark
    [InlineData("ちょっと", 1, false)]        // never before a small kana
    [InlineData("「はい」", 1, false)]        // never after an opening bracket
    [InlineData("UIキット", 2, true)]        // where a script without spaces meets Latin
    [InlineData("UIキット", 1, false)]
    [InlineData("사진 찍자", 1, false)]      // Hangul breaks only at spaces
    [InlineData("사진 찍자", 3, true)]
    public void Lines_break_after_spaces_and_between_characters_of_scripts_without_them(string text, int index, bool allowed)
    {
        Assert.Equal(allowed, LineBreaks.CanBreakBefore(text, index));
    }

    [Fact]
    public void A_text_without_spaces_wraps_between_characters_and_keeps_its_closing_mark()
    {
        var lines = new List<TextLine>();
        // Every character is one unit wide: three fit on a line.
        TextLayout.Break("いいよ！はい", 1f, false, true, 3.5f, new MonospaceTextMeasurer { CharacterWidth = 1f, BoldExtra = 0f }, lines);
        Assert.Equal(["いい", "よ！は", "い"], lines.Select(l => "いいよ！はい".Substring(l.Start, l.Length)));
    }
}
