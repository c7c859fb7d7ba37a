namespace Quillfern.Engine;

/// <summary>
/// Where a line may break: after a space, and in scripts written without spaces (Chinese, Japanese) between
/// characters, except before closing punctuation, small kana and the long-vowel mark, or after an opening
/// bracket, so no line starts with "！" or ends with "「". Hangul is written with spaces and breaks at them only.
/// </summary>
public static class LineBreaks
{
    // Never at the start of a line.
    private const string NoBreakBefore = "、。，．！？：；）」』】〉》〕］｝〙〗ー…‥・ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ々〻”’),.!?:;]}%";

    // Never at the end of a line.
    private const string NoBreakAfter = "（「『【〈《〔［｛〘〖“‘([{";

    /// <summary>Whether a line may break between <paramref name="text"/>[<paramref name="index"/> - 1] and [<paramref name="index"/>].</summary>
    public static bool CanBreakBefore(string text, int index)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (index <= 0 || index >= text.Length) return false;
        char before = text[index - 1], after = text[index];
        if (before == ' ') return after != ' ';
        if (after == ' ') return false;
        if (!WithoutSpaces(before) && !WithoutSpaces(after)) return false;
        return !NoBreakBefore.Contains(after) && !NoBreakAfter.Contains(before);
    }

    /// <summary>The end of the word that starts at <paramref name="start"/>: the next place a line may break, or <paramref name="end"/>.</summary>
    public static int WordEnd(string text, int start, int end)
    {
        ArgumentNullException.ThrowIfNull(text);
        int i = start;
        while (i < end && text[i] == ' ') i++;
        if (i < end) i++;
        while (i < end && text[i] != ' ' && !CanBreakBefore(text, i)) i++;
        return i;
    }

    // Kana, the CJK ideographs and their punctuation, and full-width forms.
    private static bool WithoutSpaces(char c) =>
        c is >= '\u3000' and <= '\u30FF' or >= '\u3400' and <= '\u4DBF' or >= '\u4E00' and <= '\u9FFF' or >= '\uFF00' and <= '\uFF60';
}
